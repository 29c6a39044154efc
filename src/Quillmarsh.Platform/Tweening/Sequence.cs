namespace Quillmarsh.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Append places at the current end, Join at the start of the
/// last placed tween, Insert at an absolute time; a nested tween's own delay shifts it further.
/// Build it before its first update: placing into a sequence that has begun is refused, and so is
/// placing a tween that has begun, is finished or already sits in a sequence.
///
/// As the playhead moves, everything it passes happens in time order (ties in placement order):
/// nested tweens take their start values, their callbacks fire, callbacks run. An endless nested
/// tween plays once. A new Restart (or Incremental, which a sequence plays as Restart) loop puts
/// the children back to their start values and plays them again, callbacks included; in a Yoyo
/// loop the backward half only renders values, the forward halves fire callbacks again.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry(Tween tween, float start)
    {
        public readonly Tween Tween = tween;
        public readonly float Start = start;
        public readonly float Length = tween.TotalDuration;
        public float End => Start + Length;
    }

    readonly List<Entry> _entries = new();
    float _end;
    float _lastStart;
    float _seqTime;
    readonly List<float> _cuts = new();

    internal Sequence(TweenRunner runner) : base(runner) { }

    public override float Duration => _end;

    public Sequence Append(Tween tween) => Place(tween, _end, true);

    public Sequence Join(Tween tween) => Place(tween, _lastStart, true);

    public Sequence Insert(float atTime, Tween tween) => Place(tween, Math.Max(0f, atTime), true);

    /// <summary>Places the tween at time 0 and moves everything already placed back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanChange() || !CanTake(tween)) return this;
        tween.Parent = this;
        Shift(tween.Delay + tween.TotalDuration);
        var entry = new Entry(tween, tween.Delay);
        _entries.Insert(0, entry);
        _end = Math.Max(_end, entry.End);
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange()) _end += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanChange()) Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanChange() || callback is null) return this;
        return Place(new CallbackTween(Runner, callback), Math.Max(0f, atTime), false);
    }

    public Sequence PrependCallback(Action callback)
    {
        if (!CanChange() || callback is null) return this;
        return Place(new CallbackTween(Runner, callback), 0f, false);
    }

    Sequence Place(Tween tween, float at, bool isLast)
    {
        if (!CanChange() || !CanTake(tween)) return this;
        tween.Parent = this;
        var entry = new Entry(tween, at + tween.Delay);
        _entries.Add(entry);
        _end = Math.Max(_end, entry.End);
        if (isLast) _lastStart = at;
        return this;
    }

    void Shift(float by)
    {
        if (by <= 0f) return;
        for (var i = 0; i < _entries.Count; i++)
            _entries[i] = new Entry(_entries[i].Tween, _entries[i].Start + by);
        _end += by;
        _lastStart += by;
    }

    bool CanChange()
    {
        if (IsActive && !HasBegun) return true;
        Log.Warning("a sequence cannot change once it has begun or finished");
        return false;
    }

    bool CanTake(Tween tween)
    {
        if (tween is null) { Log.Warning("null tween placed in a sequence"); return false; }
        var ok = !ReferenceEquals(tween, this) && tween.IsActive && tween.Parent is null && !tween.HasBegun
                 && ReferenceEquals(tween.Runner, Runner) && !Contains(tween, this);
        if (!ok) Log.Warning("a tween that has begun, finished or sits in a sequence cannot be placed in one");
        return ok;

        static bool Contains(Tween candidate, Sequence into) =>
            candidate is Sequence s && (ReferenceEquals(s, into) || s._entries.Any(e => Contains(e.Tween, into)));
    }

    protected override void TakeStartValues() { }

    internal override void RenderCycle(float time, int loop)
    {
        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var t = reversed ? _end - time : time;
        if (t < _seqTime) Backward(t);
        else Forward(t);
    }

    internal override void RenderStart()
    {
        if (_seqTime > 0f) Backward(0f);
    }

    internal override void BeginLoop(int loop)
    {
        if (LoopType == LoopType.Yoyo)
        {
            // The backward half left every child at its start; only its bookkeeping needs resetting.
            if ((loop & 1) == 0) ResetChildren();
            return;
        }
        Backward(0f);
        ResetChildren();
    }

    internal override void ResetRun()
    {
        base.ResetRun();
        ResetChildren();
    }

    void ResetChildren()
    {
        foreach (var e in _entries) e.Tween.ResetRun();
        _seqTime = 0f;
    }

    internal override void OnDied(bool completed)
    {
        foreach (var e in _entries) e.Tween.Die(completed);
    }

    void Forward(float to)
    {
        var version = Version;
        var from = _seqTime;
        // Stop at every start and end inside the step, so what happens there happens in time order.
        _cuts.Clear();
        foreach (var e in _entries)
        {
            if (e.Start > from && e.Start < to) _cuts.Add(e.Start);
            if (e.End > from && e.End < to) _cuts.Add(e.End);
        }
        _cuts.Sort();
        _cuts.Add(to);

        var cuts = _cuts.ToArray();
        foreach (var cut in cuts)
        {
            foreach (var e in _entries.ToArray())
            {
                if (e.Start > cut) continue;
                var child = e.Tween;
                var local = cut >= e.End ? e.Length : Math.Clamp(cut - e.Start, 0f, e.Length);
                if (child.RunComplete && child.Position >= local) continue;
                child.MoveTo(local);
                if (version != Version || !IsActive) return;
            }
            _seqTime = cut;
        }
    }

    void Backward(float to)
    {
        var version = Version;
        var from = _seqTime;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Start >= from) continue;
            var local = Math.Clamp(to - e.Start, 0f, e.Length);
            if (e.Tween.Position == local) continue;
            e.Tween.MoveTo(local);
            if (version != Version || !IsActive) return;
        }
        _seqTime = to;
    }
}
