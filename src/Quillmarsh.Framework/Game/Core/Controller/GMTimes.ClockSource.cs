using System.Runtime.InteropServices;

/// <summary>What the app clock reads: the device's local wall clock and the real time since the app started.</summary>
public interface IClockSource
{
    /// <summary>The device's current local date-time.</summary>
    DateTime LocalNow { get; }

    /// <summary>Real seconds since the app started; keeps counting while the system sleeps.</summary>
    double RealtimeSinceStartup { get; }
}

/// <summary>
/// The device's clocks. The elapsed time is the frame clock's reading when this source was made
/// (time since the host started) plus a boot-time difference from then on. The frame clock
/// alone stops while the machine sleeps; the app clock must not, since ad-free windows and
/// countdowns are measured against it. On Linux the difference comes from CLOCK_BOOTTIME, on
/// Windows from the tick count (both count sleep and ignore changes of the wall clock);
/// elsewhere from UTC wall-clock differences.
/// </summary>
public sealed class DeviceClockSource : IClockSource
{
    readonly double _startOffset;
    readonly double _mark;

    public DeviceClockSource()
        : this(World.HasCurrent ? World.Current.Time.RealtimeSinceStartupAsDouble : 0) { }

    public DeviceClockSource(double secondsAlreadyElapsed)
    {
        _startOffset = Math.Max(0, secondsAlreadyElapsed);
        _mark = BootClock.Seconds();
    }

    public DateTime LocalNow => DateTime.Now;

    public double RealtimeSinceStartup => _startOffset + Math.Max(0, BootClock.Seconds() - _mark);
}

/// <summary>Seconds on a clock that keeps running through system sleep.</summary>
internal static class BootClock
{
    const int CLOCK_BOOTTIME = 7;
    static bool s_noBootTime = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double Seconds()
    {
        if (!s_noBootTime)
        {
            try
            {
                if (ClockGetTime(CLOCK_BOOTTIME, out var time) == 0) return time.Seconds + time.Nanoseconds / 1e9;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            s_noBootTime = true;
        }
        if (OperatingSystem.IsWindows()) return Environment.TickCount64 / 1000.0;
        return DateTime.UtcNow.Ticks / (double)TimeSpan.TicksPerSecond;
    }
}
