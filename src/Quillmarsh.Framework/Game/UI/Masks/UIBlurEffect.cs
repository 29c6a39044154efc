using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// The blur effect of <see cref="UIMaskedBlur"/>: shows its object, whose <see cref="UIBlurGraphic"/>
/// blurs what was drawn before it, easing the strength in; switching off eases it out under the
/// tween id "MaskedBlur" and then hides the object, so a blur asked for again meanwhile (which
/// kills that id first) is not switched off by the old fade.
/// </summary>
public class UIBlurEffect : VELTRABehaviour
{
    public UIBlurGraphic? graphic;
    public float strength = 3f;
    public float timeFade = 0.2f;

    public override void Active()
    {
        base.Active();
        Tweens.Kill(GameConstantHelper.MaskedBlur);
        GameObject.SetActive(true);
        if (graphic is null) return;
        Tweens.Kill(graphic);
        Tweens.To(() => graphic.Strength, v => graphic.Strength = v, strength, timeFade)
            .SetUpdate(true)
            .SetTarget(graphic);
    }

    public override void DeActive()
    {
        if (graphic is null)
        {
            GameObject.SetActive(false);
            return;
        }
        Tweens.Kill(graphic);
        Tweens.To(() => graphic.Strength, v => graphic.Strength = v, 0f, timeFade)
            .SetUpdate(true)
            .SetId(GameConstantHelper.MaskedBlur)
            .OnComplete(() => GameObject.SetActive(false));
    }
}

/// <summary>Blurs, on screen, what was drawn before it inside its rectangle (a <see cref="DrawKind.Blur"/> command).</summary>
public class UIBlurGraphic : Graphic
{
    public UIBlurGraphic() => RaycastTarget = false;

    /// <summary>0 draws nothing; each unit halves the picture once more before it grows back.</summary>
    public float Strength { get; set; }

    protected override void OnDraw(UIDrawContext context)
    {
        if (Strength <= 0f || context.Alpha <= 0f) return;
        var rect = RectTransformUtility.GetScreenRect(RectTransform);
        if (context.Clip is { } clip) rect = rect.Intersect(clip);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        context.List.Blur(rect, Strength);
    }
}
