/*
 * Checks how a Rigidbody2D turns gravity, forces, impulses and assigned velocities into motion.
 * Tests create a fresh world, place one body through the PhysicsScene builders, advance whole
 * steps and compare velocity and pose with values worked out by hand. The order of calls matters:
 * a plain force shows only after the next physics step, while an impulse shows at once.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class RigidbodyMotionTests
{
    [Fact]
    public void FreeFallFollowsGravityStepByStep()
    {
        using World world = NewWorld();
        Rigidbody2D rb = Body("Ball", new Vector2(0f, 10f));
        Box(rb.GameObject, Vector2.One);

        const int steps = 50;
        world.Steps(steps);

        // 50 * 0.02 = 1 s, so the speed should be -9.81. The drop is 9.81 * 0.0004 * 1275 = 5.003,
        // which leaves y near 4.997; the continuous formula would give 5.095.
        float t = steps * Step;
        Assert.Equal(-9.81f * t, rb.Velocity.Y, 3);
        Assert.Equal(0f, rb.Velocity.X, 6);
        // Semi-implicit Euler: the speed of each step moves that step, so the drop is g h^2 n(n+1)/2.
        float drop = 9.81f * Step * Step * steps * (steps + 1) / 2f;
        Assert.Equal(10f - drop, rb.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(140f, 1f, 0f, 2.8f)]
    [InlineData(140f, 2f, 0f, 1.4f)]
    [InlineData(210f, 1f, 0f, 4.2f)]
    [InlineData(140f, 1f, 1f, 2.8f - 9.81f * 0.02f)]
    public void ForceActsOverOneStep(float force, float mass, float gravityScale, float expectedSpeed)
    {
        using World world = NewWorld();
        // The expected speed is force * Step / mass, less one step of gravity: 140 * 0.02 / 2 =
        // 1.4, and with gravity 2.8 - 0.1962 = 2.6038.
        Rigidbody2D rb = Body("Whale", Vector2.Zero, gravityScale: gravityScale);
        rb.Mass = mass;
        Box(rb.GameObject, new Vector2(0.3f, 0.3f));
        rb.Velocity = new Vector2(0f, -5f);

        // Clearing the speed just before the push makes the result independent of the earlier fall
        // at -5.
        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(0f, force));
        Assert.Equal(0f, rb.Velocity.Y);        // nothing until the step
        world.Steps(1);

        Assert.Equal(expectedSpeed, rb.Velocity.Y, 4);
        world.Steps(1);
        // The force is used up by the first step, so the second adds gravity alone.
        Assert.Equal(expectedSpeed - gravityScale * 9.81f * Step, rb.Velocity.Y, 4);
    }

    [Fact]
    public void ForceWaitsForAFrameThatHasAStep()
    {
        using World world = NewWorld();
        Rigidbody2D rb = Body("Whale", Vector2.Zero, gravityScale: 0f);

        rb.AddForce(new Vector2(0f, 140f));
        world.Frame(0.01f);     // half a step: none runs
        Assert.Equal(0f, rb.Velocity.Y);
        // The two halves add up to one step, and the force kept from before the first frame now
        // acts: 140 * 0.02 / 1 = 2.8.
        world.Frame(0.01f);
        Assert.Equal(2.8f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void ImpulseChangesSpeedAtOnce()
    {
        using World world = NewWorld();
        Rigidbody2D rb = Body("Whale", Vector2.Zero, gravityScale: 0f);
        rb.Mass = 2f;

        rb.AddForce(new Vector2(3f, 0f), ForceMode2D.Impulse);

        // An impulse divides by mass without the step length: 3 / 2 = 1.5, readable before a step
        // has run.
        Assert.Equal(1.5f, rb.Velocity.X, 5);
        world.Steps(50);
        Assert.Equal(1.5f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void KinematicIgnoresGravityAndForcesButFollowsItsVelocity()
    {
        using World world = NewWorld();
        Rigidbody2D rb = Body("Whale", new Vector2(0f, 2f));
        Box(rb.GameObject, Vector2.One);
        rb.IsKinematic = true;

        rb.AddForce(new Vector2(0f, 140f));
        rb.AddForce(new Vector2(0f, 140f), ForceMode2D.Impulse);
        world.Steps(25);
        Assert.Equal(new Vector2(0f, 2f), rb.Position2());
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.Velocity = new Vector2(1f, 0f);
        world.Steps(50);
        Assert.Equal(1f, rb.Transform.Position.X, 3);
        Assert.Equal(2f, rb.Transform.Position.Y, 5);

        // Back to dynamic, one step must give gravity's -0.1962 alone, which shows that the force
        // and impulse given while kinematic were dropped rather than stored.
        rb.IsKinematic = false;
        rb.Velocity = Vector2.Zero;
        world.Steps(1);
        Assert.Equal(-9.81f * Step, rb.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void GravityScaleMultipliesGravity(float scale)
    {
        using World world = NewWorld();
        Rigidbody2D rb = Body("Ball", Vector2.Zero, gravityScale: scale);
        // A mass other than 1 shows that gravity's acceleration does not depend on it.
        rb.Mass = 3f;
        Box(rb.GameObject, Vector2.One);

        world.Steps(50);

        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 3);
    }

    [Fact]
    public void AngularVelocityIsInDegreesPerSecondAndTurnsTheTransform()
    {
        using World world = NewWorld();
        Rigidbody2D rb = Body("Spinner", Vector2.Zero, gravityScale: 0f);
        // Body freezes rotation, so it has to be released before the spin can turn the transform.
        rb.FreezeRotation = false;
        Box(rb.GameObject, Vector2.One);

        rb.AngularVelocity = 90f;
        world.Steps(50);

        Assert.Equal(90f, rb.AngularVelocity, 3);
        Assert.Equal(90f, rb.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void NonFiniteInputIsRefusedAndLogged()
    {
        using World world = NewWorld();
        world.ExpectError("Rigidbody2D: refused");
        Rigidbody2D rb = Body("Whale", Vector2.Zero, gravityScale: 0f);
        // A valid speed set first, so the test can see that refused values leave it alone.
        rb.Velocity = new Vector2(1f, 0f);

        rb.Velocity = new Vector2(float.NaN, 0f);
        rb.AddForce(new Vector2(0f, float.PositiveInfinity));
        rb.AddForce(new Vector2(float.NaN, 0f), ForceMode2D.Impulse);
        rb.AngularVelocity = float.NaN;
        rb.Mass = 0f;
        rb.GravityScale = float.NaN;
        world.Steps(5);

        // One error for each of the six refused assignments and calls above, a mass of zero
        // included. The body keeps its speed of 1 and moves 5 * 0.02 = 0.1.
        Assert.Equal(6, world.Log.Count(LogLevel.Error));
        Assert.Equal(new Vector2(1f, 0f), rb.Velocity);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(5 * Step, rb.Transform.Position.X, 4);
    }
}
