using Clock = System.Diagnostics.Stopwatch;

namespace Tessera.Benchmarks;

/// <summary>Times frames one by one: the median of a run and the bytes it allocated per frame.</summary>
internal static class FrameTimes
{
    public static (double Median, double Bytes) Measure(Action frame, int count)
    {
        var times = new double[count];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = Clock.GetTimestamp();
            frame();
            times[i] = Milliseconds(Clock.GetTimestamp() - start);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)count;
        Array.Sort(times);
        return (times[count / 2], bytes);
    }

    /// <summary>The median time of <paramref name="count"/> runs of <paramref name="action"/>, after three untimed ones.</summary>
    public static double MedianOf(int count, Action action)
    {
        var times = new double[count];
        for (var i = -3; i < count; i++)
        {
            var start = Clock.GetTimestamp();
            action();
            if (i >= 0)
            {
                times[i] = Milliseconds(Clock.GetTimestamp() - start);
            }
        }

        Array.Sort(times);
        return times[count / 2];
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Clock.Frequency;
}
