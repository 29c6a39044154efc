/*
 * Checks how scenes are looked up, loaded at once or over several frames, and swapped while kept
 * objects survive. Each test gets a new Host whose build list holds two scenes, and their
 * factories create objects that write lifecycle lines into a shared event log. Asynchronous loads
 * move forward only as the tests step the host, so the assertions depend on how many frames have
 * run. The log shows which callbacks ran and in what order.
 */
using System.Collections;
using Quillmarsh.Platform.Tests.Core;

namespace Quillmarsh.Platform.Tests.Scenes;

[Collection("Host")]
public sealed class SceneTests : IDisposable
{
    readonly Host _host = new();
    readonly EventLog _events = new();
    SceneManager Scenes => _host.World.Scenes;

    /// <summary>
    /// The order of registration sets the build index: boot is 0 and main is 1. The factories get
    /// the event log so that a test can read callbacks as "name.Callback" lines.
    /// </summary>
    public SceneTests()
    {
        Scenes.AddToBuild("boot", _ => TestObjects.Recorded(_events, "boot-obj"));
        Scenes.AddToBuild("main", _ => TestObjects.Recorded(_events, "main-obj"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_build_list_is_reached_by_index_and_by_name()
    {
        Assert.Equal(1, Scenes.IndexOf("main"));
        Assert.Equal(-1, Scenes.IndexOf("missing"));
        Assert.Equal("boot", Scenes.BuildList[0].Name);

        var scene = Scenes.Load("main");
        Assert.Same(scene, Scenes.ActiveScene);
        Assert.Equal(1, scene.BuildIndex);
        Assert.Equal("main-obj", Assert.Single(scene.RootObjects).Name);
        Assert.Equal(new[] { scene, Scenes.KeptScene }, Scenes.LoadedScenes);

        // Two scenes are registered, so 2 is the first index past the end. The asynchronous calls
        // throw at the call itself, before any frame is stepped.
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.LoadAsync(-1));
        Assert.Throws<ArgumentException>(() => Scenes.LoadAsync("missing"));
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        Scenes.Load("boot");
        var op = Scenes.LoadAsync(1);
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _host.Step();
            progress.Add(op.Progress);
        }
        // Progress rises by 0.3 a frame and reaches 0.9 on the third; the other three frames show
        // that it waits there while the old scene stays active.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f }, progress, new Tolerance());
        Assert.False(op.IsDone);
        Assert.Equal("boot", Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Same(op.Scene, Scenes.ActiveScene);
        Assert.Equal("main", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_destroys_the_old_scene_objects_and_keeps_the_kept_ones()
    {
        var boot = Scenes.Load("boot");
        var kept = TestObjects.Recorded(_events, "kept");
        kept.GameObject.DontDestroyOnLoad();
        // Created while boot is active and never marked as kept, so it must go with boot although
        // boot's factory did not make it.
        var stray = new GameObject("stray");
        var bootObj = boot.RootObjects[0];
        var unloaded = new List<string>();
        Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        // This frame lets the first callbacks of the existing objects run, and clearing the log
        // afterwards leaves just the lines caused by the load.
        _host.Step();
        _events.Clear();

        var op = Scenes.LoadAsync("main");
        Assert.True(_host.RunUntil(() => op.IsDone, maxFrames: 10));

        Assert.False(bootObj.IsAlive);
        Assert.False(stray.IsAlive);
        Assert.True(kept.GameObject.IsAlive);
        Assert.False(boot.IsLoaded);
        Assert.Equal(new[] { "boot" }, unloaded);
        Assert.Contains("boot-obj.OnDestroy", _events.Lines);
        Assert.Contains("main-obj.Awake", _events.Lines);
        // The prefix catches OnEnable, OnDisable and OnDestroy but lets the ordinary per-frame
        // lines such as kept.Update through.
        Assert.DoesNotContain(_events.Lines, l => l.StartsWith("kept.O"));
        Assert.Contains(kept.GameObject, Scenes.KeptScene.RootObjects);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load_and_objects_of_the_new_scene_start_in_that_frame()
    {
        var runner = new GameObject("loader").AddComponent<Plain>();
        // The load destroys objects that are not kept, so the runner must be kept for its routine
        // to resume afterwards.
        runner.GameObject.DontDestroyOnLoad();
        var finishedIn = "";
        IEnumerator LoadMain()
        {
            var op = Scenes.LoadAsync("main");
            yield return op;
            finishedIn = Scenes.ActiveScene.Name;
        }

        runner.StartRoutine(LoadMain());
        Assert.True(_host.RunUntil(() => finishedIn != "", maxFrames: 10));
        Assert.Equal("main", finishedIn);

        // RunUntil stops after the frame in which the routine resumes. The lines from Awake onward
        // therefore have to be exactly one frame's worth; a routine resuming one frame later would
        // leave a second round of updates here.
        var frameLines = _events.Lines.SkipWhile(l => l != "main-obj.Awake").ToArray();
        Assert.Equal(new[] { "main-obj.Awake", "main-obj.OnEnable", "main-obj.Start", "main-obj.EarlyUpdate", "main-obj.Update", "main-obj.LateUpdate" },
            frameLines);
    }

    /// <summary>
    /// Compares within 0.00001 because the progress values are floats. Nearly equal values must not
    /// get different hashes, so the hash is constant.
    /// </summary>
    sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        public int GetHashCode(float obj) => 0;
    }
}
