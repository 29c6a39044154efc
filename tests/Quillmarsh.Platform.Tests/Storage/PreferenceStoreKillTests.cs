using System.Diagnostics;
using Quillmarsh.SaveWorker;

namespace Quillmarsh.Platform.Tests.Storage;

/// <summary>
/// A writer killed mid-save must leave a file that loads as one complete generation, old or new.
/// The writer is a separate process (tests/Quillmarsh.SaveWorker, mode "prefs"), killed at
/// random moments while it saves a large set as fast as it can.
/// </summary>
[Collection("Process state")] // asserts on the process-wide log
public class PreferenceStoreKillTests
{
    const int Rounds = 12;

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_complete_set()
    {
        using var temp = new TempFolder();
        var worker = SaveWorkerProcess.Locate();
        var random = new Random();
        var lastGeneration = 0;

        for (var round = 0; round < Rounds; round++)
        {
            using (var process = SaveWorkerProcess.Start(worker, "prefs", temp.Path))
            {
                string? first; // "saved g" after its first complete save
                try { first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
                catch (TimeoutException) { first = null; }
                Assert.True(first is not null && first.StartsWith("saved ", StringComparison.Ordinal),
                    $"worker did not start saving: {first ?? "(no output)"}; stderr: {SaveWorkerProcess.StderrOf(process)}");
                await Task.Delay(random.Next(0, 60));
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }

            using var log = new LogCapture();
            var store = new PreferenceStore(temp.File(PreferenceStore.FileName));
            Assert.Empty(log.Entries); // not damaged, nothing moved aside

            var generation = store.GetInt(PrefsMode.GenerationKey);
            Assert.True(generation > lastGeneration, $"round {round}: generation {generation} after {lastGeneration}");
            Assert.Equal(3 * PrefsMode.KeysPerType + 1, store.Count);
            for (var k = 0; k < PrefsMode.KeysPerType; k++)
            {
                var (i, f, s) = PrefsMode.Expected(generation, k);
                Assert.Equal(i, store.GetInt(PrefsMode.IntKey(k), int.MinValue));
                Assert.Equal(f, store.GetFloat(PrefsMode.FloatKey(k), float.NaN));
                Assert.Equal(s, store.GetString(PrefsMode.StringKey(k), "(missing)"));
            }
            lastGeneration = generation;
        }

        Assert.Empty(Directory.GetFiles(temp.Path, PreferenceStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void The_worker_refuses_an_unknown_mode()
    {
        using var process = SaveWorkerProcess.Start(SaveWorkerProcess.Locate(), "no-such-mode");
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000));
        Assert.Equal(2, process.ExitCode);
    }
}

/// <summary>Finds and starts the save worker built beside the tests.</summary>
public static class SaveWorkerProcess
{
    const string WorkerName = "Quillmarsh.SaveWorker";
    const string TestsName = "Quillmarsh.Platform.Tests";

    /// <summary>
    /// The worker's dll: next to the test assembly, or in the worker's own output folder, found by
    /// putting the worker's name for the test project's name in this assembly's output path
    /// (tests/X/bin/Debug/net10.0 or artifacts/bin/X/debug alike).
    /// </summary>
    public static string Locate()
    {
        var here = AppContext.BaseDirectory;
        var candidates = new List<string> { Path.Combine(here, WorkerName + ".dll") };
        var parts = here.Split(Path.DirectorySeparatorChar);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (parts[i] != TestsName) continue;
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
