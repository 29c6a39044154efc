using BenchmarkDotNet.Attributes;
using Quillmarsh.Platform;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Benchmarks;

/// <summary>
/// The main screen of the real app, booted headless with twelve records (the next chest
/// certain, a label on the board, rows in the list): one record through the model, its signal
/// and the redraw of the three views; and one frame of the screen, update and draw apart.
/// </summary>
[MemoryDiagnoser]
public class MainScreenBenchmarks
{
    Host _host = null!;
    ChestManager _model = null!;
    string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-bench-{Guid.NewGuid():N}");
        _host = new Host(QuillmarshApp.CreateHostOptions(new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data"))));
        // No notice over the screen.
        PlayerPrefs.SetInt(GlobalGameConfig.KEY_POLICY, 1);
        QuillmarshApp.Install(_host);
        if (!_host.RunUntil(() => UserInterface.IsRegistered, 1200)) throw new InvalidOperationException("the main screen never came up");
        _host.Run(30);
        _model = ChestManager.Instance ?? throw new InvalidOperationException("no model");
        for (var i = 0; i < 12; i++) _model.AddChest(_model.FernLatch[i]);
        _host.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A record and its undo; the undo also writes the save file, as its counter asks.</summary>
    [Benchmark]
    public int RecordAndUndo()
    {
        _model.AddChest(Chest.EType.Common);
        _model.ReduceChest();
        return _model.Inventory.Count;
    }

    [Benchmark]
    public void Step() => _host.Step();

    [Benchmark]
    public int Draw() => _host.Draw().Commands.Count;
}
