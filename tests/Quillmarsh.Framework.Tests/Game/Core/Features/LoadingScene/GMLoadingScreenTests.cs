/*
 * Follows the loading screen from waking to the switch of scene, with time advanced by hand in
 * steps of a tenth of a second. The constructor only registers the scenes; loading scene 0 builds
 * the boot scene and fills _screen and _animator, so tests read them after that. The screen then
 * waits 3.3 scaled seconds, starts an asynchronous load and allows activation once progress
 * reaches 0.9.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features.LoadingScene;

/// <summary>A boot scene with the loading screen on an animator, and the two scenes it may load.</summary>
[Collection("Host")]
public sealed class GMLoadingScreenTests : IDisposable
{
    const double Frame = 0.1;
    readonly Host _host = new();
    GMLoadingScreen? _screen;
    Animator? _animator;
    /// <summary>
    /// Holds the last time handed to the Spin state's callback, which shows that the state is
    /// really playing.
    /// </summary>
    float _spin;

    public GMLoadingScreenTests()
    {
        var scenes = _host.World.Scenes;
        // Build indexes follow the order of registration: Boot is 0, MainScene 1 and FtueScene 2.
        // The expected numbers in the tests rely on it.
        scenes.AddToBuild("Boot", _ =>
        {
            var go = new GameObject("LoadingScreen");
            _animator = go.AddComponent<Animator>();
            var layer = _animator.AddLayer("Layer0");
            layer.AddState("Idle", 1f, loop: true);
            layer.AddState("Spin", 1f, loop: true, (_, t) => _spin = t);
            layer.AddTransition("Idle", "Spin", AnimatorCondition.If(GMLoadingScreen.ParamLoading));
            _screen = go.AddComponent<GMLoadingScreen>();
            _screen.anim = _animator;
        });
        scenes.AddToBuild("MainScene", _ => new GameObject("main"));
        scenes.AddToBuild("FtueScene", _ => new GameObject("ftue"));
    }

    public void Dispose() => _host.Dispose();

    Scene Active => _host.World.Scenes.ActiveScene;

    /// <summary>
    /// Null means that nothing is stored. Zero and negative values still lead to the first-run
    /// scene, and 1 or more leads to the main scene.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(-3, 2)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void The_first_run_scene_loads_until_the_first_run_step_is_recorded(int? ftue, int expected)
    {
        if (ftue is { } value) PlayerPrefs.SetInt(GameConstantHelper.FtueStep1, value);
        _host.World.Scenes.Load(0);

        Assert.True(_host.RunUntil(() => Active.BuildIndex != 0, maxFrames: 100, seconds: Frame));

        Assert.Equal(expected, Active.BuildIndex);
        // The key exists only if the case stored it, so loading must not record the step itself.
        Assert.Equal(ftue is null, !PlayerPrefs.HasKey(GameConstantHelper.FtueStep1));
    }

    [Fact]
    public void Waking_marks_the_loading_screen_and_the_start_up_time()
    {
        _host.Run(3, Frame);
        _host.World.Scenes.Load(0);

        Assert.Equal("Loading", global::UIManager.CurrentScreen);
        // Three frames of 0.1 s pass before the boot scene wakes, which gives 0.3.
        Assert.Equal(0.3f, GMTimes.StartUpTime, 3);
    }

    [Fact]
    public void The_load_starts_after_3_3_s_and_holds_its_activation_until_ninety_percent()
    {
        _host.World.Scenes.Load(0);
        _host.Step(Frame);
        Assert.True(_animator!.GetBool(GMLoadingScreen.ParamLoading));
        _host.Run(5, Frame);
        Assert.Equal("Spin", _animator.GetCurrentStateInfo(0).Name);
        Assert.InRange(_spin, 0.35f, 0.65f);

        // With the 1 and 5 frames before, this makes 32 frames or 3.2 s, just short of the 3.3 s
        // wait, so no load may exist yet.
        _host.Run(26, Frame);
        Assert.Null(_screen!.Operation);

        var progress = new List<(float Progress, bool Allowed)>();
        while (Active.BuildIndex == 0 && progress.Count < 20)
        {
            _host.Step(Frame);
            // Progress and permission are read together after each step, and finished operations
            // are left out.
            if (_screen.Operation is { } op && !op.IsDone) progress.Add((op.Progress, op.AllowSceneActivation));
        }

        Assert.Equal(2, Active.BuildIndex);
        Assert.All(progress.Where(p => p.Progress < 0.9f), p => Assert.False(p.Allowed));
        Assert.Contains(progress, p => p.Progress >= 0.9f && p.Allowed);
        Assert.InRange(Time.TimeSinceStart, 3.3f, 4.0f);
    }

    [Fact]
    public void The_wait_counts_scaled_time()
    {
        _host.World.Scenes.Load(0);
        Time.TimeScale = 0f;
        // A hundred frames are 10 s of real time, three times the wait, but at scale 0 none of it
        // counts.
        _host.Run(100, Frame);
        Assert.Equal(0, Active.BuildIndex);
        Assert.Null(_screen!.Operation);

        Time.TimeScale = 1f;
        Assert.True(_host.RunUntil(() => Active.BuildIndex != 0, maxFrames: 60, seconds: Frame));
    }
}
