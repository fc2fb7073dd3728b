using System.Collections;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    private static Host MakeHost(string name = "host") => new SceneObject(name).AddComponent<Host>();

    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        log.Add($"{name}.end");
    }

    [Fact]
    public void TheFirstStepRunsInsideStartAndEachFrameResumesOnce()
    {
        using World world = TestWorld.Create();
        var log = new List<string>();
        Routine r = MakeHost().StartRoutine(Steps(log, "a", 2));

        Assert.Equal(["a0"], log);
        world.Frame(TestWorld.Dt);
        Assert.Equal(["a0", "a1"], log);
        world.Frame(TestWorld.Dt);
        Assert.Equal(["a0", "a1", "a.end"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void ARoutineStoppedFromCodeItCalledIsNeverResumed()
    {
        using World world = TestWorld.Create();
        Host host = MakeHost();
        var log = new List<string>();
        Routine? self = null;
        IEnumerator Body()
        {
            log.Add("step");
            yield return null;
            self!.Stop(); // as when a state change is requested from inside the state's routine
            log.Add("after stop, same step");
            yield return null;
            log.Add("never");
        }

        self = host.StartRoutine(Body());
        world.Frames(3);

        Assert.Equal(["step", "after stop, same step"], log);
        Assert.True(self.IsDone);
        host.StopRoutine(self); // stopping a stopped handle does nothing
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingTheComponentDoesNot()
    {
        using World world = TestWorld.Create();
        Host host = MakeHost();
        var log = new List<string>();
        Routine r = host.StartRoutine(Steps(log, "a", 10));

        host.Enabled = false;
        world.Frame(TestWorld.Dt);
        Assert.Equal(["a0", "a1"], log);

        host.GameObject.SetActive(false);
        world.Frames(3);
        host.GameObject.SetActive(true);
        world.Frames(3);
        Assert.Equal(["a0", "a1"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void StartingOnAnInactiveObjectLogsAndGivesAFinishedHandle()
    {
        using World world = TestWorld.Create();
        world.ExpectError("StartRoutine: 'sleeper' is inactive");
        Host host = MakeHost("sleeper");
        host.GameObject.SetActive(false);
        var log = new List<string>();

        Routine r = host.StartRoutine(Steps(log, "a", 1));

        Assert.True(r.IsDone);
        Assert.Empty(log);
        Assert.True(world.Log.Contains("'sleeper' is inactive", LogLevel.Error));
    }

    [Fact]
    public void NestedRoutinesRunInlineAndStopWithTheirParent()
    {
        using World world = TestWorld.Create();
        Host host = MakeHost();
        var log = new List<string>();
        Routine? inner = null;
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Steps(log, "nested", 1);
            log.Add("outer.after nested");
            inner = host.StartRoutine(Steps(log, "handle", 5));
            yield return inner;
            log.Add("outer.never");
        }

        Routine outer = host.StartRoutine(Outer());
        Assert.Equal(["outer", "nested0"], log);
        world.Frame(TestWorld.Dt);
        Assert.Equal(["outer", "nested0", "nested.end", "outer.after nested", "handle0"], log);

        outer.Stop();
        world.Frames(3);
        Assert.True(inner!.IsDone);
        Assert.DoesNotContain("handle1", log);
    }

    [Theory]
    [InlineData(1f, 0.2f, 12)]
    [InlineData(0.05f, 0.2f, 240)]
    [InlineData(0.5f, 1f, 120)]
    public void ScaledWaitsFollowTheTimeScale(float timeScale, float seconds, int expectedFrames)
    {
        using World world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            done = true;
        }

        MakeHost().StartRoutine(Body());
        world.Frames(expectedFrames - 1);
        Assert.False(done);
        world.Frame(TestWorld.Dt);
        Assert.True(done);
    }

    [Fact]
    public void AScaledWaitNeverEndsUnderTimeScaleZeroWhileARealTimeWaitDoes()
    {
        using World world = TestWorld.Create();
        world.Time.TimeScale = 0f;
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.1f);
            scaledDone = true;
        }
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.2f);
            realDone = true;
        }

        Host host = MakeHost();
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        world.Frames(13);

        Assert.True(realDone);
        Assert.False(scaledDone);
    }

    [Fact]
    public void WaitUntilIsTestedFromTheNextFrameOn()
    {
        using World world = TestWorld.Create();
        bool flag = true, done = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            done = true;
        }

        MakeHost().StartRoutine(Body());
        Assert.False(done);
        world.Frame(TestWorld.Dt);
        Assert.True(done);
    }
}
