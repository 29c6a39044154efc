using Quillmarsh.Platform.Tweening;

/// <summary>Marks an instance made by a pool: its owner, a one-shot tidy-up, and a pending timed return.</summary>
public class PoolIdentify : Component
{
    public const string TWEEN_ID_PREFIX = "ObjectPool";

    public Pool? pool;

    /// <summary>Run once at the next return, then cleared.</summary>
    public Action? OnBeforePool;

    public bool isWaitingToDie;

    /// <summary>The tween id of this instance's timed return.</summary>
    public string TweenId => TWEEN_ID_PREFIX + GameObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Returns the instance after <paramref name="seconds"/> of unscaled time, unless it is disabled first.</summary>
    public void ReturnPoolAfter(float seconds)
    {
        Tweens.Kill(TweenId);
        Tweens.DelayedCall(seconds, Died, ignoreTimeScale: true).SetId(TweenId);
        isWaitingToDie = true;
    }

    protected override void OnDisable()
    {
        if (!isWaitingToDie) return;
        Tweens.Kill(TweenId);
        isWaitingToDie = false;
    }

    public void Died()
    {
        isWaitingToDie = false;
        SmartPool.Despawn(GameObject);
    }
}
