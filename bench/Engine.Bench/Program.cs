/*
 * Passes the command line, the name "frame" and a case-sensitive table of benchmark entry points
 * to BenchmarkMenu.
 */
using Bench;

namespace Engine.Bench;

internal static class Program
{
    private static int Main(string[] args) => BenchmarkMenu.Run(args, "frame", new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["frame"] = FrameLoopBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["ui"] = UiBench.Run,
        ["tweens"] = TweenBench.Run,
    });
}
