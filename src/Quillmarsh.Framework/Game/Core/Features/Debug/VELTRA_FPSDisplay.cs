using Quillmarsh.Platform.UI;
using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>
/// A debug text block in a corner of the screen: frame time and rate, memory, quality and
/// resolution, and the ad state, with an outline where the banner sits. Its sections follow flags
/// shared by every instance, which the developer panel flips. It switches itself off on its first
/// frame; flipping a flag while the overlay is on wakes every instance again.
/// </summary>
public class VELTRA_FPSDisplay : Component, IUpdatable, ILateUpdatable, IDrawable
{
    public const int DRAW_ORDER = int.MaxValue - 1000;
    // The desktop window has a single quality level.
    public const string QUALITY_NAME = "Default";
    const long MB = 1048576;

    public bool m_defaultShowDebug;
    public bool m_defaultShowFPS = true;
    public bool m_defaultShowRAM;
    public bool m_defaultShowQuality;
    public bool m_defaultShowResolutionSize;
    public Color m_color = Color.White;
    public Color m_colorBG = new(0f, 0f, 0f, 0.4f);
    public int archor;
    public float m_updateFpsInterval = 0.5f;

    public static bool m_showDebug;
    public static bool m_showFPS;
    public static bool m_showRAM;
    public static bool m_showQuality;
    public static bool m_showResolutionSize;
    public static readonly StringBuilder m_textDebug = new();
    public static int m_currentArchor;
    public static float m_deltaTime;
    /// <summary>The text block, in screen pixels from the top left.</summary>
    public static RectF m_rect;
    public static RectF m_rectBanner;
    public static DebugTextStyle m_style = new();
    static int s_appliedArchor;
    static readonly List<VELTRA_FPSDisplay> s_instances = new();

    static VELTRA_FPSDisplay() => StaticState.OnReset(() =>
    {
        m_showDebug = m_showFPS = m_showRAM = m_showQuality = m_showResolutionSize = false;
        m_textDebug.Clear();
        m_currentArchor = s_appliedArchor = 0;
        m_deltaTime = 0f;
        m_rect = m_rectBanner = default;
        m_style = new DebugTextStyle();
        s_instances.Clear();
    });

    public string m_qualityName = "";
    public string m_resolution = "";
    public bool m_isShowBanner;
    Process? m_process;
    public Texture? m_consoleBackground;
    public float m_accum;
    public int m_frames;
    public float m_timeLeft;
    public float m_avgFps;
    bool m_firstFrameDone;
    string m_text = "";

    /// <summary>The text of the last pass.</summary>
    public string Text => m_text;

    /// <summary>The corner the block sits in now (0 lower left, 1 upper left, 2 upper right, 3 lower right).</summary>
    public static int AppliedCorner => s_appliedArchor;

    public static void SetDebug() { m_showDebug = !m_showDebug; WakeAll(); }
    public static void SetFPS() { m_showFPS = !m_showFPS; WakeAll(); }
    public static void SetRAM() { m_showRAM = !m_showRAM; WakeAll(); }
    public static void SetQuality() { m_showQuality = !m_showQuality; WakeAll(); }
    public static void SetResolutionSize() { m_showResolutionSize = !m_showResolutionSize; WakeAll(); }

    /// <summary>Moves the block to the next corner.</summary>
    public static void SetTextAnchor()
    {
        s_appliedArchor = m_currentArchor is >= 0 and <= 3 ? m_currentArchor : 3;
        PlaceBlock();
        m_currentArchor = (m_currentArchor + 1) % 4;
    }

    static void PlaceBlock()
    {
        float w = m_rect.Width, h = m_rect.Height;
        float W = Screen.Width, H = Screen.Height;
        (float x, float y, TextAnchor align) = s_appliedArchor switch
        {
            0 => (0f, H - h, TextAnchor.LowerLeft),
            1 => (0f, 0f, TextAnchor.UpperLeft),
            2 => (W - w, 0f, TextAnchor.UpperRight),
            _ => (W - w, H - h, TextAnchor.LowerRight),
        };
        m_rect = new RectF(x, y, w, h);
        m_style.alignment = align;
    }

