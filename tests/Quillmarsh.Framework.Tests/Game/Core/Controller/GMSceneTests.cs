/*
 * Drives scene changes through GMScene and GameController and checks the order of what happens
 * around them. The constructor puts two scenes into the build, loads the first and lets the scene
 * builder and the two change signals write to one shared event list; the tests add their callbacks
 * to the same list. Comparing that list afterwards proves the sequence of callback, start signal,
 * input lock, scene build, unlock and completion. A change spans several frames, so the tests step
 * the host until the expected events have arrived.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.Tweening;

namespace Quillmarsh.Framework.Tests.Game.Core.Controller;

/// <summary>
/// Time.TimeScale, the locks in GMCore and the signals are static, so these tests must not run
/// beside others that use a Host.
/// </summary>
[Collection("Host")]
public sealed class GMSceneTests : IDisposable
{
    readonly Host _host = new();
    /// <summary>
    /// Its order is what the tests assert, so an extra or early entry fails them as well as a
    /// missing one.
    /// </summary>
    readonly List<string> _events = new();

    public GMSceneTests()
    {
        var scenes = _host.World.Scenes;
        scenes.AddToBuild("Boot", _ => new GameObject("boot-object"));
        // The entry records the lock state at the very moment the scene's objects are built, which
        // cannot be observed from outside the load.
        scenes.AddToBuild(GameConstantHelper.MenuScene, _ =>
        {
            new GameObject("menu-object");
            _events.Add("scene built, locked=" + GMCore.IsInputLocked());
        });
        // Index 0 is "Boot", the first scene added. It is loaded before the listeners are
        // attached, so the log starts empty.
        scenes.Load(0);
        Signals.Get<OnChangeSceneStart>().AddListener(() => _events.Add("start"));
        Signals.Get<OnChangeSceneComplete>().AddListener(() => _events.Add("complete, locked=" + GMCore.IsInputLocked()));
    }

    public void Dispose() => _host.Dispose();

    string ActiveScene => _host.World.Scenes.ActiveScene.Name;

    [Fact]
    public void A_change_announces_itself_locks_input_while_loading_and_restores_time()
    {
        GMCore.ChangeState(GMCore.GameState.GameInProgress);
        // A stopped clock shows that loading does not depend on scaled time, and makes the reset
        // to 1 visible.
        Time.TimeScale = 0f;

        GMScene.LoadScene(GameConstantHelper.MenuScene, () => _events.Add("before"), () => _events.Add("done"));

        // This much happens inside the call itself: the state is reset, then the caller's callback
        // runs, then the start signal. The input lock follows with the next frame.
        Assert.Equal(GMCore.GameState.BeforeGameStart, GMCore.State);
        Assert.Equal(["before", "start"], _events);
        Assert.False(GMCore.IsInputLocked());

        _host.Step();
        Assert.Equal(["LoadingScene"], GMCore.ListLocked);

        Assert.True(_host.RunUntil(() => _events.Contains("done"), maxFrames: 20));
        // The lock is released before the complete signal goes out, so listeners to it already
        // find input free.
        Assert.Equal(["before", "start", "scene built, locked=True", "complete, locked=False", "done"], _events);
        Assert.Equal(GameConstantHelper.MenuScene, ActiveScene);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GMCore.IsInputLocked());
    }

    [Fact]
    public void A_change_without_callbacks_still_locks_announces_and_restores_time()
    {
        Time.TimeScale = 0.25f;

        GMScene.LoadScene(GameConstantHelper.MenuScene);
        _host.Step();
        Assert.True(GMCore.IsInputLocked());

        // Without callbacks three entries remain: start, scene built and complete.
        Assert.True(_host.RunUntil(() => _events.Count == 3, maxFrames: 20));
        Assert.Equal(["start", "scene built, locked=True", "complete, locked=False"], _events);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_restart_reloads_the_active_scene()
    {
        _host.World.Scenes.Load(GameConstantHelper.MenuScene);
        var before = _host.World.Scenes.ActiveScene;
        // The direct load above also ran the scene builder, which logged an entry. Clearing it
        // lets the count of 3 refer to the restart alone.
        _events.Clear();

        GMScene.RestartScene();

        Assert.True(_host.RunUntil(() => _events.Count == 3, maxFrames: 20));
        // The name stays the same after a reload, so only the identity of the scene object shows
        // that it was really built anew.
        Assert.NotSame(before, _host.World.Scenes.ActiveScene);
        Assert.Equal(GameConstantHelper.MenuScene, ActiveScene);
    }

    [Fact]
    public void A_scene_the_build_lacks_releases_its_lock_and_changes_nothing()
    {
        // A foreign lock is held beforehand, to show that the failed change gives back its own
        // lock and leaves the others in place.
        GMCore.SetInputLocked("UIWheel");
        Time.TimeScale = 0f;
        var done = false;
        using var log = new LogCapture();

        GMScene.LoadScene("NoSuchScene", null, () => done = true);
        _host.Run(10);

        Assert.Equal(["UIWheel"], GMCore.ListLocked);
        // The start signal has already gone out when the load fails; neither the complete signal
        // nor the done callback follows.
        Assert.Equal(["start"], _events);
        Assert.False(done);
        Assert.Equal("Boot", ActiveScene);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(log.Errors, e => e.Message.Contains("NoSuchScene"));
    }

    [Fact]
    public void The_start_of_a_change_completes_and_kills_every_tween_but_the_kept_ids()
    {
        _ = GM_Animation.Instance;  // the clean-up's listener
        var ended = new List<string>();
        foreach (var id in new[] { "Panel", "MaskedIn", "MaskedOut", "LoadingScene" })
        {
            var value = 0f;
            // Each pass has its own value and id, so the tweens do not share state. At 10 seconds
            // none can end by itself within the single frame below.
            Tweens.To(() => value, v => value = v, 1f, 10f).SetId(id).OnComplete(() => ended.Add(id));
        }
        var unnamed = 0f;
        Tweens.To(() => unnamed, v => unnamed = v, 1f, 10f).OnComplete(() => ended.Add("no id"));
        _host.Step();

        GMScene.LoadScene(GameConstantHelper.MenuScene);

        // The entries come from OnComplete, so these tweens were completed and not merely dropped.
        // No order among them is promised, hence the sort; ordinal order puts "Panel" before the
        // lower-case "no id".
        Assert.Equal(["Panel", "no id"], ended.Order(StringComparer.Ordinal));
        Assert.True(Tweens.IsTweening("MaskedIn"));
        Assert.True(Tweens.IsTweening("MaskedOut"));
        Assert.True(Tweens.IsTweening("LoadingScene"));
        Assert.False(Tweens.IsTweening("Panel"));
        // The kept three are MaskedIn, MaskedOut and LoadingScene; a tween without an id gets no
        // exemption.
        Assert.Equal(3, Tweens.ActiveCount);
    }

    [Fact]
    public void Going_home_stops_the_loops_covers_the_screen_loads_the_menu_scene_and_uncovers_it()
    {
        var audio = GMAudio.Instance!;
        var loop = new GameObject("loop").AddComponent<AudioSource>();
        // The source is entered by hand as a playing loop, so the test needs no audio clip.
        audio.dicLoopPlaying["Rolling_loop"] = loop;
        var splash = UIManager.Instance!.UIPanSplash!;

        GameController.Instance!.GoToHomeScene(
            () => _events.Add("prepare, covered=" + splash.GameObject.ActiveInHierarchy),
            () => _events.Add("full flash"),
            () => _events.Add("end flash"));

        Assert.Empty(audio.dicLoopPlaying);
        Assert.False(loop.GameObject.ActiveSelf);
        Assert.Equal("Boot", ActiveScene); // not before the cover has closed
        // Six entries are due: three from the callbacks and three from the scene change. The frame
        // limit is higher than elsewhere because the cover's animations run as well.
        Assert.True(_host.RunUntil(() => _events.Count == 6, maxFrames: 300));
        Assert.Equal(["prepare, covered=True", "start", "scene built, locked=True", "complete, locked=False", "full flash", "end flash"], _events);
        // The last callback comes while the splash may still be active, so one more frame passes
        // before it is checked.
        _host.Step();
        Assert.False(splash.GameObject.ActiveInHierarchy);
        Assert.Equal(GameConstantHelper.MenuScene, ActiveScene);
        Assert.False(GMCore.IsInputLocked());
    }

    [Fact]
    public void The_controller_token_fires_when_the_controller_is_destroyed()
    {
        var controller = GameController.Instance!;
        // The token is taken before the destruction, as a consumer would hold it, and that same
        // token has to report the cancellation.
        var token = GameController.CancelTokenDestroy;
        Assert.False(token.IsCancellationRequested);

        GameObject.DestroyImmediate(controller.GameObject);

        Assert.True(token.IsCancellationRequested);
    }
}
