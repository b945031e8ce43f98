using System.Diagnostics;

namespace Fireteam.Bench.Missions;

/// <summary>The headless frame figures every mission measurement reports, taken the one way.</summary>
internal static class FrameTimes
{
    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times and names, under
    /// <paramref name="name"/>, the median and p99 frame time, the bytes allocated a frame and
    /// the gen-2 collections over the run. <paramref name="between"/>, the host's own work
    /// before each frame, is neither timed nor counted; the run stops early once
    /// <paramref name="over"/> says so.</summary>
    public static Figure[] Measure(string name, int frames, Action frame, Action? between = null, Func<bool>? over = null)
    {
        var times = new double[frames];
        int gen2 = GC.CollectionCount(2);
        long allocated = 0;
        var clock = new Stopwatch();
        int run = 0;
        for (; run < frames && over?.Invoke() != true; run++)
        {
            between?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            frame();
            times[run] = clock.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        frames = Math.Max(run, 1);
        Array.Resize(ref times, frames);
        long bytes = allocated / frames;
        int collections = GC.CollectionCount(2) - gen2;
        Array.Sort(times);
        return
        [
            new Figure(name, times[frames / 2], "ms"),
            new Figure(name + ".p99", times[frames * 99 / 100], "ms"),
            new Figure(name + ".allocated", bytes, "bytes"),
            new Figure(name + ".gen2", collections, "collections"),
        ];
    }
}
