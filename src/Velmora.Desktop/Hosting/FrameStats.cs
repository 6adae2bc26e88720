using System.Diagnostics;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// How the window's frames went, told to the log every so often and at the end: frames, time
/// spent simulating and drawing, and what the frame path allocated (it should be next to nothing).
/// The first frames (scenes loading, scenery made and uploaded) are told apart, so the reports
/// after them show steady play.
/// </summary>
internal sealed class FrameStats
{
    private const int ReportEvery = 3600;

    /// <summary>Frames of start-up, reported on their own.</summary>
    public const int StartupFrames = 120;

    private long _frames;
    private long _simulationTicks;
    private long _drawTicks;
    private long _allocatedAtStart;
    private long _windowFrames;

    public long Frames => _frames;

    public void Start() => _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();

    public void Add(long simulationTicks, long drawTicks, int drawCalls, int instances)
    {
        _frames++;
        _windowFrames++;
        _simulationTicks += simulationTicks;
        _drawTicks += drawTicks;
        if (_windowFrames >= ReportEvery || _frames == StartupFrames)
        {
            Report(drawCalls, instances);
        }
    }

    public void Report(int drawCalls, int instances)
    {
        if (_windowFrames == 0)
        {
            return;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var perFrame = (double)allocated / _windowFrames;
        var ms = 1000d / Stopwatch.Frequency / _windowFrames;
        Log.Info($"Frames: {_windowFrames}, simulation {_simulationTicks * ms:0.00} ms, drawing {_drawTicks * ms:0.00} ms a frame; {drawCalls} scene draw calls for {instances} shapes; {perFrame:0} bytes allocated a frame.");
        _windowFrames = 0;
        _simulationTicks = 0;
        _drawTicks = 0;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }
}
