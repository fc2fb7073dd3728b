/*
 * Checks that transforms and physics bodies stay in agreement when either side moves. Scene code
 * moves a parent, resets a local pose, writes a rotation or changes a scale; the next step must
 * take that into the simulation, and the simulated motion must come back to the transform. Mover
 * drives parents, ContactProbe records collisions, and the nested Tilt behaviour writes a rotation
 * during the steps. Expected positions come from the step-by-step fall sum or from the collider
 * sizes.
 */
using System.Numerics;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class TransformSyncTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildBodyTravelsWithItsMovingParent(bool parentMovesInFixedUpdate)
    {
        using World world = NewWorld();
        // The parent moves at 1 unit per second, either in Update or in FixedUpdate, and the child
        // must keep its local x of 0.5 in both cases.
        var track = new SceneObject("Track");
        var mover = track.AddComponent<Mover>();
        mover.Speed = new Vector3(1f, 0f, 0f);
        mover.InFixedUpdate = parentMovesInFixedUpdate;
        Rigidbody2D whale = Body("Whale", new Vector2(0.5f, 5f), track.Transform);
        Box(whale.GameObject, new Vector2(0.3f, 0.3f));

        world.Steps(50);

        // 9.81 * 0.0004 * 1275 = 5.003, so the fall from y 5 ends just below 0: the parent's
        // motion must not disturb the child's own fall.
        float drop = 9.81f * Step * Step * 50 * 51 / 2f;
        Assert.Equal(track.Transform.Position.X + 0.5f, whale.Transform.Position.X, 3);
        Assert.Equal(0.5f, whale.Transform.LocalPosition.X, 3);
        Assert.Equal(5f - drop, whale.Transform.Position.Y, 3);
        // The parent's motion is a move of the pose, not a speed of the body.
        Assert.Equal(0f, whale.Velocity.X, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LocalPoseResetTakesEffect(bool kinematicAfterReset)
    {
        using World world = NewWorld();
        var stage = new SceneObject("Stage");
        stage.Transform.Position = new Vector3(2f, 3f, 0f);
        Rigidbody2D whale = Body("Whale", new Vector2(2f, 3f), stage.Transform);
        whale.FreezeRotation = false;
        Box(whale.GameObject, new Vector2(0.3f, 0.3f));
        whale.AngularVelocity = 120f;
        // In 0.6 s the body drops about 1.82 to y 1.18 and turns by about 72 degrees, so the reset
        // below has a real change to undo.
        world.Steps(30);
        Assert.True(whale.Transform.Position.Y < 2f);

        // The local zero pose is the stage's own place, (2, 3). The body must take it up whether
        // it stays dynamic or turns kinematic straight afterwards, and must not write its old
        // simulated pose back.
        whale.Transform.LocalPosition = Vector3.Zero;
        whale.Transform.LocalRotation = Quaternion.Identity;
        whale.IsKinematic = kinematicAfterReset;
        whale.Velocity = Vector2.Zero;
        whale.AngularVelocity = 0f;
        world.Steps(1);

        // A dynamic body falls for the one step after the reset, 9.81 * 0.0004 = 0.0039; a
        // kinematic one stays put.
        float oneStepDrop = kinematicAfterReset ? 0f : 9.81f * Step * Step;
        Assert.Equal(2f, whale.Transform.Position.X, 5);
        Assert.Equal(3f - oneStepDrop, whale.Transform.Position.Y, 5);
        // Wrapped to around zero because a tiny negative angle may read as nearly 360.
        Assert.Equal(0f, MathUtil.Wrap180(whale.Transform.EulerAngles.Z), 3);
    }

    [Fact]
    public void RotationWrittenEveryStepIsKeptWhileTheBodyFalls()
    {
        using World world = NewWorld();
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 10f));
        Box(whale.GameObject, new Vector2(0.5f, 0.3f));
        var tilt = whale.GameObject.AddComponent<Tilt>();

        world.Steps(30);

        Assert.Equal(30f, whale.Transform.EulerAngles.Z, 2);
        // Writing the rotation must not reset the fall: 30 steps give -9.81 * 0.6 = -5.886.
        Assert.Equal(-9.81f * 30 * Step, whale.Velocity.Y, 3);
        Assert.Equal(30, tilt.Steps);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushes()
    {
        using World world = NewWorld();
        var carrier = new SceneObject("Carrier");
        var mover = carrier.AddComponent<Mover>();
        mover.Speed = new Vector3(2f, 0f, 0f);
        Rigidbody2D paddle = Body("Paddle", Vector2.Zero, carrier.Transform);
        paddle.IsKinematic = true;
        Box(paddle.GameObject, Vector2.One);
        // The faces start 2.25 apart (2.75 - 0.5). At 2 units per second they meet after 1.125 s,
        // well within the 1.6 s of the 80 steps.
        Rigidbody2D ball = Body("Ball", new Vector2(3f, 0f), gravityScale: 0f);
        Box(ball.GameObject, new Vector2(0.5f, 0.5f));
        var probe = ball.GameObject.AddComponent<ContactProbe>();

        world.Steps(80);
        // With the mover stopped, the extra step lets the body catch up with the transform, so the
        // two positions can be compared exactly.
        mover.Enabled = false;
        world.Steps(1);      // the body takes the last Update's move at the next step

        Assert.Equal(carrier.Transform.Position.X, paddle.Transform.Position.X, 5);
        Assert.Equal(paddle.Transform.Position.X, paddle.Body!.Position.X, 5);
        // Being carried by the parent changes the pose only; the reported velocity stays zero.
        Assert.Equal(Vector2.Zero, paddle.Velocity);
        Assert.Single(probe.Collisions);
        Assert.Same(paddle.GameObject, probe.Collisions[0].GameObject);
        Assert.True(ball.Transform.Position.X > 3f, "the paddle pushes the ball ahead of it");
    }

    [Fact]
    public void StaticCollidersFollowTheirMovingParent()
    {
        using World world = NewWorld();
        var generator = new SceneObject("Generator");
        generator.AddComponent<Mover>().Speed = new Vector3(-2f, 0f, 0f);
        BoxCollider2D pillar = StaticBox("Pillar", new Vector2(4f, 0f), new Vector2(0.5f, 2f), generator.Transform);
        var pillarProbe = pillar.GameObject.AddComponent<ContactProbe>();
        Rigidbody2D whale = Body("Whale", Vector2.Zero, gravityScale: 0f);
        Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var whaleProbe = whale.GameObject.AddComponent<ContactProbe>();

        world.Steps(40);     // the pillar's face reaches the whale's after 3.5 units, at 1.75 s
        Assert.Empty(whaleProbe.Collisions);
        // The total is now 100 steps or 2 s, past the contact at 1.75 s. Both sides must record
        // the meeting once, each naming the other object.
        world.Steps(60);

        Assert.Single(whaleProbe.Collisions);
        Assert.Same(pillar.GameObject, whaleProbe.Collisions[0].GameObject);
        Assert.Single(pillarProbe.Collisions);
        Assert.Same(whale.GameObject, pillarProbe.Collisions[0].GameObject);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(1f, false)]
    public void TransformScaleAppliesToTheShape(float scaleX, bool lands)
    {
        using World world = NewWorld();
        // Half the ground's width is 0.5 at scale 1 and 2 at scale 4. The ball covers x 1.25 to
        // 1.75, so it lands only on the widened ground, resting near y 0.75; otherwise it falls
        // past.
        BoxCollider2D ground = StaticBox("Ground", Vector2.Zero, Vector2.One);
        Rigidbody2D ball = Body("Ball", new Vector2(1.5f, 2f));
        ball.GameObject.AddComponent<CircleCollider2D>().Radius = 0.25f;
        // Runs a step first so that the ground has a shape at its old size before the scale
        // changes.
        world.Steps(1);

        // Scaled after creation: the shape is rebuilt at the next step.
        ground.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        world.Steps(100);

        Assert.Equal(lands, ball.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void ColliderOnAChildIsPlacedByTheChildsPose()
    {
        using World world = NewWorld();
        StaticBox("Post", new Vector2(1f, 0f), new Vector2(0.4f, 1f));
        // Body freezes rotation, which keeps the object from tipping around its off-centre foot.
        // The foot's half height of 0.1 on the post's top gives a rest height of 0.6.
        Rigidbody2D body = Body("Body", new Vector2(0f, 2f));
        var foot = new SceneObject("Foot", body.Transform);
        foot.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Box(foot, new Vector2(0.2f, 0.2f));

        world.Steps(100);

        // Resting with the foot on the post's top (y = 0.5) while the body's own origin is over nothing.
        Assert.Equal(0.6f, body.Transform.Position.Y, 1);
        Assert.Equal(0f, body.Transform.Position.X, 2);
    }

    private sealed class Tilt : Behaviour
    {
        public int Steps { get; private set; }

        protected internal override void FixedUpdate()
        {
            // Counted before use, so the first step writes 1 degree and the thirtieth writes 30.
            Steps++;
            Transform.Rotation = MathUtil.Euler(0f, 0f, Steps);
        }
    }
}
