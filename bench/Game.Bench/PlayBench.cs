using System.Diagnostics;

namespace Game.Bench;

/// <summary>
/// Steady play of the "Game" scene over 120 pillars, flown by a flapping bot, with the run's score
/// raised past 300 before the flight (the runtime keeps strings of the numbers below 300 only, so a
/// counter that made a string for each pickup would show here): time and bytes per frame over the whole
/// flight, bytes in the frames that made no new pillar, and among those the frames with a pickup.
/// </summary>
internal static class PlayBench
{
    private const int Pillars = 120;
    private const int StartScore = 300;

    public static void Run()
    {
        using var game = new BenchGame();
        game.StartRun();
        // Empty pickups: a point each, no coins.
        for (int i = 0; i < StartScore; i++)
        {
            SessionManager.Instance!.SessionHandler.AddItem(ItemId.Coin, 0);
        }
        game.Frames(2);

        long allBytes = 0, quietBytes = 0, pickupBytes = 0, firstPickupBytes = -1;
        int frames = 0, quietFrames = 0, pickupFrames = 0, copies = 0;
        int children = game.Pillars.ChildCount;
        var watch = new Stopwatch();
        Engine.UiSystem ui = Engine.UiSystem.Of(game.World);
        int passes = ui.LayoutPassCount;
        int startScore = game.Score;
        bool dead = false;
        game.Whale.EventDead += () => dead = true;
        while (copies < Pillars && frames < 60 * 300 && !dead)
        {
            int scoreBefore = game.Score;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            game.BotFrame();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            allBytes += bytes;
            int now = game.Pillars.ChildCount;
            if (now > children)
            {
                copies++;
            }
            else
            {
                quietFrames++;
                quietBytes += bytes;
                // The first pickup of a fresh process meets first uses (the pickup's effects, a few lists growing).
                if (game.Score != scoreBefore && firstPickupBytes < 0)
                {
                    firstPickupBytes = bytes;
                }
                else if (game.Score != scoreBefore)
                {
                    pickupFrames++;
                    pickupBytes += bytes;
                }
            }
            children = now;
        }

        Console.WriteLine($"play: the game scene flown by a bot over {copies} new pillars ({game.Score - startScore} pickups, score {startScore} to {game.Score}), {frames} frames of 1/60 s");
        Console.WriteLine($"  time per frame:                    {watch.Elapsed.TotalNanoseconds / Math.Max(1, frames),10:0} ns");
        Console.WriteLine($"  bytes per frame (all frames):      {allBytes / (double)Math.Max(1, frames),10:0.0}");
        Console.WriteLine($"  bytes per frame (no new pillar):   {quietBytes / (double)Math.Max(1, quietFrames),10:0.0} (bar: 0)");
        Console.WriteLine($"  of these, the first pickup's:      {Math.Max(0, firstPickupBytes),10}");
        Console.WriteLine($"  of these, later pickups' ({pickupFrames,3}):   {pickupBytes / (double)Math.Max(1, pickupFrames),10:0.0} (bar: 0)");
        Console.WriteLine($"  bytes per frame with a new pillar: {(allBytes - quietBytes) / (double)Math.Max(1, copies),10:0}");
        Console.WriteLine($"  layout passes per frame:           {(ui.LayoutPassCount - passes) / (double)Math.Max(1, frames),10:0.00}");
        Console.WriteLine($"  errors logged:                     {game.Errors,10}{(dead ? "; the whale died" : "")}");
    }
}
