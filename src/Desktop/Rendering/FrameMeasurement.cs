using System.Diagnostics;
using System.Globalization;

namespace Fireteam.Desktop.Rendering;

/// <summary>
/// The window's frame against the limit of the same view (see <see cref="LimitDraw"/>). Once
/// the scene has settled, one frame's world pass is captured; from then on every frame is timed
/// from the end of the picture before it to the end of its own, and is followed by one limit
/// draw, timed alone, so both see the machine under the same load. Also counts the bytes a frame
/// allocates: the renderer's and GUI's share (from the start of the render to the picture shown)
/// and the rest (the game's); and the processor time of both, every thread of the process
/// together, which a busy machine stretches less than the wall clock.
/// </summary>
internal sealed class FrameMeasurement : IDisposable
{
    /// <summary>Wall time, or frames if they come first, after the static world is built before
    /// the measurement starts: the renderer's and the game's code is optimised by then.</summary>
    private const double SettleSeconds = 2;
    private const int SettleFrames = 240;
    /// <summary>Frames kept; a longer run measures its first this many.</summary>
    private const int MaxFrames = 8192;

    private enum Phase { Settling, Capturing, Measuring }

    private readonly LimitDraw limit = new();
    private readonly double[] frameTimes = new double[MaxFrames];
    private readonly double[] limitTimes = new double[MaxFrames];
    private Phase phase;
    private long settledSince;
    private int settledFrames;
    private long lastEnd;
    private TimeSpan lastEndCpu;
    private TimeSpan frameCpu;
    private TimeSpan limitCpu;
    private long lastEndBytes;
    private long renderBytes;
    private long rendererShare;
    private long wholeFrames;
    private long draws;
    private long triangles;
    private int frames;

    /// <summary>The limit to fill during this frame's world pass, or null.</summary>
    public LimitDraw? Capture => phase == Phase.Capturing ? limit : null;

    /// <summary>The wall time the limit draws took; the run's own frame rate leaves it out.</summary>
    public TimeSpan LimitTime { get; private set; }

    /// <summary>The render of a frame begins.</summary>
    public void RenderStarts() => renderBytes = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>The frame's picture has been shown; <paramref name="settled"/> says whether the
    /// scene is whole (its static world built).</summary>
    public void Presented(bool settled, int drawCalls, int triangleCount)
    {
        long now = Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
        switch (phase)
        {
            case Phase.Settling:
                if (!settled) (settledSince, settledFrames) = (0, 0);
                else if (settledSince == 0) settledSince = now;
                else if (++settledFrames >= SettleFrames || Stopwatch.GetElapsedTime(settledSince, now).TotalSeconds >= SettleSeconds) phase = Phase.Capturing;
                break;
            case Phase.Capturing:
                limit.End();
                limit.Draw();
                phase = Phase.Measuring;
                break;
            case Phase.Measuring when frames < MaxFrames:
                frameTimes[frames] = Stopwatch.GetElapsedTime(lastEnd, now).TotalMilliseconds;
                rendererShare += bytes - renderBytes;
                wholeFrames += bytes - lastEndBytes;
                draws += drawCalls;
                triangles += triangleCount;
                TimeSpan cpu = Environment.CpuUsage.TotalTime;
                frameCpu += cpu - lastEndCpu;
                long start = Stopwatch.GetTimestamp();
                limit.Draw();
                TimeSpan took = Stopwatch.GetElapsedTime(start);
                limitCpu += Environment.CpuUsage.TotalTime - cpu;
                limitTimes[frames++] = took.TotalMilliseconds;
                LimitTime += took;
                break;
        }
        lastEnd = Stopwatch.GetTimestamp();
        lastEndCpu = Environment.CpuUsage.TotalTime;
        lastEndBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>"render frame_ms F limit_ms L ratio R ...": medians over the measured frames
    /// (processor times are means); null when the run ended before the scene settled.</summary>
    public string? Report()
    {
        if (frames == 0) return null;
        double frame = Median(frameTimes), bare = Median(limitTimes);
        return string.Create(CultureInfo.InvariantCulture,
            $"render frame_ms {frame:0.000} limit_ms {bare:0.000} ratio {frame / bare:0.000} frames {frames} draws {draws / frames} triangles {triangles / frames} limit_draws {limit.DrawCalls} limit_triangles {limit.Triangles} renderer_bytes {rendererShare / frames} game_bytes {(wholeFrames - rendererShare) / frames} cpu_frame_ms {frameCpu.TotalMilliseconds / frames:0.00} cpu_limit_ms {limitCpu.TotalMilliseconds / frames:0.00}");
    }

    private double Median(double[] times)
    {
        double[] sorted = times[..frames];
        Array.Sort(sorted);
        return sorted[frames / 2];
    }

    public void Dispose() => limit.Dispose();
}
