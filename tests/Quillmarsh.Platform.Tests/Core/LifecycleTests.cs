/*
 * Pins down when component hooks run and in what order, from waking through frame updates to
 * destruction and shutdown. Recorder components write "tag.hook" lines into one EventLog; a test
 * acts, advances the Host with Step or Run, and compares the lines. Take also empties the log, so
 * each comparison covers only what happened since the previous Take or Clear. The tests tell apart
 * hooks that fire inside the call, such as Awake, from work held for a frame, such as Start and
 * Destroy.
 */
namespace Quillmarsh.Platform.Tests.Core;

[Collection("Host")]
public sealed class LifecycleTests : IDisposable
{
    readonly Host _host = new();
    /// <summary>
    /// Shared by the recorders of a test, so the order between different components can be
    /// compared, not just the order within one.
    /// </summary>
    readonly EventLog _events = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_arrive_in_the_documented_order_from_adding_to_quitting()
    {
        // Starting inactive leaves time to set the log and tag; on an active object Awake would
        // run inside AddComponent, before either was set.
        var (go, a) = TestObjects.Inactive<Recorder>();
        a.Events = _events;
        a.Tag = "a";
        Assert.Empty(_events.Take());

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _events.Take());
        Assert.Equal("a", a.TagAtAwake);

        // Start waits for the first frame, comes before that frame's updates, and does not come
        // back in the second.
        _host.Step();
        Assert.Equal(new[] { "a.Start", "a.EarlyUpdate", "a.Update", "a.LateUpdate" }, _events.Take());
        _host.Step();
        Assert.Equal(new[] { "a.EarlyUpdate", "a.Update", "a.LateUpdate" }, _events.Take());

