/*
 * Follows the life of a Singleton manager: created on demand, found in a scene, duplicated,
 * destroyed, reset, and carried across hosts. CountingManager counts its Init and DeInit calls, so
 * the tests can tell a registered manager from an object that merely exists. ManagerAsker requests
 * the manager from its own Awake to catch it before registration. The counters are static and
 * outlive a test, so the constructor zeroes them, and each test runs inside its own host.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Common;

public sealed class CountingManager : Singleton<CountingManager>
{
    public static int Inits;
    public static int DeInits;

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
}

/// <summary>Asks for the manager from its own wake and notes what it saw then.</summary>
public sealed class ManagerAsker : Component
{
    public CountingManager? Got;
    /// <summary>
    /// Starts at -1 so that "never woke" can be told from "woke and saw no Init", which is 0.
    /// </summary>
    public int InitsSeen = -1;
    public bool RegisteredSeen;

    protected override void Awake()
    {
        Got = CountingManager.Instance;
        InitsSeen = CountingManager.Inits;
        RegisteredSeen = CountingManager.IsRegistered;
    }
}

[Collection("Host")]
public sealed class SingletonTests : IDisposable
{
    readonly Host _host = new();

    public SingletonTests()
    {
        CountingManager.Inits = 0;
        CountingManager.DeInits = 0;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looks at living root objects of the loaded scenes, the kept one included, so it reveals both
    /// a duplicate and a manager created by merely asking.
    /// </summary>
    static int ManagerObjects() => World.Current.Scenes.LoadedScenes
        .SelectMany(s => s.RootObjects).Count(o => o.IsAlive && o.GetComponent<CountingManager>() is not null);

    [Fact]
    public void Instance_with_no_manager_anywhere_creates_a_kept_object_named_after_the_class_and_initialises_it()
    {
        Assert.False(CountingManager.IsRegistered);

        var first = CountingManager.Instance;

        Assert.NotNull(first);
        Assert.Equal(1, CountingManager.Inits);
        Assert.True(CountingManager.IsRegistered);
        Assert.Equal("CountingManager", first.GameObject.Name);
        Assert.True(first.GameObject.Scene.IsKept);
        // A second request returns the registered manager; the counts that follow show that it
        // neither ran Init again nor built another object.
        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);
        Assert.Equal(1, ManagerObjects());
    }

    [Fact]
    public void A_manager_found_before_it_woke_completes_its_registration_when_it_wakes()
    {
        var go = new GameObject("scene managers");
        // While the object is inactive, added components do not wake. Both are therefore in place
        // before activation, and the asker, added first, wakes first.
        go.SetActive(false);
        var asker = go.AddComponent<ManagerAsker>();
        var placed = go.AddComponent<CountingManager>();

        go.SetActive(true); // the asker wakes first and finds the sleeping manager

        Assert.Same(placed, asker.Got);
        // Instance returned the sleeping manager without initialising or registering it. Both
        // happen once, when the manager's own wake runs, so code that asks this early gets a
        // manager that is not ready yet.
        Assert.Equal(0, asker.InitsSeen);
        Assert.False(asker.RegisteredSeen);
        Assert.True(placed.IsAlive);
        Assert.Equal(1, CountingManager.Inits);
        Assert.True(CountingManager.IsRegistered);
        Assert.Same(placed, CountingManager.Instance);
        Assert.Equal(1, ManagerObjects());
    }

    [Fact]
    public void A_copy_that_wakes_beside_a_live_manager_destroys_its_own_object_without_init()
    {
        var registered = CountingManager.Instance;
        var copyObject = new GameObject("copy");
        var bystander = copyObject.AddComponent<ManagerAsker>();

        // The object is active, so the copy wakes inside AddComponent and its object is already
        // destroyed when the call returns. The bystander on that object goes with it. DeInit stays
        // at 0 because the copy was never registered.
        var copy = copyObject.AddComponent<CountingManager>();

        Assert.False(copyObject.IsAlive);
        Assert.False(copy.IsAlive);
        Assert.False(bystander.IsAlive);
        Assert.Equal(1, CountingManager.Inits);
        Assert.Equal(0, CountingManager.DeInits);
        Assert.True(CountingManager.IsRegistered);
        Assert.Same(registered, CountingManager.Instance);
    }

    [Fact]
    public void After_the_manager_is_destroyed_instance_yields_nothing_until_another_one_wakes()
    {
        var first = CountingManager.Instance!;
        GameObject.DestroyImmediate(first.GameObject);

        Assert.Equal(1, CountingManager.DeInits);
        Assert.False(CountingManager.IsRegistered);
        // Once a manager has been destroyed, Instance no longer creates one on demand, so callers
        // must handle null. A new manager waking on its own ends that state.
        Assert.Null(CountingManager.Instance);
        Assert.Equal(0, ManagerObjects()); // asking did not create one

        var second = new GameObject("again").AddComponent<CountingManager>();

        Assert.Same(second, CountingManager.Instance);
        Assert.True(CountingManager.IsRegistered);
        Assert.Equal(2, CountingManager.Inits);
    }

    [Fact]
    public void After_quit_instance_yields_nothing_and_the_destroys_that_follow_run_no_deinit()
    {
        var manager = CountingManager.Instance!;
        // Shutdown also destroys the manager, but DeInit is not run for it, in contrast to a
        // destroy during play, where the count rises to 1.
        _host.Shutdown();

        Assert.False(manager.IsAlive);
        Assert.False(CountingManager.IsRegistered);
        Assert.Null(CountingManager.Instance);
        Assert.Equal(0, CountingManager.DeInits);
    }

    [Fact]
    public void Reset_singleton_destroys_the_manager_and_lets_instance_build_a_fresh_one()
    {
        var first = CountingManager.Instance!;
        // Unlike a plain destroy, the reset also clears the state that blocks creation, so the
        // next Instance builds and initialises a second manager.
        CountingManager.ResetSingleton();

        Assert.False(first.IsAlive);
        Assert.Equal(1, CountingManager.DeInits);
        var second = CountingManager.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, CountingManager.Inits);
    }

    [Fact]
    public void A_new_host_starts_with_no_manager_registered()
    {
        var old = CountingManager.Instance!;
        _host.Dispose();
        using var next = new Host();

        Assert.False(CountingManager.IsRegistered);
        var fresh = CountingManager.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.Same(next.World, fresh.World);
        // The counters are reset per test, not per host, so this is one Init for each of the two
        // hosts.
        Assert.Equal(2, CountingManager.Inits); // initialised again for the new run
    }
}
