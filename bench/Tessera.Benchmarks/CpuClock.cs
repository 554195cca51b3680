using System.Runtime.InteropServices;

namespace Tessera.Benchmarks;

/// <summary>
/// The CPU time the whole process has used, every thread counted (the graphics driver's own threads too), to the
/// nanosecond: Linux's process clock. The runtime's processor time is read in scheduler ticks, too coarse for a frame.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessCpuTime = 2;

    public static double NowMilliseconds() =>
        ClockGetTime(ProcessCpuTime, out var now) == 0
            ? (now.Seconds * 1000.0) + (now.Nanoseconds / 1e6)
            : throw new InvalidOperationException("The process CPU clock cannot be read.");

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