    static void WakeAll()
    {
        if (!m_showDebug) return;
        foreach (var display in s_instances)
            if (display.IsAlive) display.Enabled = true;
    }

    protected override void Awake() => s_instances.Add(this);

    protected override void Start()
    {
        m_showDebug = m_defaultShowDebug;
        m_showFPS = m_defaultShowFPS;
        m_showRAM = m_defaultShowRAM;
        m_showQuality = m_defaultShowQuality;
        m_showResolutionSize = m_defaultShowResolutionSize;
        Enabled = false;

        m_qualityName = QUALITY_NAME;
        var dpi = AppServices.Current.Device.ScreenDpi;
        m_resolution = string.Format(CultureInfo.InvariantCulture, "{0} DPI: {1}\n", $"{Screen.Width} x {Screen.Height}", dpi)
                       + string.Format(CultureInfo.InvariantCulture, "Canvas {0} Factor {1}", GlobalGameConfig.CanvasScreenSize, GlobalGameConfig.ScaleFactor);
        m_consoleBackground = new Texture(1, 1);
        m_consoleBackground.SetPixel(0, 0, m_colorBG);
        m_consoleBackground.Apply();
        var canvas = GlobalGameConfig.CanvasScreenSize;
        m_rect = new RectF(0f, 0f, canvas.X, canvas.Y);
        m_style = new DebugTextStyle
        {
            background = m_colorBG,
            marginLeft = 20f,
            marginRight = 20f,
            marginTop = 20f,
            marginBottom = 0f,
            fontSize = (int)(GlobalGameConfig.ScaleFactor * 24f),
            bold = true,
            textColor = m_color,
        };
        m_process = Process.GetCurrentProcess();
        m_timeLeft = m_updateFpsInterval;
        m_isShowBanner = false;
        m_currentArchor = archor;
        SetTextAnchor();
        Signals.Get<OnAdsBannerLoaded>().AddListener(OnBannerLoaded);
        m_firstFrameDone = true;
    }

    protected override void OnDestroy()
    {
        s_instances.Remove(this);
        if (m_firstFrameDone) Signals.Get<OnAdsBannerLoaded>().RemoveListener(OnBannerLoaded);
    }

    /// <summary>The banner's size in pixels: its outline sits centred on the bottom edge.</summary>
    public void OnBannerLoaded(Vector2 size)
    {
        m_isShowBanner = size.Y > 0f;
        m_rectBanner = new RectF(Screen.Width / 2 - size.X * 0.5f, Screen.Height - size.Y, size.X, size.Y);
    }

    public void Update()
    {
        if (m_showDebug && Time.TimeScale > 0f) m_deltaTime += (Time.UnscaledDeltaTime - m_deltaTime) * 0.1f;
    }

