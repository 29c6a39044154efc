/// <summary>
/// Keeps the main camera and the size of the screen in world units for the code that places
/// things in the world; zooms the orthographic camera to fit a box; moves objects to the layer a
/// second (highlight) camera shows, and back; reads the display's density.
/// Readers of <see cref="Camera"/> and <see cref="ScreenWorldSize"/> must cope with a controller
/// that has not woken: the camera is then absent and the size zero.
/// </summary>
public class CameraController : Singleton<CameraController>
{
    /// <summary>The display's density: per axis and overall, in dots per inch.</summary>
    public readonly record struct DpiInfo(float xDpi, float yDpi, float dpi);

    public delegate void PositionChangeDelegate(Vector3 position);

    static Camera? m_camera;
    static Vector2 m_screenWorldSize;
    static DpiInfo? m_dpiInfo;

    static CameraController() => StaticState.OnReset(() =>
    {
        m_camera = null;
        m_screenWorldSize = Vector2.Zero;
        m_dpiInfo = null;
    });

    public Camera? m_cameraHighlight;
    public float m_minOrthgraphic = 10f;

    /// <summary>Raised by code that moves the camera.</summary>
    public PositionChangeDelegate OnChangePosition = delegate { };

    /// <summary>The kept main camera; none before the controller woke or once it is gone.</summary>
    public static Camera? Camera => m_camera.Alive() ? m_camera : null;

    public static Vector2 ScreenWorldSize => m_screenWorldSize;

    public override void Init()
    {
        base.Init();
        UpdateCamera(global::Quillmarsh.Platform.Camera.Main);
        Signals.Get<global::OnOrthographicSizeChange>().AddListener(OnOrthographicSizeChange);
    }

    public override void DeInit()
    {
        base.DeInit();
        Signals.Get<global::OnOrthographicSizeChange>().RemoveListener(OnOrthographicSizeChange);
    }

    /// <summary>The main camera's orthographic size; setting it also resizes the world screen and tells listeners.</summary>
    public float OrthographicSize
    {
        get => Camera?.OrthographicSize ?? 0f;
        set
        {
            if (Camera is { } camera)
            {
                camera.OrthographicSize = value;
                Measure(camera);
            }
            Signals.Get<global::OnOrthographicSizeChange>().Dispatch(value);
        }
    }

    public void UpdateCamera(Camera? camera)
    {
        if (!camera.Alive()) return;
        m_camera = camera;
        Measure(camera);
    }

    static void Measure(Camera camera)
    {
        var height = 2f * camera.OrthographicSize;
        m_screenWorldSize = new Vector2(height * camera.Aspect, height);
    }

    /// <summary>
    /// Fits the box's x-z footprint into the game view: H × max(ez / h, ex / w) with the box's
    /// half-extents ex, ez, the main screen's game-view width w and height h and its UI-view height
    /// H, never below <see cref="m_minOrthgraphic"/>. Without a main screen only the minimum is left.
    /// </summary>
    public void DoZoom(Bounds bounds)
    {
        var screen = IMainScreen.Current;
        var game = screen?.GameViewRect is { } g && g.Alive() ? g.Size : Vector2.Zero;
        var ui = screen?.UiViewRect is { } u && u.Alive() ? u.Size.Y : 0f;
        OrthographicSize = ZoomFor(bounds, game, ui, m_minOrthgraphic);
    }

    internal static float ZoomFor(Bounds bounds, Vector2 gameView, float uiViewHeight, float minimum)
    {
        var e = bounds.Extents;
        var fit = 0f;
        if (gameView.X > 0f && gameView.Y > 0f && uiViewHeight > 0f)
            fit = uiViewHeight * MathF.Max(e.Z / gameView.Y, e.X / gameView.X);
        return float.IsFinite(fit) ? MathF.Max(minimum, fit) : minimum;
    }

    /// <summary>The larger of the height-bound and width-bound aspects; the x of <paramref name="gameScaleScreenSize"/> is not used.</summary>
    public float GetAspect(float targetAspect, Vector2 screenAfterModify, Vector2 gameScaleScreenSize) =>
        MathF.Max(gameScaleScreenSize.Y * targetAspect / screenAfterModify.Y,
            gameScaleScreenSize.Y * targetAspect * targetAspect / screenAfterModify.X);

    /// <summary>The object and its descendants (static ones aside) go to the highlight layer, and the highlight camera comes on.</summary>
    public void Highlight(GameObject obj)
    {
        obj.SetLayerForAll(GameConstantHelper.LayerHighlight, GameConstantHelper.LayerStatic);
        if (m_cameraHighlight.Alive()) m_cameraHighlight.GameObject.SetActive(true);
    }

    public void UnHighlight(GameObject obj)
    {
        obj.SetLayerForAll(GameConstantHelper.LayerDefault, GameConstantHelper.LayerStatic);
        if (m_cameraHighlight.Alive()) m_cameraHighlight.GameObject.SetActive(false);
    }

    /// <summary>The highlight camera follows the main camera's size.</summary>
    public void OnOrthographicSizeChange(float value)
    {
        if (m_cameraHighlight.Alive()) m_cameraHighlight.OrthographicSize = value;
    }

    /// <summary>
    /// The display's density, read once: on the desktop the window's scale times the base density
    /// for both axes (a zero axis takes the overall density).
    /// </summary>
    public static DpiInfo Dpi => m_dpiInfo ??= ReadDpi();

    static DpiInfo ReadDpi()
    {
        var dpi = Screen.Dpi;
        var scale = World.Current.ScreenDpiScale;
        var x = Screen.BaseDpi * scale.X;
        var y = Screen.BaseDpi * scale.Y;
        if (MathF.Abs(x) < 1e-5f) x = dpi;
        if (MathF.Abs(y) < 1e-5f) y = dpi;
        return new DpiInfo(x, y, dpi);
    }
}
