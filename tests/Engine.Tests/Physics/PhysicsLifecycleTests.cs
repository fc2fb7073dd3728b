/*
 * Checks that the physics simulation keeps up when colliders and bodies are switched, added,
 * destroyed or copied, and when the world itself goes away. Scenes are built with the PhysicsScene
 * helpers and advanced by a fixed number of steps; 50 steps make one second, so a speed of 1 moves
 * a body by 1 unit. Results are read from transforms, probes and the counts kept by the world's
 * PhysicsWorld2D.
 */
using System.Numerics;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class PhysicsLifecycleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderFollowsItsObjectsActivationAndItsEnabling(bool byActivation)
    {
        using World world = NewWorld();
        BoxCollider2D ground = StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f));
        Rigidbody2D ball = Body("Ball", new Vector2(0f, 2f));
        Box(ball.GameObject, new Vector2(0.5f, 0.5f));
        var probe = ball.GameObject.AddComponent<ContactProbe>();
        // Switched off before the first step, so the ball meets no ground during the first drop.
        SetOn(false);

        world.Steps(60);
        Assert.Equal(0, probe.Count);
        Assert.True(ball.Transform.Position.Y < 0f, "the ball fell through the switched-off ground");

        // Position and speed are both reset so that the second drop starts like the first and
        // differs just in the ground being on.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.Velocity = Vector2.Zero;
        SetOn(true);
        world.Steps(60);
        Assert.Equal(1, probe.Count);
        // The ground's top is at 0.5 and half the ball's box adds 0.25.
        Assert.Equal(0.75f, ball.Transform.Position.Y, 1);

        // Both ways of switching run through the same test body: deactivating the whole object or
        // disabling just the collider.
        void SetOn(bool on)
        {
            if (byActivation)
            {
                ground.GameObject.SetActive(on);
            }
            else
            {
                ground.Enabled = on;
            }
        }
    }

    [Fact]
    public void InactiveBodyStopsAndResumesWithItsVelocity()
    {
        using World world = NewWorld();
        Rigidbody2D ball = Body("Ball", Vector2.Zero, gravityScale: 0f);
        Box(ball.GameObject, new Vector2(0.5f, 0.5f));
        ball.Velocity = new Vector2(1f, 0f);
        world.Steps(50);

        ball.GameObject.SetActive(false);
        world.Steps(50);
        // The first 50 steps moved the ball to x = 1; while it is inactive another 50 leave it
        // there.
        Assert.Equal(1f, ball.Transform.Position.X, 3);

        ball.GameObject.SetActive(true);
        world.Steps(50);
        // The speed was not set again, so reaching x = 2 shows that it survived the pause.
        Assert.Equal(2f, ball.Transform.Position.X, 3);
        Assert.Equal(1, PhysicsWorld2D.Of(world).BodyCount);
    }

    [Fact]
    public void CollidersChangeBodyWhenABodyIsAddedOrDestroyed()
    {
        using World world = NewWorld();
        StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f));
        BoxCollider2D crate = StaticBox("Crate", new Vector2(0f, 3f), new Vector2(0.5f, 0.5f));
        world.Steps(10);
        // Without a body the crate is static and hangs in the air, hence the exact comparison.
        Assert.Equal(3f, crate.Transform.Position.Y);

        // A body added to an object with a collider takes it: the crate falls onto the ground.
        var rb = crate.GameObject.AddComponent<Rigidbody2D>();
        Assert.Same(rb, crate.AttachedRigidbody);
        world.Steps(100);
        Assert.Equal(0.75f, crate.Transform.Position.Y, 1);

        // Destroying the body leaves the collider static where it is: a ball dropped on it rests on top.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(crate.AttachedRigidbody);
        // The crate's top is near 1, so the ball should come to rest a little above 1 + 0.25 =
        // 1.25.
        Rigidbody2D ball = Body("Ball", new Vector2(0f, 3f));
        Box(ball.GameObject, new Vector2(0.5f, 0.5f));
        world.Steps(100);
        // Resting shapes keep the physics engine's skin (0.01 per polygon) between them.
        Assert.InRange(ball.Transform.Position.Y, 1.25f, 1.3f);
        Assert.InRange(crate.Transform.Position.Y, 0.75f, 0.78f);
    }

    [Fact]
    public void NotSimulatedBodyNeitherMovesNorTouches()
    {
        using World world = NewWorld();
        Rigidbody2D shelf = Body("Shelf", Vector2.Zero);
        Box(shelf.GameObject, new Vector2(4f, 1f));
        // The shelf has normal gravity, so staying at zero, as well as letting the ball through,
        // depends on this switch.
        shelf.Simulated = false;
        Rigidbody2D ball = Body("Ball", new Vector2(0f, 2f));
        Box(ball.GameObject, new Vector2(0.5f, 0.5f));
        var probe = ball.GameObject.AddComponent<ContactProbe>();

        world.Steps(60);

        Assert.Equal(Vector2.Zero, shelf.Position2());
        Assert.Equal(0, probe.Count);
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    [Fact]
    public void CopyOfABodyGetsItsOwnSimulationWithTheSameSettings()
    {
        using World world = NewWorld();
        Rigidbody2D original = Body("Whale", Vector2.Zero, gravityScale: 0f);
        original.Mass = 2.5f;
        BoxCollider2D box = Box(original.GameObject, new Vector2(0.4f, 0.6f), trigger: true);
        box.Offset = new Vector2(0.1f, 0f);

        SceneObject copy = EngineObject.Instantiate(original.GameObject, new Vector3(5f, 0f, 0f), Quaternion.Identity)!;
        var copyBody = copy.GetComponent<Rigidbody2D>()!;
        var copyBox = copy.GetComponent<BoxCollider2D>()!;
        // An impulse of 5 on a mass of 2.5 gives a speed of 2, so 50 steps lift the copy to y = 2.
        copyBody.AddForce(new Vector2(0f, 5f), ForceMode2D.Impulse);
        world.Steps(50);

        Assert.Equal(2.5f, copyBody.Mass);
        Assert.Equal(0f, copyBody.GravityScale);
        Assert.Equal(new Vector2(0.4f, 0.6f), copyBox.Size);
        Assert.Equal(new Vector2(0.1f, 0f), copyBox.Offset);
        Assert.True(copyBox.IsTrigger);
        Assert.Same(copyBody, copyBox.AttachedRigidbody);
        // The copied box must register with the copied body and not be added to the original's
        // colliders.
        Assert.Single(original.Colliders);
        Assert.Equal(2f, copy.Transform.Position.Y, 3);
        Assert.Equal(0f, original.Transform.Position.Y);
    }

    [Fact]
    public void ModuleIsCreatedOnFirstUseAndDisposedWithTheWorld()
    {
        // Declared without using because the test disposes the world itself and inspects it
        // afterwards.
        World world = NewWorld();
        world.Steps(3);
        // Stepping alone does not create the module; adding the first collider below does.
        Assert.Null(world.Modules.Physics);

        StaticBox("Ground", Vector2.Zero, Vector2.One);
        Assert.IsType<PhysicsWorld2D>(world.Modules.Physics);

        world.Dispose();
        Assert.Null(world.Modules.Physics);
    }
}
