using System.Diagnostics;
using System.Globalization;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>
/// What a run cost, logged as it ends: frames per second of real time, bytes the main thread allocated per frame
/// over the second half of the run (the steady state, after loading and the first painting), the processor time
/// all threads spent per frame then (the software renderer's too; on a shared machine it varies far less than the
/// frame rate), and peak memory.
/// </summary>
internal sealed class FrameStats
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    int frames, settledFrames;
    long settledBytes = -1;
    double settledSeconds;
    TimeSpan settledProcessor;

    /// <summary>After each window frame; the run's planned length, when known, marks where the steady state starts.</summary>
    public void FrameDone(int? plannedFrames)
    {
        frames++;
        int settleAt = plannedFrames is { } planned ? Math.Max(1, planned / 2) : 300;
        if (frames == settleAt)
        {
            settledSeconds = clock.Elapsed.TotalSeconds;
            settledFrames = frames;
            settledProcessor = ProcessorTime();
            // Read last, as the summary reads it first: reading the processor time allocates, and is not the frames'.
            settledBytes = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void LogSummary()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double seconds = clock.Elapsed.TotalSeconds;
        string text = string.Create(CultureInfo.InvariantCulture, $"Window run: {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0} fps)");
        int steady = frames - settledFrames;
        if (settledBytes >= 0 && steady > 0)
        {
            long bytes = allocated - settledBytes;
            double steadySeconds = seconds - settledSeconds;
            text += string.Create(CultureInfo.InvariantCulture,
                $"; steady over the last {steady}: {steady / Math.Max(steadySeconds, 1e-6):0} fps, {bytes / (double)steady:0} B allocated per frame, {(ProcessorTime() - settledProcessor).TotalMilliseconds / steady:0.0} ms processor time per frame");
        }
        using var process = Process.GetCurrentProcess();
        text += string.Create(CultureInfo.InvariantCulture, $"; peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
        Log.Info(text);
    }

    static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }
}
