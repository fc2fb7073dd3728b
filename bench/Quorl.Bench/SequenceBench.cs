/*
 * Measures what a frame costs in time and managed allocation while many looping UI sequences run
 * together. Run builds a world and a canvas, has LoopingSequence attach a seven-step player to
 * each new UI object, and starts it. It then advances the world through an unmeasured warm-up
 * before the measured stretch, so start-up work stays out of the figures. The totals are divided
 * by the measured frames and printed.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Quorl.Bench;

/// <summary>
/// 200 looping sequence players (fade, tint, move, scale, jump, shake, every wait type) on UI objects,
/// 20 of them holding the input blocker; time and bytes per frame in steady state.
/// </summary>
internal static class SequenceBench
{
    private const float FrameDelta = 1f / 60f;
    private const int Players = 200;
    private const int BlindPlayers = 20;
    /// <summary>
    /// At 1/60 s a frame this is 10 simulated seconds, several passes of each loop, against 100
    /// simulated seconds measured.
    /// </summary>
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;

    public static void Run()
    {
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Seed = 1 });
        Canvas canvas = UiObject.CreateCanvas("Canvas");
        UISuperblind.Create(null);
        for (int i = 0; i < Players; i++)
        {
            SAPlayer player = LoopingSequence(canvas.Transform, i);
            player.UseSuperBlind = i < BlindPlayers;
            player.Play();
        }
        world.Frames(WarmUpFrames, FrameDelta);

        // Counts this thread's allocations only. The second reading comes before the printing,
        // whose strings would otherwise be counted.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long start = Stopwatch.GetTimestamp();
        world.Frames(MeasuredFrames, FrameDelta);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double nsPerFrame = elapsed.TotalNanoseconds / MeasuredFrames;
        // The 7 is typed by hand and has to follow the AddStep calls in LoopingSequence.
        Console.WriteLine($"sequences: {Players} looping players of 7 steps ({BlindPlayers} holding the blocker), {MeasuredFrames} frames");
        Console.WriteLine($"sequences: {nsPerFrame:F0} ns per frame, {(double)bytes / MeasuredFrames:F2} bytes allocated per frame ({bytes} in all), {GC.CollectionCount(0) - gcBefore} gen-0 collections");
        Console.WriteLine("sequences: the blocker's one-frame release is a routine per pass of a blocking player; the rest allocates nothing");
    }

    private static SAPlayer LoopingSequence(Transform canvas, int index)
    {
        SceneObject ui = UiObject.Create($"ui{index}", canvas);
        ui.AddComponent<Image>();
        ui.AddComponent<CanvasGroup>();
        SAPlayer player = ui.AddComponent<SAPlayer>();
        player.CommonTarget = ui.Transform;
        player.IsLoop = true;
        player.AddStep<SA_CanvasGroup>(duration: 0.2f);
        player.AddStep<SA_ImageColor>(delay: 0.05f, duration: 0.15f).EndColor = Color.Red;
        SA_LocalPosition move = player.AddStep<SA_LocalPosition>(SAChild.SAWaitType.PreviousDelay, duration: 0.1f);
        move.isUI = true;
        move.endPosition = new Vector3(10f, 0f, 0f);
        player.AddStep<SA_LocalScale>(SAChild.SAWaitType.PreviousComplete, duration: 0.1f).endScale = new Vector3(1.2f);
        // The index staggers the loop lengths: the jump lasts 0.2 s for player 0 and 0.399 s for
        // player 199, so the players drift apart instead of restarting together.
        SA_LocalJump jump = player.AddStep<SA_LocalJump>(duration: 0.2f + 0.001f * index);
        jump.height = 5f;
        player.AddStep<SA_LocalShake>(SAChild.SAWaitType.PreviousComplete, duration: 0.1f);
        player.AddStep<SA_Delay>(delay: 0.05f);
        player.FindChildren();
        return player;
    }
}
