using BenchmarkDotNet.Attributes;
using Quillmarsh.Platform;
using VELTRA.Main.Core;
using VELTRA.Main.UI;

namespace Quillmarsh.Benchmarks;

/// <summary>
/// One frame of the main screen at rest, on an empty and on a full board: the update, and the
/// draw that the window compares with the last one before it puts anything on screen. Both
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RestingFrameBenchmarks
{
    Host _host = null!;
    string _root = "";

    [Params(0, 60)]
    public int Records { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"quillmarsh-bench-{Guid.NewGuid():N}");
        _host = new Host(QuillmarshApp.CreateHostOptions(new AppPaths(Path.Combine(_root, "config"), Path.Combine(_root, "data"))));
        PlayerPrefs.SetInt(GlobalGameConfig.KEY_POLICY, 1);
        QuillmarshApp.Install(_host);
        if (!_host.RunUntil(() => UserInterface.IsRegistered, 1200)) throw new InvalidOperationException("the main screen never came up");
        var model = ChestManager.Instance ?? throw new InvalidOperationException("no model");
        for (var i = 0; i < Records; i++) model.AddChest(model.FernLatch[i]);
        // Past every tween and the settle of the frame rate.
        _host.Run(300, 1.0 / 30.0);
        _host.Draw();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Update() => _host.Step(1.0 / 30.0);

    [Benchmark]
    public bool DrawAndCompare()
    {
        _host.Draw();
        return _host.DrawChanged;
    }
}