    // The text is built once a frame, here; drawing only shows it.
    public void LateUpdate()
    {
        if (!m_showDebug) return;
        var frameTime = Time.UnscaledDeltaTime;
        m_textDebug.Clear();
        if (m_showFPS)
        {
            m_timeLeft -= frameTime;
            if (frameTime > 0f) m_accum += Time.TimeScale / frameTime;
            m_frames++;
            if (m_timeLeft <= 0f)
            {
                m_timeLeft = m_updateFpsInterval;
                m_avgFps = m_accum / m_frames;
                m_accum = 0f;
                m_frames = 0;
            }
            m_textDebug.AppendFormat(CultureInfo.InvariantCulture, "{0:0.0}ms - {1:0.0}fps (A:{2:0.0})\n",
                m_deltaTime * 1000f, m_deltaTime > 0f ? 1f / m_deltaTime : 0f, m_avgFps);
        }
        if (m_showRAM) AppendMemory();
        if (m_showResolutionSize)
        {
            m_textDebug.Append("quality ").Append(m_qualityName).Append('\n');
            m_textDebug.Append("resolution \t= (").Append(m_resolution).Append(")\n");
        }
        // Asking only when the ad manager is up: looking it up must not start it.
        if (AdsManagers.IsRegistered && AdsManagers.Instance is { } ads)
        {
            m_textDebug.AppendFormat(CultureInfo.InvariantCulture, "Ads R:{0} I:{1} ", ads.IsAdsAvailable(AdsType.Reward), ads.IsAdsAvailable(AdsType.Interstitial))
                .AppendFormat(CultureInfo.InvariantCulture, "A:{0} B:{1}\n", ads.IsAdsAvailable(AdsType.AppOpen), ads.AdNetwork?.IsBannerShowing ?? false);
        }
        m_text = m_textDebug.ToString();

        var measured = World.TextMeasurer.Measure(m_text.TrimEnd('\n'), m_style.fontSize, m_style.bold);
        var size = new Vector2(measured.X + m_style.marginLeft + m_style.marginRight, measured.Y + m_style.marginTop + m_style.marginBottom);
        if (size.X != m_rect.Width || size.Y != m_rect.Height)
        {
            m_rect = m_rect with { Width = size.X, Height = size.Y };
            // Keep the block in its corner as its size changes.
            PlaceBlock();
        }
    }

    void AppendMemory()
    {
        m_process?.Refresh();
        var gc = GC.GetGCMemoryInfo();
        // The engine's own pools (reserved, allocated, reserved-but-free) and the graphics driver's
        // memory have no .NET counterpart: they read 0.
        const long engineReserved = 0, engineAllocated = 0, engineFree = 0, graphics = 0;
        var i = CultureInfo.InvariantCulture;
        m_textDebug.Append("RAM ")
            .AppendFormat(i, "T:{0}MB - U:{1}MB\n", gc.TotalAvailableMemoryBytes / MB, (m_process?.WorkingSet64 ?? 0) / MB)
            .AppendFormat(i, "R:{0}MB - ", engineReserved / MB)
            .AppendFormat(i, "A:{0}MB - ", engineAllocated / MB)
            .AppendFormat(i, "F:{0}MB - ", engineFree / MB)
            .AppendFormat(i, "G:{0}MB\n", graphics / MB)
            .Append("GC ")
            .AppendFormat(i, "H:{0}MB - ", gc.TotalCommittedBytes / MB)
            .AppendFormat(i, "U:{0}MB\n", GC.GetTotalMemory(false) / MB);
    }

    public int DrawOrder => DRAW_ORDER;

    public void Draw(DrawList list)
    {
        if (!m_showDebug || m_text.Length == 0) return;
        float H = Screen.Height;
        var r = m_rect;
        list.FillRect(new RectF(r.X, H - r.Y - r.Height, r.Width, r.Height), m_style.background);
        var textWidth = r.Width - m_style.marginLeft - m_style.marginRight;
        var align = m_style.alignment is TextAnchor.UpperRight or TextAnchor.LowerRight ? TextAlign.Right : TextAlign.Left;
        list.Text(m_text.TrimEnd('\n'), new Vector2(r.X + m_style.marginLeft, H - r.Y - m_style.marginTop), textWidth,
            m_style.fontSize, m_style.textColor, align, m_style.bold);
        if (m_isShowBanner)
        {
            var b = m_rectBanner;
            var box = new RectF(b.X, H - b.Y - b.Height, b.Width, b.Height);
            list.OutlineRect(box, 2f, m_style.textColor);
            list.Text("Banner", new Vector2(box.X, box.YMax - 4f), box.Width, m_style.fontSize, m_style.textColor, TextAlign.Center, m_style.bold);
        }
    }
}

/// <summary>How the debug block is drawn: background, inner margins, font and alignment.</summary>
public sealed class DebugTextStyle
{
    public Color background = new(0f, 0f, 0f, 0.4f);
    public float marginLeft, marginRight, marginTop, marginBottom;
    public int fontSize = 12;
    public bool bold;
    public Color textColor = Color.White;
    public TextAnchor alignment = TextAnchor.LowerLeft;
}
