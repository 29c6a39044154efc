using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;
using static PopupStyle;

/// <summary>
/// The lucky wheel's template in the card look of the common popups: a painted wheel of six
/// coloured slots that turns under a fixed pointer at the top, each slot showing its reward's icon
/// and amount, and below it the spin button and the ad spin button.
/// </summary>
public static class WheelTemplates
{
    public const float WheelHeight = 1400f;
    public const float WheelSize = 760f;
    public const float WheelY = 70f;
    /// <summary>How far from the wheel's centre a slot's icon sits.</summary>
    public const float SlotRadius = 205f;
    public const float SpinTime = 4.5f;
    public const string SpinText = "Spin";
    public const string AdSpinText = "Ad spin";
    public const string BusyText = "Spinning";
    public const string AdContext = "LuckyWheel";

    /// <summary>The slots' colours, in slot order.</summary>
    public static readonly Color[] SlotColors =
    [
        new(0.98f, 0.76f, 0.25f), new(0.31f, 0.55f, 0.96f), new(0.95f, 0.43f, 0.45f),
        new(0.35f, 0.78f, 0.55f), new(0.64f, 0.47f, 0.92f), new(0.99f, 0.60f, 0.30f),
    ];
    public static readonly Color RimColor = new(0.16f, 0.19f, 0.30f);
    /// <summary>The spin button while the wheel turns.</summary>
    public static readonly Color BusyColor = new(0.55f, 0.58f, 0.64f);

    public static void Install()
    {
        if (TemplateRegistry.Get(nameof(UIWheel)) is null) TemplateRegistry.Register(nameof(UIWheel), Wheel);
    }

    /// <summary>The direction of slot <paramref name="slot"/> on the unturned wheel, in degrees from +x: slot 0 at the top, the rest clockwise.</summary>
    public static float SlotDirection(int slot) => 90f - UIWheel.partAngle[slot];

    public static GameObject Wheel(Transform? parent) =>
        Card<UIWheel>("UIWheel", WheelHeight, w =>
            {
                w.m_closeByClickOutSide = false;
                w.timeRotate = SpinTime;
                // s = curve(t) * t = 2t - t^2 on top of the default ease: a long slowing to the stop.
                w.curve = new AnimationCurve(new Keyframe(0f, 2f, -1f, -1f), new Keyframe(1f, 1f, -1f, -1f));
                w.audioCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.7f, 0.8f), new Keyframe(1f, 0.2f));
            })
            .Children(
                TitleText("Title", "Lucky wheel", 56f),
                Ui.Node("Wheel").At(new Vector2(0, WheelY), new Vector2(WheelSize, WheelSize))
                    .Children(
                        Ui.Node("Root").Stretch()
                            .Children(Ui.Node("Disc").Stretch().Image(WheelSprites.Disc()).With<Image>(i => i.RaycastTarget = false))
                            .Children(Enumerable.Range(0, UIWheel.partAngle.Length).Select(Slot).ToArray()),
                        Ui.Node("Hub").At(Vector2.Zero, new Vector2(130, 130)).Image(RimColor, 65f, raycastTarget: false)
                            .Children(Ui.Node("Cap").At(Vector2.Zero, new Vector2(84, 84)).Image(Accent, 42f, raycastTarget: false)),
                        Ui.Node("Pointer").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(110, 130), new Vector2(0.5f, 1f))
                            .Image(WheelSprites.Pointer()).With<Image>(i => i.RaycastTarget = false)),
                Button<UIButton>("BtnSpin", SpinText, ButtonX(0, 2), Margin, ButtonWidth(2), Primary, OnPrimary)
                    .Child(Ui.Node("Busy").Stretch().Active(false)
                        .Image(BusyColor, ButtonRadius, raycastTarget: false)
                        .Children(Ui.Node("Text").Stretch().Text(BusyText, ButtonTextSize, OnPrimary).With<TextLabel>(t => t.Bold = true))
                        .Wire(go =>
                        {
                            go.AddComponent<UICover>().CoverSiblings("Label");
                            go.Transform.Parent!.GameObject.GetComponent<UIButton>()!.m_interactableObject = go;
                        })),
                AdsButton("BtnSpinAds", AdSpinText, ButtonX(1, 2), Margin, ButtonWidth(2), AdContext))
            .Wire(go =>
            {
                var wheel = go.GetComponent<UIWheel>()!;
                wheel.root = go.Transform.Find("Wheel/Root");
                wheel.m_uiWheelParts = Enumerable.Range(0, UIWheel.partAngle.Length)
                    .Select(i => go.Transform.Find($"Wheel/Root/Slot{i}")!.GameObject.GetComponent<UIWheelPart>()).ToList();
                wheel.m_btnSpin = go.Transform.Find("BtnSpin")!.GameObject.GetComponent<UIButton>();
                wheel.m_btnSpinAds = go.Transform.Find("BtnSpinAds")!.GameObject.GetComponent<UIButtonAds>();
            })
            .Build(parent);

    /// <summary>A slot on the wheel, turned so its top faces outwards: the icon (its tooltip button) and, nearer the hub, the amount.</summary>
    static UiNode Slot(int slot)
    {
        var direction = SlotDirection(slot) * MathF.PI / 180f;
        var at = new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * SlotRadius;
        return Ui.Node($"Slot{slot}").At(at, new Vector2(190, 240)).Rotation(SlotDirection(slot) - 90f)
            .With<UIWheelPart>()
            .Children(
                Ui.Node("Icon").Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 1f))
                    .Image(Color.White, 0f)
                    .With<UIButtonToolTip>(),
                Ui.Node("Value").Rect(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 40), new Vector2(0, 64), new Vector2(0.5f, 0f))
                    .Text("", TitleSize, Color.White).With<TextLabel>(t => t.Bold = true))
            .Wire(go =>
            {
                var part = go.GetComponent<UIWheelPart>()!;
                var icon = go.Transform.Find("Icon")!.GameObject;
                part.sprite = icon.GetComponent<Image>();
                part.btnToolTip = icon.GetComponent<UIButtonToolTip>();
                part.btnToolTip!.image = part.sprite;
                part.value = go.Transform.Find("Value")!.GameObject.GetComponent<TextLabel>();
            });
    }
}

