/*
 * Drives the whale, its flap and the hit effects frame by frame and checks tilt, speed, sounds,
 * death and time scale. Tests of flight call Play on a WhaleFixture first, act on the whale and
 * then run frames, since forces and touches take effect as the world steps. Expected speeds are
 * worked out from force, step length and gravity, so they hold for one step of 0.02 s. The sprite
 * flash is tested apart, in a small world of its own.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests;

public sealed class FlapAndWhaleTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// From 350 to 20 the shorter way crosses 0 and is +30 degrees, not -330; from 20 to 350 it is
    /// -30.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, true)]
    [InlineData(350f, 20f, true)]
    [InlineData(20f, 350f, false)]
    public void TheTiltTakesTheShorterWayRound(float current, float target, bool forward)
    {
        float velocity = 0f;
        float result = FlappyJump.TiltToward(current, target, 0.05f, 0.02f, ref velocity);
        // A result past 0 can make the plain difference wrong by a full turn: 355 - 20 is 335,
        // which wraps to -25 and so has the right sign.
        float moved = MathUtil.Wrap180(result - current);
        Assert.True(forward ? moved > 0f : moved < 0f, $"moved {moved}");
        Assert.True(MathF.Abs(moved) <= 30f + 1e-3f);
    }

    [Fact]
    public void TheTiltSettlesOnItsTargetWithoutOvershoot()
    {
        // The velocity is handed back in on each call, so the smoothing carries on from step to
        // step.
        float velocity = 0f, angle = 0f;
        for (int i = 0; i < 200; i++)
        {
            angle = FlappyJump.TiltToward(angle, 20f, 0.05f, 0.02f, ref velocity);
            Assert.True(angle <= 20f + 1e-4f);
        }
        Assert.Equal(20f, angle, 3);
    }

    [Fact]
    public void StandingStillAimsDownwardAndRisingAimsUpward()
    {
        using var f = new WhaleFixture();
        f.Whale.Play();
        f.Body.IsKinematic = true; // hold it still: vertical speed exactly 0
        f.World.Frames(60);
        // The angle is read as 0 to 360, so 350 means 10 degrees below level.
        Assert.Equal(350f, f.Whale.Transform.EulerAngles.Z, 0);

        f.Body.IsKinematic = false;
        f.Flap.Flap(1f);
        f.World.Frames(6);
        // Wrapped to a signed angle, because a whale still aiming down at a raw 350 would pass the
        // check for more than 0.
        float z = MathUtil.Wrap180(f.Whale.Transform.EulerAngles.Z);
        Assert.True(z > 0f, $"tilt {z}");
    }

    [Fact]
    public void AFlapCancelsTheFallThenAddsTheForceOverOneStep()
    {
        using var f = new WhaleFixture();
        f.Whale.Play();
        f.World.Frames(30);
        // The fall must be well under way: if the flap did not cancel it, the speed checked below
        // would come out more than 1 too low.
        Assert.True(f.Body.Velocity.Y < -1f);

        f.Flap.Flap(1f);
        f.World.Time.TimeScale = 1f;
        f.World.Frame(0.02f);

        // 140 x 0.02 / mass 1, less one step of gravity.
        Assert.Equal(2.8f - 9.81f * 0.02f, f.Body.Velocity.Y, 2);
        // Play makes no sound of its own, so the single jump is the flap's.
        Assert.Equal(["jump"], f.Sounds);
    }

    [Fact]
    public void ABlockedFlapChangesNothing()
    {
        using var f = new WhaleFixture();
        f.Whale.Play();
        f.World.Frames(10);
        Vector2 before = f.Body.Velocity;
        f.Flap.SetBlockFly();

        // No frame runs between the two speed readings, so gravity cannot blur the comparison.
        f.Flap.Flap(1f);

        Assert.Equal(before, f.Body.Velocity);
        Assert.Empty(f.Sounds);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0.8f)]
    public void TouchingAnObstacleKillsWithALastKickOnceAndSlowsTime(bool trigger, float kick)
    {
        using var f = new WhaleFixture();
        int deaths = 0;
        string? stateAtDeath = null;
        // The state is read inside the handler to show that the whale is already Dead when the
        // event is raised; a reading after the frame could not tell the order.
        f.Whale.EventDead += () =>
        {
            deaths++;
            stateAtDeath = f.Whale.StateId;
        };
        f.Whale.Play();
        f.Body.IsKinematic = false;
        f.Obstacle(f.Whale.Transform.Position, trigger);

        f.World.Frame(0.02f);

        Assert.Equal(1, deaths);
        Assert.Equal("Dead", stateAtDeath);
        // No flap was asked for, so the jump comes from the last kick, and it is heard before the
        // hit.
        Assert.Equal(["jump", "hit"], f.Sounds);
        Assert.Equal(DamageEffectTimeScale.SlowScale, f.World.Time.TimeScale);
        Assert.False(f.Eye.ActiveSelf);

        // The last kick acts over the next step; a trigger does not push, so its speed is exact.
        f.World.Time.TimeScale = 1f;
        // At the slow scale of 0.05 this frame would advance game time by only 0.001 s, too little
        // for a full step of the kick.
        f.World.Frame(0.02f);
        if (trigger)
        {
            Assert.Equal(kick * 140f * 0.02f - 9.81f * 0.02f, f.Body.Velocity.Y, 2);
        }

        // A second obstacle almost on top of the dead whale must bring neither another event nor
        // another sound.
        f.Obstacle(f.Whale.Transform.Position + new Vector3(0.01f, 0, 0), trigger);
        f.World.Frames(3);
        Assert.Equal(1, deaths);
        Assert.Equal(["jump", "hit"], f.Sounds);
        Assert.True(f.Eye.ActiveSelf);
    }

    /// <summary>
    /// A rate of 1.5 turns the force of 140 into 210, so one step gives 4.2 - 0.196, about 4.00,
    /// against 2.60 at rate 1.
    /// </summary>
    [Fact]
    public void TheKickIsScaledByTheFlapRate()
    {
        using var f = new WhaleFixture();
        f.Whale.Play();
        f.Flap.Flap(1.5f);
        f.World.Frame(0.02f);

        Assert.Equal(210f * 0.02f - 9.81f * 0.02f, f.Body.Velocity.Y, 2);
    }

    [Fact]
    public void TheSlowMotionHoldsThenRampsBackOverThreeSecondsOfRealTime()
    {
        using var f = new WhaleFixture();
        f.Flap.damageEffectTimeScale!.Play();
        Assert.Equal(0.05f, f.World.Time.TimeScale);

        Advance(f.World, 0.19f);
        Assert.Equal(0.05f, f.World.Time.TimeScale);
        // With a hold of 0.2 s this is 1.6 s into the ramp: 0.05 + 0.95 x 1.6 / 3 is about 0.557.
        // On scaled time only 0.09 s would have passed and the hold would not be over.
        Advance(f.World, 0.01f + 1.6f);
        Assert.InRange(f.World.Time.TimeScale, 0.54f, 0.58f);
        // Brings the total to 3.25 s, just past the 3.2 s of hold and ramp.
        Advance(f.World, 1.45f);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void APauseDuringTheRampKeepsTimeStoppedUntilResumed()
    {
        using var f = new WhaleFixture();
        Quorl.TimeScaleManager manager = Quorl.TimeScaleManager.Instance!;
        f.Flap.damageEffectTimeScale!.Play();
        Advance(f.World, 1f);
        manager.Pause(f.Whale);

        Advance(f.World, 1f);
        Assert.Equal(0f, f.World.Time.TimeScale);
        // After 4 s the ramp is over, and its end must not lift the pause either. This is why
        // resuming gives 1 at once and not a value from the middle of the ramp.
        Advance(f.World, 2f);
        Assert.Equal(0f, f.World.Time.TimeScale);

        manager.Resume(f.Whale);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    private static void Advance(World world, float seconds)
    {
        // Rounded rather than cut off, since a product just below a whole number would lose a
        // frame.
        int frames = (int)MathF.Round(seconds * 100f);
        for (int i = 0; i < frames; i++)
        {
            world.Frame(0.01f);
        }
    }

    [Fact]
    public void APressOnTheUiNeverFlapsAndAHeldPressFlapsOnce()
    {
        using var f = new WhaleFixture();
        Canvas canvas = UiObject.CreateCanvas("canvas");
        SceneObject button = UiObject.Create("pause", canvas.Transform);
        RectTransform rect = UiObject.RectOf(button);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.SizeDelta = new Vector2(40, 40);
        rect.AnchoredPosition = new Vector2(-20, -20);
        button.AddComponent<Image>();
        f.Whale.Play();
        f.Body.IsKinematic = true;

        // This point lies on the button, 20 units in from the top right corner; (100, 100) is well
        // away from it, so only the second press may reach the whale.
        f.World.Input.MovePointer(250, 460);
        f.World.Input.PressPointer();
        f.World.Frame(Dt);
        f.World.Input.ReleasePointer();
        Assert.Empty(f.Sounds);

        f.World.Input.MovePointer(100, 100);
        f.World.Input.PressPointer();
        f.World.Frames(5);
        f.World.Input.ReleasePointer();
        f.World.Frame(Dt);
        Assert.Equal(["jump"], f.Sounds);
    }

    [Fact]
    public void ResetBringsAHiddenWhaleBackStillAndBlockedAtItsStartPose()
    {
        using var f = new WhaleFixture();
        // Taken in the parent's space, because the whale hangs under the runner and its world
        // position depends on where the runner is.
        Vector3 start = f.Whale.Transform.LocalPosition;
        Assert.Same(f.Runner.Transform, f.Whale.Transform.Parent);
        f.Whale.Play();
        f.World.Frames(20);
        f.Whale.Hide();
        Assert.False(f.Whale.GameObject.ActiveSelf);

        f.Whale.ResetWhale();

        Assert.True(f.Whale.GameObject.ActiveSelf);
        Assert.Equal("Idle", f.Whale.StateId);
        Assert.Equal(start, f.Whale.Transform.LocalPosition);
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        Assert.False(f.Flap.Enabled);
        f.Flap.Flap(1f);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void FlyOutsidePlayDoesNothingAndPlayTwiceSubscribesOnce()
    {
        using var f = new WhaleFixture();
        f.Whale.Fly();
        Assert.Empty(f.Sounds);
        int deaths = 0;
        f.Whale.EventDead += () => deaths++;

        f.Whale.Play();
        // If the second Play subscribed again, one touch could be handled twice and count two
        // deaths.
        f.Whale.Play();
        f.Body.IsKinematic = false;
        f.Obstacle(f.Whale.Transform.Position, trigger: true);
        f.World.Frame(0.02f);

        Assert.Equal(1, deaths);
        // A dead whale ignores Fly; the one jump in the list belongs to the last kick.
        f.Whale.Fly();
        Assert.Equal(["jump", "hit"], f.Sounds);
    }
}

public sealed class HitFlashTests
{
    [Fact]
    public void TheFlashTurnsRedThenBackToWhite()
    {
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
        var go = new SceneObject("sprite");
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        DamageEffectSpriteColor flash = go.AddComponent<DamageEffectSpriteColor>();

        flash.Play();
        bool wasRed = false;
        // Stops at the first red frame, within 14 frames or about 0.23 s, so the second Play
        // starts while the sprite is red.
        for (int i = 0; i < 14 && !wasRed; i++)
        {
            world.Frame(1f / 60f);
            wasRed = renderer.Color == Color.Red;
        }
        Assert.True(wasRed, $"colour {renderer.Color}");

        flash.Play(); // a second hit restarts the flash from where it is
        for (int i = 0; i < 30; i++)
        {
            world.Frame(1f / 60f);
        }
        Assert.Equal(Color.White, renderer.Color);
    }
}
