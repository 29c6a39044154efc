/*
 * Fills one host with 3D spheres and 2D boxes at the same positions, then times a query from each
 * of four casters. Setup builds the scene once and the benchmarks share it, so they measure
 * queries and not construction.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmarsh.Platform;

namespace Quillmarsh.Benchmarks;

/// <summary>
/// One query of each cast helper against 200 colliders of each world, a quarter of them in reach,
/// and the touch list refilled: each should allocate nothing (see the memory column).
/// </summary>
[MemoryDiagnoser]
public class CastHelperBenchmarks
{
    Host _host = null!;
    TSphereCollider _sphere = null!;
    TCircleCollider _circle = null!;
    TLineCollider _ray = null!;
    T2DLineCollider _line = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host();
        for (var i = 0; i < 200; i++)
        {
            // Every fourth index lands at x = 0.3, giving 50 near positions; the others start at x
            // = 51 (i = 1) and run to 249. Y rises by 0.01 per index, so no two positions
            // coincide.
            var at = new Vector3(i % 4 == 0 ? 0.3f : 50f + i, 0.01f * i, 0f);
            var ball = new GameObject($"ball {i}");
            ball.Transform.Position = at;
            ball.AddComponent<SphereCollider>();
            var box = new GameObject($"box {i}");
            box.Transform.Position = at;
            box.AddComponent<BoxCollider2D>();
        }
        _sphere = new GameObject("sphere").AddComponent<TSphereCollider>();
        _circle = new GameObject("circle").AddComponent<TCircleCollider>();
        _ray = new GameObject("ray").AddComponent<TLineCollider>();
        _line = new GameObject("line").AddComponent<T2DLineCollider>();
        // Runs a frame once all objects exist, so first-frame work stays out of the timings.
        _host.Step();
        InputHelper.GetTouches();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark] public int Sphere() => _sphere.GetColliders(out _);
    [Benchmark] public int Circle() => _circle.GetColliders(out _);
    [Benchmark] public int Ray() => _ray.GetColliders(out _);
    [Benchmark] public int Line() => _line.GetColliders(out _);
    [Benchmark] public int Touches() => InputHelper.GetTouches().Count;
}
