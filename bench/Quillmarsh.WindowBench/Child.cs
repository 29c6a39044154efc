using System.Diagnostics;
using System.Globalization;

namespace Quillmarsh.WindowBench;

/// <summary>One measured process: its CPU time and memory read from /proc, its frames from the
/// lines the app prints four times a second, or from the bare window's shared counter.</summary>
sealed class Child : IDisposable
{
    // /proc counts CPU in clock ticks of 1/100 s on Linux.
    const double TicksPerSecond = 100;

    readonly Process _process;
    readonly FrameCounter? _counter;
    readonly string? _counterPath;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    long _frames;
    long _drawn;
    long _firstFrame; // Stopwatch timestamp of the first-frame line, 0 before

    Child(Process process, FrameCounter? counter, string? counterPath)
    {
        _process = process;
        _counter = counter;
        _counterPath = counterPath;
        _process.ErrorDataReceived += (_, e) => Read(e.Data);
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;
    public double Wall => _clock.Elapsed.TotalSeconds;
    public long Frames => _counter?.Frames ?? Interlocked.Read(ref _frames);
    /// <summary>Frames put on screen; the bare window draws every frame it runs.</summary>
    public long Drawn => _counter?.Frames ?? Interlocked.Read(ref _drawn);
    /// <summary>When the process said its first frame is on screen, as a Stopwatch timestamp (0: not yet).</summary>
    public long FirstFrameStamp => _counter?.FirstFrameStamp ?? Interlocked.Read(ref _firstFrame);

    /// <summary>
    /// What the app sets in its own process before any window opens, given to every child alike,
    /// so the bare window draws under the same conditions: Mesa's rasteriser threads (the app's
    /// rule: two, one on a one-core machine), and the app's collector settings (no background
    /// collection, memory handed back, no profiling pass of the JIT).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> AppEnvironment = new Dictionary<string, string>
    {
        ["LP_NUM_THREADS"] = Math.Clamp(Environment.ProcessorCount, 1, 2).ToString(CultureInfo.InvariantCulture),
        ["DOTNET_gcConcurrent"] = "0",
        ["DOTNET_GCConserveMemory"] = "5",
        ["DOTNET_TieredPGO"] = "0",
    };

    /// <param name="counted">True for the bare window: it reports its frames through a shared counter, not on stderr.</param>
    /// <param name="environment">Set on top of <see cref="AppEnvironment"/>, over anything inherited.</param>
    public static Child Start(string assembly, IEnumerable<string> args, bool counted = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in AppEnvironment)
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) info.Environment[name] = value;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        FrameCounter? counter = null;
        string? counterPath = null;
        if (counted)
        {
            counterPath = Path.Combine(Path.GetTempPath(), $"quillmarsh-window-bench-{Guid.NewGuid():N}.count");
            counter = FrameCounter.Create(counterPath);
            info.ArgumentList.Add("--counter");
            info.ArgumentList.Add(counterPath);
        }
        else info.Environment["QUILLMARSH_FRAME_STATS"] = "1";
        return new Child(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"), counter, counterPath);
    }

    void Read(string? line)
    {
        if (line == "first frame shown") Interlocked.CompareExchange(ref _firstFrame, Stopwatch.GetTimestamp(), 0);
        if (line is null || !line.StartsWith("frames ", StringComparison.Ordinal)) return;
        var parts = line.Split(' ');
        if (parts.Length < 4) return;
        if (long.TryParse(parts[1], CultureInfo.InvariantCulture, out var f)) Interlocked.Exchange(ref _frames, f);
        if (long.TryParse(parts[3], CultureInfo.InvariantCulture, out var d)) Interlocked.Exchange(ref _drawn, d);
    }

    /// <summary>User plus system seconds so far.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
        // Fields after the command name, which is in parentheses and may hold spaces.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    /// <summary>The largest resident set so far, in MiB.</summary>
    public double PeakMiB() => StatusMiB("VmHWM:");

    /// <summary>The resident set now, in MiB.</summary>
    public double ResidentMiB() => StatusMiB("VmRSS:");

    double StatusMiB(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    public Sample Take() => new(Wall, CpuSeconds(), Frames, Drawn);

    /// <summary>Asks for the quit road and waits for the exit.</summary>
    public void Stop()
    {
        if (_process.HasExited) return;
        Syscall.Terminate(_process.Id);
        if (!_process.WaitForExit(30_000)) _process.Kill(entireProcessTree: true);
    }

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>Once the process has ended: waits until its output has been read to the end.</summary>
    public void DrainOutput() => _process.WaitForExit();

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _counter?.Dispose();
        if (_counterPath is not null) File.Delete(_counterPath);
    }
}

readonly record struct Sample(double Wall, double Cpu, long Frames, long Drawn)
{
    public static Window Between(Sample a, Sample b) =>
        new(b.Wall - a.Wall, b.Cpu - a.Cpu, b.Frames - a.Frames, b.Drawn - a.Drawn);
}

/// <summary>What happened between two samples.</summary>
readonly record struct Window(double Seconds, double Cpu, long Frames, long Drawn)
{
    public double CpuShare => Cpu / Seconds;
    public double FramesPerSecond => Frames / Seconds;
    public double DrawnPerSecond => Drawn / Seconds;
    public double CpuPerFrameMs => Frames > 0 ? Cpu / Frames * 1000 : double.NaN;
    public double CpuPerDrawnMs => Drawn > 0 ? Cpu / Drawn * 1000 : double.NaN;
}

static class Syscall
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    public static void Terminate(int pid) => Kill(pid, 15);
}
