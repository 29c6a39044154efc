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
            await SaveWorkerProcess.KillAfterFirstSaveAsync(worker, random, "prefs", temp.Path);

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
