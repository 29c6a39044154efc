namespace Quillmarsh.Platform.Tweening;

/// <summary>
/// The tweens of one world, advanced once per frame in its tween phase. Lookups by key match a
/// tween's id (by equality) or its target; only top-level tweens are found, a tween placed in a
/// sequence belongs to that sequence.
/// </summary>
public sealed class TweenRunner
{
    readonly World _world;
    readonly List<Tween> _tweens = new();
    bool _updating;

    TweenRunner(World world) => _world = world;

    /// <summary>The world's runner, created and hooked into its tween phase on first use.</summary>
    public static TweenRunner For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryGet<TweenRunner>(out var runner)) return runner;
        runner = new TweenRunner(world);
        world.Set(runner);
        world.AddSystem(FramePhase.Tweens, runner.Update);
        return runner;
    }

    public World World => _world;

    /// <summary>Source of shake randomness; replace it with a seeded one for repeatable shakes.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Top-level tweens still alive.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (IsLive(t)) n++;
            return n;
        }
    }

    /// <summary>Room for this many live tweens and sequences, so a busy scene does not grow the list mid-frame.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        var wanted = Math.Max(0, tweens) + Math.Max(0, sequences);
        if (_tweens.Capacity < wanted) _tweens.Capacity = wanted;
    }

    public int Capacity => _tweens.Capacity;

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    void Update()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            var scaled = _world.Time.DeltaTime;
            var unscaled = _world.Time.UnscaledDeltaTime;
            // Tweens added while this runs are past the count: they first move next frame.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!IsLive(t)) continue;
                try
                {
                    if (t.TargetDead) t.Kill();
                    else t.Tick(scaled, unscaled);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "tween update");
                }
            }
        }
        finally
        {
            _tweens.RemoveAll(t => !IsLive(t));
            _updating = false;
        }
    }

    static bool IsLive(Tween t) => t.IsActive && t.Parent is null;

    static bool Matches(Tween t, object key) => Equals(t.Id, key) || (t.Target is not null && Equals(t.Target, key));

    List<Tween> Live(Func<Tween, bool> filter)
    {
        var list = new List<Tween>();
        foreach (var t in _tweens) if (IsLive(t) && filter(t)) list.Add(t);
        return list;
    }

    /// <summary>Kills (or completes) every tween whose id or target is <paramref name="idOrTarget"/>; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false) => ForEachOf(idOrTarget, t => t.Kill(complete));

    /// <summary>Jumps every tween of that id or target to its end, with its callbacks; returns how many.</summary>
    public int Complete(object idOrTarget) => ForEachOf(idOrTarget, static t => t.Complete());

    public int Restart(object idOrTarget) => ForEachOf(idOrTarget, static t => t.Restart());

    public int Pause(object idOrTarget) => ForEachOf(idOrTarget, static t => t.Pause());

    public int Play(object idOrTarget) => ForEachOf(idOrTarget, static t => t.Play());

    /// <summary>Runs <paramref name="action"/> on each live tween of that id or target; returns how many.</summary>
    int ForEachOf(object idOrTarget, Action<Tween> action)
    {
        if (idOrTarget is null) return 0;
        var hits = Live(t => Matches(t, idOrTarget));
        foreach (var t in hits) action(t);
        return hits.Count;
    }

    /// <summary>True while a tween of that id or target is alive (paused ones included).</summary>
    public bool IsTweening(object idOrTarget)
    {
        if (idOrTarget is null) return false;
        foreach (var t in _tweens) if (IsLive(t) && Matches(t, idOrTarget)) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        var all = Live(_ => true);
        foreach (var t in all) t.Kill(complete);
        return all.Count;
    }

    public int CompleteAll() => KillAll(complete: true);

    /// <summary>Kills, without completing, every tween whose id is not one of <paramref name="ids"/>.</summary>
    public int KillAllExcept(params object[] ids)
    {
        var hits = Live(t => !IsExcluded(t, ids));
        foreach (var t in hits) t.Kill();
        return hits.Count;
    }

    /// <summary>
    /// Completes every tween whose id is not one of <paramref name="ids"/>, then kills what is left
    /// outside them, including tweens that completion callbacks started.
    /// </summary>
    public int CompleteAndKillAllExcept(params object[] ids)
    {
        var completed = Live(t => !IsExcluded(t, ids));
        foreach (var t in completed) t.Complete();
        return completed.Count + KillAllExcept(ids);
    }

    static bool IsExcluded(Tween t, object[]? ids)
    {
        if (ids is null || t.Id is null) return false;
        foreach (var id in ids) if (Equals(t.Id, id)) return true;
        return false;
    }
}
