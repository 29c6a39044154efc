using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Image = Quillmarsh.Platform.UI.Image;
using RectTransform = Quillmarsh.Platform.UI.RectTransform;

/// <summary>
/// One-call tweens keyed by their target: a scale, pop or rotation of an object carries the
/// object's instance id, so a new one replaces the old. At a scene change every tween completes
/// and is killed, except the full-screen mask's and the scene load's.
/// </summary>
public class GM_Animation : Singleton<GM_Animation>
{
    public const int TweenCapacity = 1000;
    public const int SequenceCapacity = 400;

    public override void Init()
    {
        base.Init();
        Tweens.Runner.SetCapacity(TweenCapacity, SequenceCapacity);
        Signals.Get<OnChangeSceneStart>().AddListener(CleanUpTweens);
    }

    public override void DeInit()
    {
        base.DeInit();
        Signals.Get<OnChangeSceneStart>().RemoveListener(CleanUpTweens);
    }

    /// <summary>
    /// The one listener of a scene change's start: completes, then kills, every tween but those of
    /// the kept ids (the full-screen mask's and the scene load's).
    /// </summary>
    public static void CleanUpTweens()
    {
        if (!World.HasCurrent) return;
        Tweens.CompleteAndKillAllExcept(GlobalGameConfig.EXCLUDE_KILL.Cast<object>().ToArray());
    }

    static int IdOf(Transform t) => t.GameObject.InstanceId;

    /// <summary>Kills the tweens of the id without completing them.</summary>
    public void KillAnim(int id)
    {
        if (Tweens.IsTweening(id)) Tweens.Kill(id);
    }

    public void KillAnim(string id)
    {
        if (Tweens.IsTweening(id)) Tweens.Kill(id);
    }

    /// <summary>Completes every tween, then kills what is left (tweens the completions started).</summary>
    public void KillAnimAll()
    {
        Tweens.CompleteAll();
        Tweens.KillAll();
    }

    /// <summary>Turns the local rotation to the Euler angles (degrees) over one second, the shortest way.</summary>
    public void RotateObject(Transform obj, Vector3 targetRot)
    {
        var id = IdOf(obj);
        KillAnim(id);
        var end = Euler(targetRot);
        var start = obj.LocalRotation;
        Tweens.To(() => 0f, t => obj.LocalRotation = Quaternion.Slerp(start, end, t), 1f, 1f)
            .OnStart(() => start = obj.LocalRotation)
            .SetTarget(obj)
            .SetId(id);
    }

    public void RotateObject(GameObject obj, Vector3 targetRot) => RotateObject(obj.Transform, targetRot);

    static Quaternion Euler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * rad, degrees.X * rad, degrees.Z * rad);
    }

    /// <summary>Sets the local scale to <paramref name="from"/> and tweens it to <paramref name="to"/> on unscaled time.</summary>
    public Tween DoScale(Transform trans, Vector3 from, Vector3 to, float time, Action? action = null)
    {
        var id = IdOf(trans);
        KillAnim(id);
        trans.LocalScale = from;
        return trans.DoScale(to, time).SetId(id).SetUpdate(true).OnComplete(action);
    }

    public Tween DoScale(Transform trans, float from, float to, float time, Action? action = null) =>
        DoScale(trans, new Vector3(from), new Vector3(to), time, action);

    /// <summary>Up to <paramref name="to"/> and back to <paramref name="from"/>, each over <paramref name="time"/>; endless with <paramref name="loop"/>. The z scale is 0.</summary>
    public Sequence PopUp(Transform trans, float from, float to, float time, bool loop = false)
    {
        var id = IdOf(trans);
        KillAnim(id);
        var rest = new Vector3(from, from, 0f);
        trans.LocalScale = rest;
        var sequence = Tweens.Sequence()
            .Append(trans.DoScale(new Vector3(to, to, 0f), time))
            .Append(trans.DoScale(rest, time))
            .SetTarget(trans)
            .SetId(id)
            .SetUpdate(true);
        if (loop) sequence.SetLoops(-1);
        return sequence;
    }

    public Sequence PopUp(Transform trans, float size, float time, bool loop = false) => PopUp(trans, 1f, size, time, loop);

    public Sequence PopUp(RectTransform rect, float from, float to, float time, bool loop = false) =>
        PopUp((Transform)rect, from, to, time, loop);

    public void PopUp(RectTransform rect, float size, float time, bool loop = false) => PopUp((Transform)rect, 1f, size, time, loop);

    /// <summary>Alpha from <paramref name="from"/> to <paramref name="to"/> on unscaled time; no id, so fades do not replace each other.</summary>
    public Tween DoFade(Image image, float from, float to, float time, Action? action = null)
    {
        image.Color = image.Color with { A = from };
        return image.DoFade(to, time).SetUpdate(true).OnComplete(action);
    }

    /// <summary>Square size from <paramref name="from"/> to <paramref name="to"/> on scaled time; no id.</summary>
    public Tween DoSize(RectTransform rect, float from, float to, float time, Action? action = null)
    {
        rect.SizeDelta = new Vector2(from);
        return rect.DoSizeDelta(new Vector2(to), time).OnComplete(action);
    }

    /// <summary>The app's time scale from <paramref name="from"/> to <paramref name="to"/>, easing in, on unscaled time.</summary>
    public void DoTimeScale(float from, float to, float time)
    {
        GMTimes.TimeScale = from;
        Tweens.To(() => GMTimes.TimeScale, v => GMTimes.TimeScale = v, to, time).SetEase(Ease.InQuad).SetUpdate(true);
    }
}
