/*
 * Compares the engine frame without physics, the engine frame with physics, and the Aether library
 * stepped directly. Measure builds a new world through BuildScene for each engine case, warms it
 * up and takes the difference of several counters around the measured frames. Sweep and Flapper
 * drive the motion there, while the local Step function in MeasureBareAether repeats their
 * arithmetic by hand. Sizes, positions, forces and sway therefore exist twice, and a change to one
 * copy must be made in the other to keep the figures comparable.
 */
using System.Diagnostics;
using System.Numerics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using PhysicsBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Bench;

/// <summary>
/// One flapping dynamic body among 60 static box colliders whose parent moves every frame, the
/// shape of a run. Prints the cost per frame and the bytes allocated per physics step, for the
/// engine frame without physics, with physics, and for the bare physics engine doing the same work.
/// </summary>
internal static class PhysicsBench
{
    private const int Pillars = 60;
    private const int WarmUpFrames = 1_000;
    private const int MeasuredFrames = 20_000;
    private const float FrameDelta = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine($"physics: 1 dynamic body, {Pillars} static boxes moved by their parent, frames of 1/60 s");
        Measure("engine frame, scene without physics", withPhysics: false);
        Measure("engine frame, scene with physics", withPhysics: true);
        MeasureBareAether();
    }

    private static void Measure(string label, bool withPhysics)
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Seed = 1 });
        Flapper whale = BuildScene(withPhysics);
        world.Frames(WarmUpFrames, FrameDelta);
        // Trigger begins from the warm-up are subtracted later, so the printed number covers the
        // measured frames only.
        int triggersBefore = whale.Triggers;

        int stepsBefore = CountSteps(world);
        long engineBytesBefore = EngineBytes(world);
        // Read after the helper calls above, and read again before them at the end, so that
        // whatever they allocate stays out of the total.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        world.Frames(MeasuredFrames, FrameDelta);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int steps = CountSteps(world) - stepsBefore;

        long engineBytes = EngineBytes(world) - engineBytesBefore;
        Report(label, watch.Elapsed.TotalMilliseconds, bytes, steps);
        if (withPhysics)
        {
            // Splits the total: the library's own bytes are subtracted from all bytes on this
            // thread, and what remains belongs to the frame and the adapter.
            Console.WriteLine($"    of which inside the physics engine's own step: {(double)engineBytes / steps:F1} bytes per step; the rest (engine frame and adapter): {(double)(bytes - engineBytes) / steps:F1}");
            Console.WriteLine($"    trigger begins delivered: {whale.Triggers - triggersBefore}, whale at y = {whale.Transform.Position.Y:F2}, errors logged: {world.Log.Count(LogLevel.Error)}");
        }
    }

    /// <summary>
    /// Builds the same generator, sweep, pillars and whale in both cases; withPhysics adds the
    /// coin, the colliders, the pillar tags and the rigid body, so the difference between the two
    /// runs is mostly their cost.
    /// </summary>
    private static Flapper BuildScene(bool withPhysics)
    {
        var generator = new SceneObject("Generator");
        generator.AddComponent<Sweep>();
        if (withPhysics)
        {
            // A coin in the whale's path: it enters the trigger twice per flap.
            var coin = new SceneObject("Coin", generator.Transform);
            coin.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            var trigger = coin.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(3f, 0.05f);
            trigger.IsTrigger = true;
        }
        // Pillars stand 0.5 apart from x = -15 to 14.5, even ones at y = 3 and odd ones at y = -3.
        for (int i = 0; i < Pillars; i++)
        {
            var pillar = new SceneObject($"Pillar{i}", generator.Transform);
            // Above and below the whale's path: they sweep past without touching it.
            pillar.Transform.LocalPosition = new Vector3(i * 0.5f - 15f, (i % 2 == 0 ? 3f : -3f), 0f);
            if (withPhysics)
            {
                var box = pillar.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.4f, 2f);
                pillar.Tag = "Obstacle";
            }
        }
        var whale = new SceneObject("Whale");
        if (withPhysics)
        {
            // Added before the Flapper, whose Awake looks the body up once and keeps the result.
            var rb = whale.AddComponent<Rigidbody2D>();
            rb.FreezeRotation = true;
            whale.AddComponent<CircleCollider2D>().Radius = 0.2f;
        }
        return whale.AddComponent<Flapper>();
    }

    private static void MeasureBareAether()
    {
        var physics = new AetherWorld(new AVector2(0f, -9.81f));
        PhysicsBody whale = physics.CreateBody(AVector2.Zero, 0f, BodyType.Dynamic);
        whale.FixedRotation = true;
        // Keeps the body simulated on every step, so no step becomes cheap because it fell asleep.
        whale.SleepingAllowed = false;
        whale.CreateCircle(0.2f, 1f);
        PhysicsBody coin = physics.CreateBody(new AVector2(0f, 0.4f), 0f, BodyType.Static);
        // A sensor reports contacts but does not push the whale, matching IsTrigger in the engine
        // scene.
        coin.CreateRectangle(3f, 0.05f, 1f, AVector2.Zero).IsSensor = true;
        int begins = 0;
        // Counts every contact that begins, from the first warm-up step on, which is why the
        // report says "in all". Returning true leaves the contact enabled.
        physics.ContactManager.BeginContact = _ =>
        {
            begins++;
            return true;
        };
        var pillars = new PhysicsBody[Pillars];
        for (int i = 0; i < Pillars; i++)
        {
            pillars[i] = physics.CreateBody(new AVector2(i * 0.5f - 15f, i % 2 == 0 ? 3f : -3f), 0f, BodyType.Static);
            pillars[i].CreateRectangle(0.4f, 2f, 1f, AVector2.Zero);
        }

        int step = 0;
        // One physics step by hand: sway the static bodies, kick the whale if needed, then advance
        // by 0.02 s. There is no parent transform here, so the shift is applied to each pillar and
        // to the coin separately.
        void Step()
        {
            float dx = MathF.Sin(step * 0.02f) * 0.02f;
            for (int i = 0; i < Pillars; i++)
            {
                AVector2 p = pillars[i].Position;
                p.X += dx;
                pillars[i].SetTransform(ref p, 0f);
            }
            AVector2 c = coin.Position;
            c.X += dx;
            coin.SetTransform(ref c, 0f);
            if (whale.LinearVelocity.Y < 0f && whale.Position.Y < 0f)
            {
                // Clearing the fall speed first makes each kick start from rest; 140 applied over
                // one 0.02 s step is an impulse of 2.8.
                whale.LinearVelocity = AVector2.Zero;
                whale.ApplyForce(new AVector2(0f, 140f));
            }
            physics.Step(0.02f);
            step++;
        }

        // A frame of 1/60 s holds 5/6 of a 0.02 s step, so 1,000 frames become 833 steps and
        // 20,000 become 16,666. Multiplying before dividing matters, since 5 / 6 alone is 0 in
        // integers.
        int warmUpSteps = WarmUpFrames * 5 / 6;
        int measuredSteps = MeasuredFrames * 5 / 6;
        for (int i = 0; i < warmUpSteps; i++)
        {
            Step();
        }
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < measuredSteps; i++)
        {
            Step();
        }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"  bare physics engine, same bodies and moves: {watch.Elapsed.TotalMilliseconds * 1000.0 / measuredSteps:F2} us per step, {(double)bytes / measuredSteps:F1} bytes per step, {begins} begins in all");
    }

    /// <summary>
    /// Gives 0 when the world's physics module is not a PhysicsWorld2D, so callers need no check of
    /// their own.
    /// </summary>
    private static long EngineBytes(World world) => world.Modules.Physics is PhysicsWorld2D physics ? physics.PhysicsEngineAllocatedBytes : 0;

    /// <summary>
    /// Derives the step count from scaled time instead of counting calls, so it also works for the
    /// scene without physics. Rounding keeps a quotient just below a whole number from losing a
    /// step.
    /// </summary>
    private static int CountSteps(World world) => (int)Math.Round(world.Time.ScaledTime / TimeState.FixedDeltaTime);

    private static void Report(string label, double milliseconds, long bytes, int steps)
    {
        double microsPerFrame = milliseconds * 1000.0 / MeasuredFrames;
        // Guards the division: with no steps the report shows 0 bytes per step.
        double bytesPerStep = steps > 0 ? (double)bytes / steps : 0.0;
        Console.WriteLine($"  {label}: {microsPerFrame:F2} us per frame, {bytesPerStep:F1} bytes per step ({bytes} bytes over {steps} steps)");
    }

    /// <summary>Swings its object left and right, as a run's scrolling would, a little every physics step.</summary>
    private sealed class Sweep : Behaviour
    {
        private int _steps;

        protected internal override void FixedUpdate()
        {
            _steps++;
            // The shifts add up to about 1 - cos(0.02 n), so the generator drifts between 0 and 2
            // units to the right of its start and returns after roughly 314 steps. Children follow
            // because only the parent is moved.
            Transform.LocalPosition += new Vector3(MathF.Sin(_steps * 0.02f) * 0.02f, 0f, 0f);
        }
    }

    /// <summary>Zeroes the speed and kicks upward whenever it falls below y = 0, like a steady tapping player.</summary>
    private sealed class Flapper : Behaviour
    {
        /// <summary>
        /// Stays null in the scene without physics, where FixedUpdate then returns at once.
        /// </summary>
        private Rigidbody2D? _body;

        public int Triggers { get; private set; }

        protected internal override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected internal override void FixedUpdate()
        {
            // Kicks only while falling and below y = 0; on the way up it waits, so one dip gives
            // one kick.
            if (_body is null || _body.Velocity.Y >= 0f || Transform.Position.Y >= 0f)
            {
                return;
            }
            _body.Velocity = Vector2.Zero;
            _body.AddForce(new Vector2(0f, 140f));
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => Triggers++;
    }
}
