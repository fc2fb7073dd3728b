using System.Diagnostics;
using Engine;

namespace Game.Bench;

/// <summary>
/// The UI on the game's main screen, as the host drives it: per frame the engine frame (with its UI
/// event phase) and one draw-list collection. Prints the time of both, of the draw list alone, the
/// layout passes per frame and the bytes per frame.
/// </summary>
internal static class MainScreenUiBench
{
    private const int WarmUp = 300;
    private const int Measured = 3000;

    public static void Run()
    {
        using var game = new BenchGame();
        UiSystem ui = UiSystem.Of(game.World);
        var items = new List<UiDrawItem>();
        for (int i = 0; i < WarmUp; i++)
        {
            game.World.Frame(BenchGame.Dt);
            ui.CollectDrawItems(items);
        }

        int passes = ui.LayoutPassCount;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var frame = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
        {
            game.World.Frame(BenchGame.Dt);
            ui.CollectDrawItems(items);
        }
        frame.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        passes = ui.LayoutPassCount - passes;

        var draw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
        {
            ui.CollectDrawItems(items);
        }
        draw.Stop();
        var hits = new List<RaycastResult>();
        var cast = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
        {
            ui.RaycastAll(new System.Numerics.Vector2(i % 270, i * 7 % 480), hits);
        }
        cast.Stop();

        Console.WriteLine($"mainui: the game's main screen, {Measured} frames of 1/60 s, {items.Count} draw items");
        Console.WriteLine($"  frame + draw list:      {frame.Elapsed.TotalNanoseconds / Measured,10:0} ns/frame");
        Console.WriteLine($"  draw list only:         {draw.Elapsed.TotalNanoseconds / Measured,10:0} ns");
        Console.WriteLine($"  ray cast only:          {cast.Elapsed.TotalNanoseconds / Measured,10:0} ns");
        Console.WriteLine($"  layout passes / frame:  {passes / (double)Measured,10:0.00}");
        Console.WriteLine($"  bytes per frame:        {bytes / (double)Measured,10:0.0} (bar: 0)");
        Console.WriteLine($"  errors logged:          {game.Errors,10}");
    }
}
