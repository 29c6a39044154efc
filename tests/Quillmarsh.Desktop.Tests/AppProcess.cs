using System.Diagnostics;
using System.Text;

namespace Quillmarsh.Desktop.Tests;

/// <summary>The built desktop app, run as a child process the way a user starts it.</summary>
public sealed class AppProcess : IDisposable
{
    // The referenced launcher project is copied next to this test assembly.
    public const string AssemblyFileName = "Quillmarsh.Desktop.dll";

    readonly Process _process;
    readonly StringBuilder _stdout = new();
    readonly StringBuilder _stderr = new();
    readonly object _gate = new();

    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, AssemblyFileName);

    AppProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _stderr.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;
    public string StandardOutput { get { lock (_gate) return _stdout.ToString(); } }
    public string StandardError { get { lock (_gate) return _stderr.ToString(); } }
    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the app; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static AppProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null) =>
        StartAssembly(AssemblyPath, args, environment, workingDirectory);

    /// <summary>Starts another built program of the repository the same way.</summary>
    public static AppProcess StartAssembly(string assemblyPath, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        Assert.True(File.Exists(assemblyPath), $"the built program is missing: {assemblyPath}");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(assemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new AppProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>Whether the app ends within <paramref name="timeout"/>; it is left running if not.</summary>
    public bool ExitsWithin(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>Waits for the exit; a hung child fails the test instead of hanging the run.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the app did not exit within {timeout.TotalSeconds} s\nstderr:\n{StandardError}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>Waits until stderr holds <paramref name="text"/> (or the app has exited).</summary>
    public bool WaitForError(string text, TimeSpan timeout) =>
        WaitUntil(() => StandardError.Contains(text, StringComparison.Ordinal), timeout);

    /// <summary>Waits until stdout holds <paramref name="text"/> (or the app has exited).</summary>
    public bool WaitForOutput(string text, TimeSpan timeout) =>
        WaitUntil(() => StandardOutput.Contains(text, StringComparison.Ordinal), timeout);

    /// <summary>Polls <paramref name="done"/> until it holds, the app has exited or the time is up.</summary>
    public bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (done()) return true;
            if (_process.HasExited)
            {
                _process.WaitForExit(); // drains the output readers
                return done();
            }
            Thread.Sleep(20);
        }
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { /* it exited meanwhile */ }
        }
        _process.Dispose();
    }
}

/// <summary>A fresh folder that is deleted after the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("quillmarsh-desktop-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
