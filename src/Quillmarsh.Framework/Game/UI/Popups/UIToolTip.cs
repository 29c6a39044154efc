using Quillmarsh.Platform.UI;

/// <summary>
/// The tooltip bubble of the tooltip button: placed above a target low on the screen (arrow at
/// the bottom) or below a target high on it (arrow at the top), and shifted sideways so its
/// body stays <see cref="offSetScreen"/> inside the screen's edges.
/// </summary>
public class UIToolTip : UIPanel
{
    public TextLabel? title;
    public TextLabel? content;
    public Transform? arrowTop;
    public Transform? arrowBot;
    /// <summary>The tooltip body.</summary>
    public RectTransform? panel;
    public RectTransform? root;
    public Vector2 offSetScreen = new(50, 50);
    /// <summary>Half the width and height of the tooltip, from its own rectangle when it wakes.</summary>
    public Vector2 toolTipSize;

    protected override void Awake()
    {
        base.Awake();
        var size = rectTransform.Rect;
        toolTipSize = new Vector2(size.Width / 2f, size.Height / 2f);
    }

    /// <summary>Shows the two texts exactly as passed next to <paramref name="target"/>; <paramref name="closeAction"/> runs once it has closed.</summary>
    public void Active(RectTransform target, string keyTitle, string keyContent, Action? closeAction)
    {
        OnCompleteOutro = closeAction;
        if (title is not null) title.Text = keyTitle ?? "";
        if (content is not null) content.Text = keyContent ?? "";
        Place(target);
        Active();
    }

    /// <summary>Moves the tooltip off the target's centre, where the manager has just put it.</summary>
    public void Place(RectTransform target)
    {
        var s = GlobalGameConfig.ScaleFactor;
        var p = target.Position;
        if ((int)p.Z != 0 && UIManager.Camera is { } camera) p = camera.WorldToScreenPoint(p);
        var d = toolTipSize.Y + target.Rect.Height / 2f;

        var below = p.Y / s < (GlobalGameConfig.GoldenScreenSize.Y - offSetScreen.Y) * 0.5f;
        rectTransform.AnchoredPosition += new Vector2(0f, below ? d : -d);
        if (arrowTop is not null) arrowTop.LocalScale = below ? Vector3.Zero : Vector3.One;
        if (arrowBot is not null) arrowBot.LocalScale = below ? Vector3.One : Vector3.Zero;
        if (root is not null) root.Pivot = root.Pivot with { Y = below ? 0f : 1f };

        if (panel is null) return;
        panel.SetCenter();
        var x = p.X / s;
        var right = x + toolTipSize.X;
        var limit = World.ScreenSize.Width / s - offSetScreen.X;
        if (right > limit) Shift(panel, -(right - limit));
        else if (x - toolTipSize.X < offSetScreen.X) Shift(panel, MathF.Abs(x - toolTipSize.X - offSetScreen.X));
    }

    static void Shift(RectTransform body, float dx)
    {
        body.OffsetMin += new Vector2(dx, 0f);
        body.OffsetMax += new Vector2(dx, 0f);
    }
}
