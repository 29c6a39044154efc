using BenchmarkDotNet.Attributes;
using Quillmarsh.Platform;
using VELTRA.Main.Core;

namespace Quillmarsh.Benchmarks;

/// <summary>The prediction over boards of several sizes; 60 is the full-board rule, 59 the longest comparison.</summary>
[MemoryDiagnoser]
public class PredictionBenchmarks
{
    Host? _host;
    ChestManager _manager = null!;
    List<Chest> _records = null!;

    [Params(0, 10, 59, 60)]
    public int Records;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host();
        _manager = new GameObject("ChestManager").AddComponent<ChestManager>();
        // Records that follow the cycle from position 17, so the comparison runs its full length at the fitting start.
        _records = Enumerable.Range(0, Records)
            .Select(j => new Chest { Type = _manager.FernLatch[(17 + j) % _manager.FernLatch.Count], Index = j })
            .ToList();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public ChestProbability? GetNextChestProbability() => _manager.GetNextChestProbability(_records);
}