/// <summary>The wheel's painted images: the disc of coloured slots with its rim, and the pointer.</summary>
public static class WheelSprites
{
    public const int DiscSize = 512;

    static readonly object s_lock = new();
    static Sprite? s_disc;
    static Sprite? s_pointer;

    /// <summary>
    /// Slot i's sector is centred on <see cref="WheelTemplates.SlotDirection"/>(i) and spans 60
    /// degrees; thin light lines part the sectors and a dark rim closes the disc. Painted once.
    /// </summary>
    public static Sprite Disc()
    {
        lock (s_lock)
        {
            if (s_disc is not null) return s_disc;
            const float c = DiscSize / 2f;
            const float outer = c - 1f, rimWidth = 22f, lineHalfWidth = 2.2f;
            var t = new Texture(DiscSize, DiscSize) { Name = "wheel_disc" };
            var line = new Color(1f, 1f, 1f, 0.85f);
            var colors = WheelTemplates.SlotColors;
            var rim = WheelTemplates.RimColor;
            var n = colors.Length;
            for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = x + 0.5f - c;
                var dy = c - (y + 0.5f); // rows run from the top
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp(outer - r + 0.5f, 0f, 1f);
                if (edge <= 0f) continue;
                Color color;
                if (r > outer - rimWidth) color = rim;
                else
                {
                    var degrees = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                    // Turned so that slot 0 is centred at the top and slots follow clockwise.
                    var fromTop = (90f - degrees + 360f + 180f / n) % 360f;
                    var slot = (int)(fromTop / (360f / n)) % n;
                    var toBoundary = MathF.Min(fromTop % (360f / n), 360f / n - fromTop % (360f / n)) * MathF.PI / 180f * r;
                    color = toBoundary < lineHalfWidth ? line : colors[slot];
                }
                t.SetPixel(x, y, color.WithAlpha(color.A * edge));
            }
            t.Apply();
            return s_disc = Sprite.Create(t, new RectF(0, 0, DiscSize, DiscSize), new Vector2(0.5f));
        }
    }

    /// <summary>A triangle pointing down, in the rim's colour. Painted once.</summary>
    public static Sprite Pointer()
    {
        lock (s_lock)
        {
            if (s_pointer is not null) return s_pointer;
            const int w = 110, h = 130;
            var t = new Texture(w, h) { Name = "wheel_pointer" };
            var color = WheelTemplates.RimColor;
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Half-width of the triangle at this row: full at the top, zero at the tip.
                var half = (w / 2f) * (1f - (y + 0.5f) / h);
                var coverage = Math.Clamp(half - MathF.Abs(x + 0.5f - w / 2f) + 0.5f, 0f, 1f);
                if (coverage > 0f) t.SetPixel(x, y, color.WithAlpha(coverage));
            }
            t.Apply();
            return s_pointer = Sprite.Create(t, new RectF(0, 0, w, h), new Vector2(0.5f));
        }
    }
}
