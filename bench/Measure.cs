using System.Diagnostics;

namespace Bramblewick.Bench;

/// <summary>Times an action after a warm-up and prints the median and the allocations per call.</summary>
public static class Measure
{
    /// <returns>The median in milliseconds.</returns>
    public static double Report(string name, int repeats, Action action, int warmup = 20)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[repeats];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < repeats; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"{name,-48} median {times[repeats / 2],8:F3} ms   p95 {times[(int)(repeats * 0.95)],8:F3} ms   {allocated / repeats,8} B/call");
        return times[repeats / 2];
    }
}
