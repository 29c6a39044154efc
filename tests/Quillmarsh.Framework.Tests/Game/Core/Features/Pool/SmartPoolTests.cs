/*
 * Exercises the SmartPool object pool on a live Host: spawning, returning, delayed and timed
 * returns, bulk returns, and what becomes of instances when a pool or scene goes away. A
 * Template's factory builds the objects and counts its runs, so a reused instance can be told from
 * a new one by count, identity and name. The pools are reached through static calls, so the tests
 * share the "Host" collection, which xUnit does not run in parallel with itself, and each test
 * gets its own Host that is disposed at its end. Tests move time by stepping the host, and check
 * destruction after such a step unless it was immediate.
 */
using System.Numerics;
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.Pool;

[Collection("Host")]
public class SmartPoolTests : IDisposable
{
    readonly Host _host = new();
    /// <summary>
    /// Goes up when the factory runs, not when something is spawned: three spawns of which one is a
    /// reuse leave it at 2.
    /// </summary>
    int _builds;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The factory names its object "built", so a name such as Toast_00 seen in a test was given by
    /// the pool. A null parent leaves the object without one.
    /// </summary>
    Template Toast() => new("Toast", parent =>
    {
        _builds++;
        var go = new GameObject("built");
        go.SetParent(parent?.GameObject, worldPositionStays: false);
        return go;
    });

    [Theory]
    [InlineData(0, "Toast_00")]
    [InlineData(1, "Toast_01")]
    [InlineData(7, "Toast_07")]
    [InlineData(9, "Toast_09")]
    [InlineData(10, "Toast_10")]
    [InlineData(12, "Toast_12")]
    [InlineData(100, "Toast_100")]
    public void Instance_names_carry_at_least_two_digits(int number, string name) =>
        Assert.Equal(name, global::Pool.InstanceName("Toast", number));

    [Fact]
    public void Spawns_without_returns_number_instances_in_order_under_the_container()
    {
        var template = Toast();

        // ToArray runs the spawns once, here. A lazy query would spawn again each time it was
        // enumerated. Eleven spawns take the names across the step from Toast_09 to Toast_10.
        var names = Enumerable.Range(0, 11).Select(_ => SmartPool.Spawn(template, Vector3.Zero).Name).ToArray();

        Assert.Equal(Enumerable.Range(0, 11).Select(i => $"Toast_{i:00}"), names);
        var root = GameObject.Find("SmartPool")!;
        var container = Assert.Single(root.Children);
        Assert.Equal("Toast_pool", container.Name);
        Assert.Equal(11, container.ChildCount);
        Assert.Equal(_host.World.Scenes.ActiveScene, root.Scene);
        Assert.All(container.Children, c => Assert.NotNull(c.GetComponent<PoolIdentify>()));
    }

    [Fact]
    public void Double_return_parks_once_so_the_next_two_spawns_reuse_it_once()
    {
        var template = Toast();
        var first = SmartPool.Spawn(template, Vector3.Zero);

        SmartPool.Despawn(first);
        // If this second return parked the object again, both spawns below would hand out the same
        // instance and the factory would have run once instead of twice.
        SmartPool.Despawn(first);
        var again = SmartPool.Spawn(template, new Vector3(1, 2, 3));
        var fresh = SmartPool.Spawn(template, Vector3.Zero);

        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        // The number follows the instances built, not the spawns: the reuse took no number, so the
        // third spawn is 01.
        Assert.Equal("Toast_01", fresh.Name);
        Assert.Equal(2, _builds);
    }

