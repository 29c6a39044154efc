using System.Diagnostics;

namespace Quillmarsh.SaveWorker;

/// <summary>
/// Finds, starts and kills this worker from the killed-writer tests. Test-side code (it asserts with
/// xunit): linked into the test projects, not compiled into the worker.
/// </summary>
public static class SaveWorkerProcess
{
    const string WorkerName = "Quillmarsh.SaveWorker";

    /// <summary>
    /// The worker's dll: next to the test assembly, or in the worker's own output folder, found by
    /// putting the worker's name for the test project's name in this assembly's output path
    /// (tests/X/bin/Debug/net10.0 or artifacts/bin/X/debug alike).
    /// </summary>
    public static string Locate()
    {
        // This file is compiled into each test assembly, so its assembly name is the test project's.
        var testsName = typeof(SaveWorkerProcess).Assembly.GetName().Name;
        var here = AppContext.BaseDirectory;
        var candidates = new List<string> { Path.Combine(here, WorkerName + ".dll") };
        var parts = here.Split(Path.DirectorySeparatorChar);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (parts[i] != testsName) continue;
            var swapped = (string[])parts.Clone();
            swapped[i] = WorkerName;
            candidates.Add(Path.Combine(string.Join(Path.DirectorySeparatorChar, swapped), WorkerName + ".dll"));
        }
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"the save worker is not built; looked at: {string.Join(", ", candidates)}");
    }

    public static Process Start(string workerDll, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(workerDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("the save worker did not start");
    }

    /// <summary>
    /// Starts the worker, waits for its first complete save ("saved g"), then kills it after a
    /// random 0-60 ms, somewhere inside a later save.
    /// </summary>
    public static async Task KillAfterFirstSaveAsync(string workerDll, Random random, params string[] args)
    {
        using var process = Start(workerDll, args);
        string? first;
        try { first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
        catch (TimeoutException) { first = null; }
        Xunit.Assert.True(first is not null && first.StartsWith("saved ", StringComparison.Ordinal),
            $"worker did not start saving: {first ?? "(no output)"}; stderr: {StderrOf(process)}");
        await Task.Delay(random.Next(0, 60));
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public static string StderrOf(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return process.StandardError.ReadToEnd();
        }
        catch (Exception ex) { return ex.Message; }
    }

    /// <summary>The dotnet host running the tests (set by "dotnet test"), else "dotnet" from PATH.</summary>
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
