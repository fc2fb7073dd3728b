using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Game.Desktop.Bench;

/// <summary>
/// What the main thread did in each slow frame of a traced pace run: the methods it compiled (and how
/// long the compiler took), the collections, and where its stack samples fell. The pace benchmark writes
/// the frames' end times to a file (its third argument); dotnet-trace records the samples and the
/// runtime's compiler and collector events beside it:
/// <code>
///   dotnet tool restore
///   xvfb-run -a dotnet tool run dotnet-trace -- collect --profile dotnet-sampled-thread-time \
///       --providers Microsoft-Windows-DotNETRuntime:0x19:5 -o pace.nettrace -- \
///       bench/Game.Desktop.Bench/bin/Release/net10.0/Game.Desktop.Bench pace 3 pace-frames.tsv
///   dotnet run -c Release --project bench/Game.Desktop.Bench -- pace-trace pace.nettrace pace-frames.tsv
/// </code>
/// The sampler takes a stack about every millisecond; native code (the GL driver, the pacing sleep)
/// shows as the managed method that called it.
/// </summary>
internal static class PaceTrace
{
    private const double SlowCpuMs = 4.0;
    private const double SlowWallMs = 20.0;
    private const int TopMethods = 14;

    private readonly record struct Frame(double EndMs, int Number, string Screen, double WallMs, double CpuMs);

    public static void Run(string tracePath, string framesPath)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(tracePath, null, new TraceLogOptions { ConversionLog = TextWriter.Null });
        using var log = new TraceLog(etlx);
        double start = log.SessionStartTime.ToUniversalTime().Ticks / (double)TimeSpan.TicksPerMillisecond;
        var frames = new List<Frame>();
        foreach (string line in File.ReadLines(framesPath))
        {
            string[] p = line.Split('\t');
            frames.Add(new Frame(long.Parse(p[0], CultureInfo.InvariantCulture) / (double)TimeSpan.TicksPerMillisecond - start,
                int.Parse(p[1], CultureInfo.InvariantCulture), p[2], Number(p[3]), Number(p[4])));
        }

        var samples = new List<(double At, int Thread, TraceCallStack? Stack)>();
        var compiled = new List<(double At, int Thread, string Method, double Ms)>();
        var gcs = new List<(double At, string What)>();
        var compiling = new Dictionary<long, double>();
        foreach (TraceEvent e in log.Events)
        {
            double at = e.TimeStampRelativeMSec;
            switch (e)
            {
                case MethodJittingStartedTraceData started:
                    compiling[(long)started.MethodID] = at;
                    break;
                case MethodLoadUnloadVerboseTraceData loaded when compiling.Remove((long)loaded.MethodID, out double from):
                    compiled.Add((at, e.ThreadID, $"{loaded.MethodNamespace}::{loaded.MethodName}", at - from));
                    break;
                case GCStartTraceData gc:
                    gcs.Add((at, $"collection of generation {gc.Depth} ({gc.Reason})"));
                    break;
                default:
                    if (e.ProviderName == "Microsoft-DotNETCore-SampleProfiler")
                    {
                        samples.Add((at, e.ThreadID, e.CallStack()));
                    }
                    break;
            }
        }
        // The main thread is the one whose samples run the host's frame loop.
        int main = samples.Where(s => Calls(s.Stack, "Engine.Desktop.DesktopHost.Loop")).GroupBy(s => s.Thread).MaxBy(g => g.Count())?.Key ?? -1;
        Console.WriteLine($"pace trace: {frames.Count} frames, {samples.Count} samples ({samples.Count(s => s.Thread == main)} on the main thread), {compiled.Count} methods compiled ({compiled.Count(c => c.Thread == main)} on the main thread)");
        Console.WriteLine($"frames with over {SlowCpuMs} ms of main-thread CPU or over {SlowWallMs} ms of wall time:");

        double previous = 0;
        foreach (Frame frame in frames)
        {
            (double from, double to) = (previous, frame.EndMs);
            previous = frame.EndMs;
            if (frame.CpuMs < SlowCpuMs && frame.WallMs < SlowWallMs)
            {
                continue;
            }
            var jit = compiled.Where(c => c.Thread == main && c.At > from && c.At <= to).ToList();
            var stacks = samples.Where(s => s.Thread == main && s.At > from && s.At <= to).ToList();
            Console.WriteLine();
            Console.WriteLine($"frame {frame.Number} ({frame.Screen}): wall {frame.WallMs:F1} ms, cpu {frame.CpuMs:F1} ms; compiler {jit.Sum(c => c.Ms):F1} ms for {jit.Count} methods; {stacks.Count} samples");
            foreach ((double at, string what) in gcs.Where(g => g.At > from && g.At <= to))
            {
                Console.WriteLine($"  at {at - from:F1} ms: {what}");
            }
            foreach ((_, _, string method, double ms) in jit.OrderByDescending(c => c.Ms).Take(6))
            {
                Console.WriteLine($"  compiled {ms,5:F2} ms  {method}");
            }
            foreach ((string method, int count) in Inclusive(stacks.Select(s => s.Stack)).Take(TopMethods))
            {
                Console.WriteLine($"  {count,4} samples  {method}");
            }
        }
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static bool Calls(TraceCallStack? stack, string method)
    {
        for (; stack != null; stack = stack.Caller)
        {
            if (stack.CodeAddress.FullMethodName.StartsWith(method, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    // Each method once per sample, most frequent first, without the frames every sample shares (the bench's own).
    private static IEnumerable<(string Method, int Count)> Inclusive(IEnumerable<TraceCallStack?> stacks)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (TraceCallStack? stack in stacks)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (TraceCallStack? s = stack; s != null; s = s.Caller)
            {
                string name = s.CodeAddress.FullMethodName;
                name = string.IsNullOrEmpty(name) ? s.CodeAddress.ModuleName + "!?" : name;
                if (seen.Add(name))
                {
                    counts[name] = counts.GetValueOrDefault(name) + 1;
                }
            }
        }
        return counts.Where(c => !c.Key.StartsWith("Game.Desktop.Bench.", StringComparison.Ordinal) && !c.Key.StartsWith("Bench.", StringComparison.Ordinal)
                && !c.Key.StartsWith("Engine.Desktop.DesktopHost.Run(", StringComparison.Ordinal))
            .OrderByDescending(c => c.Value)
            .Select(c => (Trim(c.Key), c.Value));
    }

    private static string Trim(string method)
    {
        int open = method.IndexOf('(', StringComparison.Ordinal);
        return open > 0 ? method[..open] : method;
    }
}
