using Xunit;

namespace Game.Tests;

/// <summary>
/// Once the game runs, frames allocate nothing: on the main screen, and during play between two
/// pillars (a new pillar is a copy of its template, which allocates once per pillar).
/// </summary>
public sealed class SteadyStateAllocationTests
{
    private static long BytesOver(GameFixture f, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheMainScreenAndAFlightWithoutNewPillarsAllocateNothingPerFrame()
    {
        using var f = new GameFixture();
        f.Frames(120);
        Assert.Equal(0, BytesOver(f, 600));

        f.Driver.ReadyGame();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        f.Whale.Rigid2D!.IsKinematic = true; // hover: the tap test, tilt and scrolling still run
        f.Frames(240);
        ObstacleGenerator.Instance!.Stop();
        f.Frames(300);

        Assert.Equal(0, BytesOver(f, 600));
    }
}
