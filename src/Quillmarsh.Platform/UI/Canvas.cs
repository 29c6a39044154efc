using System.Numerics;

namespace Quillmarsh.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, world space = screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Covers the screen like an overlay (world space = screen pixels) but sorts below every overlay canvas.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world and seen through a camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a drawn UI tree. A root canvas (or a nested one with <see cref="OverrideSorting"/>)
/// draws its tree in hierarchy order: depth first, a parent before its children, siblings in
/// order, honouring active flags, <see cref="CanvasGroup"/> alphas and <see cref="RectMask2D"/>
/// clips. A nested canvas without override sorting is drawn as part of its parent canvas.
///
/// Draw order: overlay canvases above camera and world canvases, then by sorting layer, then by
/// sorting order; equal orders keep creation order.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    /// <summary>Draw orders of overlay canvases start here; camera and world canvases at <see cref="CameraDrawOrderBase"/>.</summary>
    public const int OverlayDrawOrderBase = 1 << 28;
    public const int CameraDrawOrderBase = 0;
    const int LayerStride = 1 << 16;
    const int MaxSortingOrder = (1 << 15) - 1;

    static long s_serial;

    float _scaleFactor = 1f;

    public Canvas() => Serial = Interlocked.Increment(ref s_serial);

    /// <summary>Creation order, the tie-break of equal draw orders.</summary>
    internal long Serial { get; }

    RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    public RenderMode RenderMode { get => _renderMode; set { _renderMode = value; Transform.GeometryChanged(); } }

    /// <summary>The camera of a world-space canvas; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    /// <summary>A nested canvas with this set sorts and draws by itself instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units to screen pixels; a <see cref="CanvasScaler"/> on a root canvas drives it.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas.ScaleFactor;
            if (GameObject.GetComponent<CanvasScaler>() is { Enabled: true } scaler && RenderMode != RenderMode.WorldSpace)
                return scaler.ComputeScaleFactor(World.ScreenSize);
            return _scaleFactor;
        }
        set
        {
            _scaleFactor = value > 1e-6f ? value : 1e-6f;
            Transform.GeometryChanged();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool IsScreenSpace => RootCanvas.RenderMode != RenderMode.WorldSpace;

    /// <summary>Whether this canvas draws its own tree (a root, or a nested canvas with override sorting).</summary>
    public bool DrawsItself => IsRootCanvas || OverrideSorting;

    public RectTransform RectTransform => Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The screen in canvas units: what the root rectangle of a screen-space canvas spans.</summary>
    public Vector2 ScreenSizeInCanvasUnits
    {
        get
        {
            var s = ScaleFactor;
            var screen = World.ScreenSize;
            return new Vector2(screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>The sorting of the canvas that draws this one.</summary>
    Canvas SortingCanvas
    {
        get
        {
            if (DrawsItself) return this;
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } c && c.DrawsItself) return c;
            return this;
        }
    }

    public int DrawOrder
    {
        get
        {
            var sorting = SortingCanvas;
            var root = RootCanvas;
            var baseOrder = root.RenderMode == RenderMode.ScreenSpaceOverlay ? OverlayDrawOrderBase : CameraDrawOrderBase;
            var layer = SortingLayers.For(World).IndexOf(sorting.SortingLayerName);
            return baseOrder + layer * LayerStride + Math.Clamp(sorting.SortingOrder, -MaxSortingOrder, MaxSortingOrder);
        }
    }

    /// <summary>The camera a world-space canvas is seen through; none for screen-space canvases.</summary>
    public Camera? EffectiveCamera
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode != RenderMode.WorldSpace) return null;
            return root.WorldCamera is { IsAlive: true } cam ? cam : Camera.Main;
        }
    }

    public Vector2 WorldToScreen(Vector3 world) =>
        EffectiveCamera is { } cam ? cam.WorldToScreenPoint2D(world) : new Vector2(world.X, world.Y);

    // A canvas added to a plain object still needs a rectangle for its children to lay out in.
    protected override void Awake()
    {
        if (Transform is not UI.RectTransform) GameObject.AddComponent<UI.RectTransform>();
    }

    protected override void OnEnable() => UISystem.For(World).AddCanvas(this);
    protected override void OnDisable() => UISystem.For(World).RemoveCanvas(this);
    protected override void OnDestroy() => UISystem.For(World).RemoveCanvas(this);

    UIDrawContext? _drawContext;
    DrawVisitor? _drawVisitor;

    public void Draw(DrawList list)
    {
        if (!DrawsItself) return;
        // Kept from frame to frame: drawing a resting screen allocates nothing.
        var context = _drawContext ??= new UIDrawContext(list, this);
        context.Reset(list);
        CanvasWalker.Walk(this, _drawVisitor ??= new DrawVisitor(context));
    }

    sealed class DrawVisitor(UIDrawContext context) : CanvasWalker.IVisitor
    {
        public void PushClip(RectF clip) => context.List.PushClip(clip);
        public void PopClip() => context.List.PopClip();

        public void Graphic(Graphic graphic, in CanvasWalker.State state)
        {
            if (state.Alpha <= 0f) return;
            context.Alpha = state.Alpha;
            context.Clip = state.Clip;
            graphic.DrawInto(context);
        }
    }
}

/// <summary>
/// Scales a root canvas so that a layout authored for <see cref="ReferenceResolution"/> fills
/// any screen: with match 0 the widths agree, with 1 the heights, between them a geometric blend.
/// </summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    Vector2 _reference = new(1080, 1920);
    ScreenMatchMode _match = ScreenMatchMode.MatchWidthOrHeight;
    float _widthOrHeight;
    float _constant = 1f;

    // Each setting rescales the canvas, so each drops the cached geometry.
    public ScaleMode UiScaleMode { get => _mode; set { _mode = value; Transform.GeometryChanged(); } }
    public Vector2 ReferenceResolution { get => _reference; set { _reference = value; Transform.GeometryChanged(); } }
    public ScreenMatchMode MatchMode { get => _match; set { _match = value; Transform.GeometryChanged(); } }

    /// <summary>0: match the width, 1: match the height.</summary>
    public float MatchWidthOrHeight { get => _widthOrHeight; set { _widthOrHeight = value; Transform.GeometryChanged(); } }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => _constant; set { _constant = value; Transform.GeometryChanged(); } }

    public float ComputeScaleFactor(Size screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return MathF.Max(1e-6f, ScaleFactor);
        var rw = MathF.Max(1e-6f, ReferenceResolution.X);
        var rh = MathF.Max(1e-6f, ReferenceResolution.Y);
        var sx = screen.Width / rw;
        var sy = screen.Height / rh;
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var scale = MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(sx, 1f - m) * MathF.Pow(sy, m),
        };
        return MathF.Max(1e-6f, scale);
    }
}

/// <summary>The ordered sorting layers of a world; "Default" is always first. Unknown names sort as "Default".</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    readonly List<string> _names = [Default];

    public static SortingLayers For(World world)
    {
        if (!world.TryGet<SortingLayers>(out var layers)) world.Set(layers = new SortingLayers());
        return layers;
    }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Appends layers (drawn above the existing ones) that are not defined yet.</summary>
    public void Define(params string[] names)
    {
        foreach (var name in names)
            if (!_names.Contains(name)) _names.Add(name);
    }

    public int IndexOf(string? name)
    {
        var i = name is null ? -1 : _names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
}

/// <summary>
/// The pointer hit-tester of a canvas. Every canvas that draws itself is hit-tested; one
/// carrying a disabled raycaster is not, so the pointer passes through it.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