    [Fact]
    public void Return_hides_the_instance_under_its_container_and_runs_the_tidy_up_once()
    {
        var template = Toast();
        var holder = new GameObject("Holder");
        // Spawned under a holder outside the pool's container, so the return has to move the
        // object as well as hide it.
        var obj = SmartPool.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity, holder.Transform);
        var tidy = 0;
        obj.GetComponent<PoolIdentify>()!.OnBeforePool = () => tidy++;
        Assert.Same(holder, obj.Parent);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.Position);

        SmartPool.Despawn(obj);
        SmartPool.Despawn(obj);

        Assert.False(obj.ActiveSelf);
        Assert.Equal("Toast_pool", obj.Parent!.Name);
        Assert.Equal(1, tidy);
        // The callback is dropped after it has run, so it cannot fire again for the next user of
        // the same instance.
        Assert.Null(obj.GetComponent<PoolIdentify>()!.OnBeforePool);
    }

    [Fact]
    public void Objects_no_pool_made_are_only_hidden()
    {
        var parent = new GameObject("Parent");
        var plain = new GameObject("Plain");
        plain.SetParent(parent);

        // Without a PoolIdentify there is no pool to go back to: the object is switched off but
        // keeps its parent. The null on the next line must pass without an exception.
        SmartPool.Despawn(plain);
        SmartPool.Despawn(null);

        Assert.True(plain.IsAlive);
        Assert.False(plain.ActiveSelf);
        Assert.Same(parent, plain.Parent);
    }

    [Fact]
    public void Parked_instance_destroyed_elsewhere_is_skipped()
    {
        var template = Toast();
        var obj = SmartPool.Spawn(template, Vector3.Zero);
        SmartPool.Despawn(obj);
        // Destroyed at once, so the pool still lists the object as parked when the next spawn
        // looks for one. That spawn has to pass over it and build number 1.
        GameObject.DestroyImmediate(obj);

        var next = SmartPool.Spawn(template, Vector3.Zero);

        Assert.NotSame(obj, next);
        Assert.Equal("Toast_01", next.Name);
    }

    /// <summary>
    /// The literal 1e-46f is below half the smallest float and becomes 0f, so that row is a zero
    /// delay. With the time scale at 0 it also shows that such a return does not wait for time to
    /// pass.
    /// </summary>
    public static TheoryData<float, float, double, bool> DelayedReturns() => new()
    {
        // delay, time scale, seconds waited, parked
        { 0f, 1f, 0, true },
        { 1e-46f, 0f, 0, true },
        { 1f, 1f, 0.9, false },
        { 1f, 1f, 1.1, true },
        { 1f, 0f, 3.0, false },
    };

    [Theory]
    [MemberData(nameof(DelayedReturns))]
    public void Delayed_return_counts_scaled_time(float delay, float timeScale, double wait, bool parked)
    {
        var obj = SmartPool.Spawn(Toast(), Vector3.Zero);
        Time.TimeScale = timeScale;

        SmartPool.Despawn(obj, delay);
        // Rounding keeps a quotient just under a whole number from losing a frame in the cast: 0.9
        // s is 18 frames and 1.1 s is 22. With no wait, no frame runs, so the return must happen
        // inside the call.
        if (wait > 0) _host.Run((int)Math.Round(wait / 0.05), 0.05);

        Assert.Equal(!parked, obj.ActiveSelf);
    }

    [Fact]
    public void Scene_change_drops_the_pools_and_destroys_instances_returned_to_them()
    {
        var scenes = _host.World.Scenes;
        scenes.AddToBuild("Next", _ => { });
        var template = Toast();
        var kept = SmartPool.Spawn(template, Vector3.Zero);
        // Taken out of the container, which dies with the old scene, and marked to survive the
        // load, so that an instance outlives its pool.
        kept.SetParent(null);
        kept.DontDestroyOnLoad();
        var oldRoot = GameObject.Find("SmartPool")!;

        scenes.Load("Next");
        Assert.False(oldRoot.IsAlive);
        Assert.Empty(SmartPool.Pools);

        SmartPool.Despawn(kept);
        _host.Step();
        Assert.False(kept.IsAlive);

        var fresh = SmartPool.Spawn(template, Vector3.Zero);
        // The new scene gets a new pool, so numbering starts again at 00.
        Assert.Equal("Toast_00", fresh.Name);
        Assert.Equal("Next", fresh.Scene.Name);
        Assert.NotSame(oldRoot, GameObject.Find("SmartPool"));
    }

    [Fact]
    public void Destroyed_pool_takes_its_parked_instances_and_destroys_its_strays_on_return()
    {
        var template = Toast();
        SmartPool.Preload(template, 4);
        var container = SmartPool.GetPool(template)!.prefabContrainer;
        Assert.Equal(4, container.Children.Count(c => !c.ActiveSelf));
        // This instance hangs outside the container, so destroying the container cannot take it
        // along. It dies only when it is returned and its pool is gone.
        var stray = SmartPool.Spawn(template, Vector3.Zero, Quaternion.Identity, new GameObject("Elsewhere").Transform);

        SmartPool.DestroyPool(template);
        SmartPool.DestroyPool(Toast()); // never pooled: nothing
        var loose = new GameObject("Loose"); // no pool of its own: destroyed itself
        SmartPool.DestroyPool(loose);
        _host.Step();
        Assert.False(loose.IsAlive);
        SmartPool.Despawn(stray);
        _host.Step();

        Assert.False(container.IsAlive);
        Assert.Null(SmartPool.GetPool(template));
        Assert.False(stray.IsAlive);
    }

    [Fact]
    public void Bulk_returns_take_active_instances_of_one_pool_or_of_all()
    {
        var toast = Toast();
        var hand = new Template("Hand", p => { var go = new GameObject("h"); go.SetParent(p?.GameObject, false); return go; });
        var elsewhere = new GameObject("Canvas");
        var t1 = SmartPool.Spawn(toast, Vector3.Zero);
        var t2 = SmartPool.Spawn(toast, Vector3.Zero, Quaternion.Identity, elsewhere.Transform);
        var h1 = SmartPool.Spawn(hand, Vector3.Zero, Quaternion.Identity, elsewhere.Transform);

        // Returning one pool's instances reaches those under its container: t1 goes, while t2
        // under the canvas stays active. ReturnPoolAll below reaches t2 and h1 there as well.
        SmartPool.ReturnPool(toast);
        Assert.Equal((false, true, true), (t1.ActiveSelf, t2.ActiveSelf, h1.ActiveSelf));

        SmartPool.ReturnPoolAll();
        Assert.Equal((false, false), (t2.ActiveSelf, h1.ActiveSelf));
        // Two, not three: t1 was already parked and is not parked again by the second bulk return.
        Assert.Equal(2, SmartPool.GetPool(toast)!.inactive.Count);
    }

    [Fact]
    public void Timed_return_runs_on_unscaled_time_under_its_tween_id()
    {
        var obj = SmartPool.Spawn(Toast(), Vector3.Zero);
        var identify = obj.GetComponent<PoolIdentify>()!;
        Time.TimeScale = 0f;

        identify.ReturnPoolAfter(1f);

        Assert.True(identify.isWaitingToDie);
        Assert.True(Tweens.IsTweening("ObjectPool" + obj.InstanceId));
        // 18 frames make 0.9 s and the next 4 make 1.1 s, on either side of the 1 s delay,
        // although scaled time stands still.
        _host.Run(18, 0.05);
        Assert.True(obj.ActiveSelf);
        _host.Run(4, 0.05);
        Assert.False(obj.ActiveSelf);
        Assert.False(identify.isWaitingToDie);
    }

    [Fact]
    public void Early_return_cancels_the_timed_return()
    {
        var template = Toast();
        var obj = SmartPool.Spawn(template, Vector3.Zero);
        var identify = obj.GetComponent<PoolIdentify>()!;
        identify.ReturnPoolAfter(1f);
        _host.Run(10, 0.05);

        SmartPool.Despawn(obj);
        Assert.False(identify.isWaitingToDie);
        Assert.False(Tweens.IsTweening("ObjectPool" + obj.InstanceId));
        var again = SmartPool.Spawn(template, Vector3.Zero);
        // With the 0.5 s before it, this runs to 1.5 s, past the old deadline of 1 s. A timer left
        // alive would hide the instance now in use again.
        _host.Run(20, 0.05);

        Assert.Same(obj, again);
        Assert.True(again.ActiveSelf);
    }
}
