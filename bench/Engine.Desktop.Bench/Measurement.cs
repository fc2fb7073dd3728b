using System.Diagnostics;

namespace Engine.Desktop.Bench;

/// <summary>Wall time, thread and process CPU time and allocations over a run of frames.</summary>
internal sealed class Measurement
{
    private readonly Stopwatch _wall = new();
    private double _threadStart;
    private TimeSpan _processStart;
    private long _allocatedStart;

    public int Frames { get; private set; }

    public double WallMs { get; private set; }

    public double ThreadCpuMs { get; private set; }

    public double ProcessCpuMs { get; private set; }

    public long AllocatedBytes { get; private set; }

    public double Fps => Frames / (WallMs / 1000.0);

    public double WallMsPerFrame => WallMs / Frames;

    public double ThreadCpuMsPerFrame => ThreadCpuMs / Frames;

    public double ProcessCpuMsPerFrame => ProcessCpuMs / Frames;

    public void Start()
    {
        // Allocations are read last here and first in Stop, so the clocks' own garbage stays outside.
        _processStart = Process.GetCurrentProcess().TotalProcessorTime;
        _threadStart = ThreadClock.Milliseconds();
        _allocatedStart = GC.GetAllocatedBytesForCurrentThread();
        _wall.Restart();
    }

    public void Stop(int frames)
    {
        _wall.Stop();
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedStart;
        ThreadCpuMs = ThreadClock.Milliseconds() - _threadStart;
        ProcessCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _processStart).TotalMilliseconds;
        WallMs = _wall.Elapsed.TotalMilliseconds;
        Frames = frames;
    }
}