        a.Enabled = false;
        // A frame passes while the component is disabled and adds no lines; enabling it again
        // repeats neither Awake nor Start.
        _host.Step();
        a.Enabled = true;
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, _events.Take());

        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, _events.Take());

        _host.SetPaused(true);
        // Asking for the state already in force raises no second hook.
        _host.SetPaused(true);
        _host.SetPaused(false);
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)" }, _events.Take());

        GameObject.Destroy(go);
        // Destroy only files a request. The object still gets a full frame of updates, and is
        // disabled and destroyed when that frame ends.
        Assert.True(go.IsAlive);
        Assert.Empty(_events.Take());
        _host.Step();
        Assert.Equal(new[] { "a.EarlyUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, _events.Take());
        Assert.False(go.IsAlive);
        Assert.False(a.IsAlive);

        var b = TestObjects.Recorded(_events, "b");
        _host.Step();
        _events.Clear();
        // Shutdown pauses first, then announces the quit, and only then disables and destroys what
        // is left.
        _host.Shutdown();
        Assert.Equal(new[] { "b.Pause(True)", "b.Quit", "b.OnDisable", "b.OnDestroy" }, _events.Take());
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Components_of_an_inactive_tree_wake_at_its_first_activation_parents_first()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        // The builder switches each object's own flag on, but the inactive root keeps the
        // hierarchy inactive, so nothing wakes yet.
        var parent = TestObjects.Recorded(_events, "parent", root);
        var child = TestObjects.Recorded(_events, "child", parent.GameObject);
        // Its own flag stays off, so activating the root passes it by.
        var asleep = TestObjects.Recorded(_events, "asleep", parent.GameObject, active: false);
        Assert.Empty(_events.Lines);

        root.SetActive(true);

        Assert.Equal(new[] { "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable" }, _events.Take());
        Assert.Equal("child", child.TagAtAwake); // set by the builder after adding, before the wake
        Assert.Null(asleep.TagAtAwake);

        // Awake belongs to the first activation alone; later switches give only OnDisable and
        // OnEnable, parents first in both directions.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable", "parent.OnEnable", "child.OnEnable" }, _events.Take());
    }

    [Fact]
    public void A_component_added_to_an_active_object_wakes_at_once()
    {
        var go = new GameObject("live");
        var r = go.AddComponent<Recorder>();
        Assert.Equal("r", r.TagAtAwake);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Events.Take());
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame_before_its_first_update()
    {
        Recorder? late = null;
        // The system runs inside the frame's Update phase, so the component is born mid-frame. The
        // null check lets only the first step create one, and the using declaration ends the
        // registration with the test.
        using var system = _host.World.AddSystem(FramePhase.Update, () =>
        {
            if (late is null) late = TestObjects.Recorded(_events, "late");
        });

        // The newcomer wakes inside this frame but gets no LateUpdate from it, since no update may
        // come before Start.
        _host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, _events.Take());
        _host.Step();
        Assert.Equal(new[] { "late.Start", "late.EarlyUpdate", "late.Update", "late.LateUpdate" }, _events.Take());
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_once_it_is_enabled()
    {
        var r = TestObjects.Recorded(_events, "r");
        // Disabling before the first frame holds Start back rather than losing it: it runs once,
        // in the first frame after enabling.
        r.Enabled = false;
        _host.Run(2);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, _events.Take());

        r.Enabled = true;
        _host.Run(2);
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.EarlyUpdate", "r.Update", "r.LateUpdate", "r.EarlyUpdate", "r.Update", "r.LateUpdate" },
            _events.Take());
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void An_exception_in_a_hook_is_logged_and_the_next_component_still_runs(string hook)
    {
        using var log = new LogCapture();
        var (bad, thrower) = TestObjects.Inactive<Thrower>("bad");
        // Must be set before activation, because Awake and OnEnable run inside SetActive.
        thrower.FailIn = hook;
        bad.SetActive(true);
        // Created after the failing object, so its hooks come later in each pass and would be lost
        // if an exception ended the pass.
        var good = TestObjects.Recorded(_events, "good");

        _host.Run(2);
        GameObject.Destroy(bad);
        GameObject.Destroy(good.GameObject);
        _host.Step();

        Assert.Contains(log.Errors, e => e.Message.Contains($"Thrower.{hook} on 'bad'") && e.Exception is InvalidOperationException);
        // Two frames from Run plus the one that carries out the destruction make three updates.
        Assert.Equal(3, _events.Lines.Count(l => l == "good.Update"));
        Assert.Equal("good.OnDestroy", _events.Lines[^1]);
        // Destruction completes even when OnDisable or OnDestroy is the hook that throws.
        Assert.False(bad.IsAlive);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_while_destroy_immediate_acts_at_once()
    {
        var later = TestObjects.Recorded(_events, "later");
        var now = TestObjects.Recorded(_events, "now");
        _host.Step();
        _events.Clear();
        var aliveDuringFrame = false;
        using var system = _host.World.AddSystem(FramePhase.Update, () =>
        {
            // Without this guard the system would ask again in the last step, when the object is
            // already gone.
            if (!later.GameObject.IsAlive) return;
            GameObject.Destroy(later.GameObject);
            // Recorded right after the request: the object must still be alive and its component
            // still findable within the same frame.
            aliveDuringFrame = later.GameObject.IsAlive && later.GetComponent<Recorder>() == later;
        });

        GameObject.DestroyImmediate(now.GameObject);
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, _events.Take());
        Assert.False(now.GameObject.IsAlive);
        Assert.False(now.Alive());

        _host.Step();
        Assert.True(aliveDuringFrame);
        Assert.Equal(new[] { "later.EarlyUpdate", "later.Update", "later.LateUpdate", "later.OnDisable", "later.OnDestroy" }, _events.Take());
        Assert.False(later.GameObject.IsAlive);

        _host.Step();
        Assert.Empty(_events.Lines); // neither hears anything again
    }

    [Fact]
    public void Destroying_a_tree_disables_everything_then_destroys_children_before_parents()
    {
        var parent = TestObjects.Recorded(_events, "parent");
        var child = TestObjects.Recorded(_events, "child", parent.GameObject);
        var grandchild = TestObjects.Recorded(_events, "grandchild", child.GameObject);
        _events.Clear();

        GameObject.Destroy(parent.GameObject);
        GameObject.Destroy(parent.GameObject); // a second request changes nothing
        _host.Step();

        // Each phase visits the whole tree before the next begins. OnDisable goes from parent to
        // child, while OnDestroy runs deepest first. Start lines are filtered out because this is
        // also the objects' first frame.
        Assert.Equal(
            new[]
            {
                "parent.EarlyUpdate", "child.EarlyUpdate", "grandchild.EarlyUpdate",
                "parent.Update", "child.Update", "grandchild.Update",
                "parent.LateUpdate", "child.LateUpdate", "grandchild.LateUpdate",
                "parent.OnDisable", "child.OnDisable", "grandchild.OnDisable",
                "grandchild.OnDestroy", "child.OnDestroy", "parent.OnDestroy",
            },
            _events.Lines.Where(l => !l.EndsWith(".Start")).ToArray());
        Assert.False(grandchild.GameObject.IsAlive);
        Assert.Empty(_host.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_object_that_never_woke_is_destroyed_without_hooks()
    {
        var (go, r) = TestObjects.Inactive<Recorder>();
        r.Events = _events;
        // Without an Awake there is nothing to pair with, so neither OnDisable nor OnDestroy is
        // raised, though the component still ends up dead.
        GameObject.DestroyImmediate(go);
        Assert.Empty(_events.Lines);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_alive()
    {
        var r = TestObjects.Recorded(_events, "r");
        var go = r.GameObject;
        GameObject.Destroy(r);
        // The component can still be looked up until the frame ends.
        Assert.Same(r, go.GetComponent<Recorder>());
        _host.Step();

        Assert.True(go.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Null(go.GetComponent<Recorder>());
        // Only the last two lines matter, as waking and a whole frame of updates were logged
        // before them.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, _events.Lines.TakeLast(2));
    }
}
