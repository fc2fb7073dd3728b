/*
 * Runs five identical workers, three of them faulty, for two frames and compares how far each one
 * got. A worker counts a call before it throws, so the counters show that it was called even when
 * it failed. The same worker can fail in Update, in LateUpdate and in its routine, which lets one
 * run cover all three places where the frame has to contain an exception.
 */
using System.Collections;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>A callback or a routine that throws is logged; every other behaviour and routine still runs in that frame.</summary>
public sealed class FrameFaultTests
{
    private sealed class Worker : Behaviour
    {
        public bool Faulty;
        public int Updates, LateUpdates, Steps;

        protected internal override void Update()
        {
            Updates++;
            if (Faulty)
            {
                throw new InvalidOperationException("update");
            }
        }

        protected internal override void LateUpdate()
        {
            LateUpdates++;
            if (Faulty)
            {
                throw new InvalidOperationException("late");
            }
        }

        public IEnumerator Spin()
        {
            while (true)
            {
                Steps++;
                // The first step runs inside StartRoutine, so waiting for the second step places
                // the exception inside a frame.
                if (Faulty && Steps > 1)
                {
                    throw new InvalidOperationException("routine");
                }
                yield return null;
            }
        }
    }

    [Fact]
    public void FaultsInUpdatesAndRoutinesSkipOnlyTheFaultyBehaviour()
    {
        using World world = TestWorld.Create();
        world.ExpectError("InvalidOperationException in Worker.Update on ");
        world.ExpectError("InvalidOperationException in Worker.LateUpdate on ");
        world.ExpectError("InvalidOperationException in Worker.routine on ");
        var workers = new List<Worker>();
        var routines = new List<Routine>();
        for (int i = 0; i < 5; i++)
        {
            Worker w = new SceneObject($"w{i}").AddComponent<Worker>();
            w.Faulty = i is 0 or 2 or 4;
            routines.Add(w.StartRoutine(w.Spin()));
            workers.Add(w);
        }

        world.Frames(2, TestWorld.Dt);

        Assert.All(workers, w => Assert.Equal(2, w.Updates));
        Assert.All(workers, w => Assert.Equal(2, w.LateUpdates));
        // Starting gives one step and each frame one more, so healthy workers reach 3. Faulty ones
        // throw at step 2 in the first frame, and their routine is not resumed in the second.
        Assert.Equal(new[] { 2, 3, 2, 3, 2 }, workers.Select(w => w.Steps));
        Assert.Equal(new[] { false, true, false, true, false }, routines.Select(r => r.IsRunning));
        // Three faulty workers fail in two callbacks over two frames, which gives 12 errors, plus
        // one for each of their three routines: 15. A callback is called again after it throws, a
        // routine is not.
        Assert.Equal(3 * 2 * 2 + 3, world.Log.Count(LogLevel.Error));
        Assert.True(world.Log.Contains("InvalidOperationException in Worker.routine on 'w4': routine", LogLevel.Error));
    }
}
