/*
 * Tests when a behaviour component runs its set-up and tear-down hooks. CountingBehaviour counts
 * each hook call, and the tests wake, show and destroy it on a live Host that is created before
 * each test and disposed after it. Init runs once, on waking or on an earlier Active call, and
 * DeInit runs only for a component that was initialised.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

public sealed class CountingBehaviour : VELTRABehaviour
{
    public int Inits;
    public int DeInits;
    public int Actives;

    public override void Init()
    {
        base.Init();
        Inits++;
    }

    public override void DeInit()
    {
        DeInits++;
        base.DeInit();
    }

    public override void Active()
    {
        base.Active();
        Actives++;
    }
}

[Collection("Host")]
public sealed class VELTRABehaviourTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is switched off before the component is added, so the component has not woken
    /// when the test gets it.
    /// </summary>
    static (GameObject Go, CountingBehaviour B) Sleeping()
    {
        var go = new GameObject("view");
        go.SetActive(false);
        return (go, go.AddComponent<CountingBehaviour>());
    }

    [Fact]
    public void Init_runs_on_waking_and_deinit_on_destruction()
    {
        var b = new GameObject("view").AddComponent<CountingBehaviour>();
        Assert.True(b.IsInit);
        Assert.Equal(1, b.Inits);

        b.Active();
        GameObject.DestroyImmediate(b.GameObject);

        Assert.Equal(1, b.Inits);
        Assert.Equal(1, b.DeInits);
        Assert.False(b.IsInit);
    }

    [Fact]
    public void Active_before_the_component_ever_woke_runs_init_exactly_once()
    {
        var (go, b) = Sleeping();
        b.Active();
        Assert.True(b.IsInit);

        // Waking comes second here: Active has already run Init, so Inits must stay at 1.
        go.SetActive(true);
        b.Active();

        Assert.Equal(1, b.Inits);
        Assert.Equal(2, b.Actives);
    }

    [Fact]
    public void A_component_that_never_woke_nor_was_shown_is_destroyed_without_init_or_deinit()
    {
        var (go, b) = Sleeping();
        GameObject.DestroyImmediate(go);
        Assert.Equal(0, b.Inits);
        Assert.Equal(0, b.DeInits);
    }
}
