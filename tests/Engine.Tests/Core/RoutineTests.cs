/*
 * Tests when routines take their steps: the first inside StartRoutine, later ones in a single pass
 * per frame between Update and LateUpdate. Iterator bodies write a line for each step into a list,
 * so the expected list gives both the order and the frame of each resume. Frames are stepped by
 * hand, which makes waits countable in frames. Several bodies use their own handle, which is
 * assigned only after StartRoutine returns, so they may touch it only after their first yield.
 */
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

    /// <summary>Runs the given actions in its Update and LateUpdate.</summary>
    private sealed class FrameHooks : Behaviour
    {
        public Action? OnUpdate;
        public Action? OnLateUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();

        protected internal override void LateUpdate() => OnLateUpdate?.Invoke();
    }

    private static IEnumerator Forever(List<string> log, string name)
    {
        // The loop has no end condition, so the routine runs until it is stopped. The number in
        // each line is the step count, starting at 0.
        for (int i = 0; ; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
    }

    private static Host MakeHost(string name = "host") => new SceneObject(name).AddComponent<Host>();

    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        // The end line needs one more resume after the last yield: a count of 2 takes the start
        // and two frames.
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
            // Stopping cannot interrupt code that is already running, so this step continues to
            // its next yield; only the resume after it is cancelled.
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
        // Activating the object again does not revive the routine: the log is unchanged and the
        // handle is done.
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

        // The caller gets a usable handle, not null, and the empty log shows that not even the
        // first step ran.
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
        // When the nested iterator ends, its parent goes on in the same frame, without losing one.
        // The newly started routine also takes its first step there.
        Assert.Equal(["outer", "nested0", "nested.end", "outer.after nested", "handle0"], log);

        outer.Stop();
        world.Frames(3);
        // The inner routine was started on the host with a handle of its own, yet it stops as well
        // because the outer one was waiting on it.
        Assert.True(inner!.IsDone);
        Assert.DoesNotContain("handle1", log);
    }

    /// <summary>
    /// The frame count is seconds divided by the scaled step of timeScale / 60. For example, 0.2 s
    /// at scale 0.05 is 0.2 * 60 / 0.05 = 240 frames. The test checks one frame before and the
    /// exact frame, so an error of one frame either way fails.
    /// </summary>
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
        // At 1/60 s a frame, 0.2 s takes 12 frames, and the thirteenth leaves a margin. The test
        // never sleeps, so the real-time wait has to advance with the frame steps, ignoring only
        // the time scale.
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
        // The flag is true from the beginning, yet the routine is still waiting: starting it does
        // not test the condition.
        Assert.False(done);
        world.Frame(TestWorld.Dt);
        Assert.True(done);
    }

    [Fact]
    public void APassResumesInStartOrderWhileRoutinesStopAndStartDuringIt()
    {
        using World world = TestWorld.Create();
        Host host = MakeHost();
        var log = new List<string>();
        var routines = new List<Routine>();
        bool stirred = false;
        IEnumerator Stirrer()
        {
            log.Add("s0");
            yield return null;
            // Inside the pass: stop one already resumed and one still to come, and start enough
            // routines that the running table has to grow.
            log.Add("s1");
            routines[0].Stop();     // r0
            routines[4].Stop();     // r3
            for (int i = 0; i < 40; i++)
            {
                host.StartRoutine(Forever(log, $"n{i}."));
            }
            stirred = true;
            while (true)
            {
                log.Add("s");
                yield return null;
            }
        }

        for (int i = 0; i < 5; i++)
        {
            // The resulting list is r0, r1, stirrer, r2, r3, r4, which is why index 4 is r3 and
            // not r4.
            routines.Add(host.StartRoutine(Forever(log, $"r{i}.")));
            if (i == 1)
            {
                routines.Add(host.StartRoutine(Stirrer()));
            }
        }
        log.Clear();
        world.Frame(TestWorld.Dt);

        Assert.True(stirred);
        string[] started = Enumerable.Range(0, 40).Select(i => $"n{i}.0").ToArray();
        // Routines started during the pass take their first step inside StartRoutine, between "s1"
        // and "s", but are not resumed again in the same pass. r0 was resumed before it was
        // stopped; r3 was stopped before its turn and is missing.
        Assert.Equal(["r0.1", "r1.1", "s1", .. started, "s", "r2.1", "r4.1"], log);
        Assert.True(routines[0].IsDone);
        Assert.True(routines[4].IsDone);

        log.Clear();
        world.Frame(TestWorld.Dt);
        string[] resumed = Enumerable.Range(0, 40).Select(i => $"n{i}.1").ToArray();
        Assert.Equal(["r1.2", "s", "r2.2", "r4.2", .. resumed], log);
        // Four of the original six are left (r1, the stirrer, r2 and r4), plus the 40 new ones.
        Assert.Equal(44, world.Routines.RunningCount);
    }

    [Fact]
    public void ARoutineStartedBeforeThePassWaitsForTheNextFrameAndOneStartedAfterItResumesThen()
    {
        using World world = TestWorld.Create();
        var log = new List<string>();
        var hooks = new SceneObject("hooks").AddComponent<FrameHooks>();
        Host host = MakeHost();
        host.StartRoutine(Forever(log, "old"));
        // This frame uses up "old1", so the frame under test resumes it as "old2".
        world.Frame(TestWorld.Dt);
        int frame = 0;
        hooks.OnUpdate = () =>
        {
            if (frame == 0)
            {
                host.StartRoutine(Forever(log, "inUpdate"));
            }
        };
        hooks.OnLateUpdate = () =>
        {
            // The counter moves on here, after Update has read it, so both hooks start their
            // routine in the same frame and in no later one.
            if (frame++ == 0)
            {
                host.StartRoutine(Forever(log, "inLate"));
            }
        };
        log.Clear();

        world.Frame(TestWorld.Dt);
        // "inUpdate0" comes from the start itself; the pass that follows in this frame resumes
        // only the older routine. In the next frame all three are resumed, in the order they were
        // started.
        Assert.Equal(["inUpdate0", "old2", "inLate0"], log);
        log.Clear();
        world.Frame(TestWorld.Dt);
        Assert.Equal(["old3", "inUpdate1", "inLate1"], log);
    }

    [Fact]
    public void ARoutineStoppedByItsOwnWaitConditionIsNeverResumed()
    {
        using World world = TestWorld.Create();
        var log = new List<string>();
        Routine? self = null;
        IEnumerator Body()
        {
            log.Add("waits");
            yield return new WaitUntil(() =>
            {
                self!.Stop();
                // The condition reports that the wait is over, but the stop made inside it takes
                // precedence and the body does not continue.
                return true;
            });
            log.Add("never");
        }

        self = MakeHost().StartRoutine(Body());
        world.Frames(3);

        Assert.Equal(["waits"], log);
        Assert.True(self.IsDone);
    }
}
