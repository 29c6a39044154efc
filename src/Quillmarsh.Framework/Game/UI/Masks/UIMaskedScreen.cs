using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// The iris mask: <see cref="MaskedIn"/> grows a round cover (<see cref="masked"/>) from the
/// centre until it hides the screen, holding the input lock "MaskedIn"; <see cref="MaskedOut"/>
/// grows a round hole (<see cref="mask"/>) in it until the screen shows again, then releases
/// the lock and hides.
/// </summary>
public class UIMaskedScreen : Component
{
    public const string LOCK = "MaskedIn";
    public const string TWEEN_IN = "MaskedIn";
    public const string TWEEN_OUT = "MaskedOut";

    public RectTransform? masked;
    public RectTransform? mask;
    /// <summary>Seconds of masking in (x) and out (y).</summary>
    public Vector2 timeFade = new(0.5f, 0.5f);
    public Vector2 screenSize;

    /// <summary>1.3 × the longer side of the reference screen, square: the cover then hides every corner.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            if (screenSize == Vector2.Zero)
            {
                var golden = GlobalGameConfig.GoldenScreenSize;
                var side = 1.3f * MathF.Max(golden.X, golden.Y);
                screenSize = new Vector2(side, side);
            }
            return screenSize;
        }
    }

    protected override void Awake() => _ = ScreenSize;

    public void Init() { }

    public void MaskedIn(Action? startAction, Action? endAction)
    {
        Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.Smooth);
        GameObject.SetActive(true);
        if (masked is not null) masked.SizeDelta = Vector2.Zero;
        if (mask is not null) mask.SizeDelta = Vector2.Zero;
        GMCore.SetInputLocked(LOCK);
        startAction?.Invoke();
        if (masked is null)
        {
            endAction?.Invoke();
            return;
        }
        masked.DoSizeDelta(ScreenSize, timeFade.X).SetUpdate(true).SetId(TWEEN_IN).OnComplete(endAction);
    }

    public void MaskedOut(Action? startAction, Action? endAction)
    {
        Signals.Get<OnFpsTarget>().Dispatch(EFpsContext.Smooth);
        GameObject.SetActive(true);
        Tweens.Complete(TWEEN_IN);
        startAction?.Invoke();
        void Done()
        {
            GMCore.ReleaseInputLocked(LOCK);
            endAction?.Invoke();
            GameObject.SetActive(false);
        }
        if (mask is null)
        {
            Done();
            return;
        }
        mask.DoSizeDelta(ScreenSize, timeFade.Y).SetUpdate(true).SetId(TWEEN_OUT).OnComplete(Done);
    }
}

/// <summary>
/// The iris's cover: a disc the size of its rectangle with a round hole the size of
/// <see cref="hole"/>, drawn as a ring of quads (a full disc while the hole is empty).
/// </summary>
public class UIIrisShape : Graphic
{
    public const int SEGMENTS = 72;

    public RectTransform? hole;

    protected override void OnDraw(UIDrawContext context)
    {
        var rect = RectTransform.Rect;
        var outer = MathF.Min(rect.Width, rect.Height) / 2f;
        var inner = hole is null ? 0f : MathF.Min(hole.Size.X, hole.Size.Y) / 2f;
        if (outer <= 0f || inner >= outer) return;
        var m = RectTransform.LocalToWorld;
        var centre = rect.Center;
        if (inner <= 0f)
        {
            var tint = context.Tint(Color);
            if (tint.A <= 0f) return;
            var screenCentre = context.LocalToScreen(m, centre);
            context.List.FillCircle(screenCentre, outer * context.PixelScale(m).X, tint);
            return;
        }
        for (var i = 0; i < SEGMENTS; i++)
        {
            var a0 = i * MathF.Tau / SEGMENTS;
            var a1 = (i + 1) * MathF.Tau / SEGMENTS;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            context.FillQuad(m, centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, Color);
        }
    }
}
