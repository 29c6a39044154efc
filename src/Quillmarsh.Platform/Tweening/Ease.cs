namespace Quillmarsh.Platform.Tweening;

/// <summary>Named easing curves; <see cref="Unset"/> stands for <see cref="Tweens.DefaultEase"/>.</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How each loop after the first begins.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the tween swings to and fro.</summary>
    Yoyo,
    /// <summary>Every loop starts where the previous one ended and moves by the same change.</summary>
    Incremental,
}

/// <summary>How a rotation tween reads its end angle.</summary>
public enum RotateMode
{
    /// <summary>Shortest way to the end angle, never more than 180 degrees.</summary>
    Fast,
    /// <summary>The end angle as given, so 720 from 0 turns twice.</summary>
    FastBeyond360,
    /// <summary>The end value is added to the start angle (about the world z axis).</summary>
    WorldAxisAdd,
    /// <summary>The end value is added to the start angle (about the local z axis).</summary>
    LocalAxisAdd,
}
