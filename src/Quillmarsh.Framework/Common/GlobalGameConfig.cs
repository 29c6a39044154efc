using System.Diagnostics.CodeAnalysis;
using System.Globalization;

/// <summary>
/// Configuration shared by the framework and the app. The tables are filled on first use, once
/// per run: the framework's defaults, then the app's overrides registered in
/// <see cref="InitPartial"/>. Screen-dependent values are computed at that moment from the
/// host's screen and not updated afterwards.
/// </summary>
public static class GlobalGameConfig
{
    public const string KEY_DEVICE_ID = "DeviceId";
    public const string KEY_RATE = "OnRate";
    public const string KEY_LANGUAGE = "LanguageSelected";
    public const string KEY_POLICY = "PolicyPrivacy";
    public const string KEY_AUTHENTICATION = "Authentication";
    public const string KEY_BUG = "BugTracker";
    public const string TOOL_TIP_TITLE = "TOOL_TIP_TITLE_";
    public const string TOOL_TIP_CONTENT = "TOOL_TIP_CONTENT_";
    public const string KEY_DAILY_TASK_RECEIVED = "DailyTaskReceived";
    public const string KEY_DAILY_TASK = "DailyTask";
    public const string StartScene = "LoginScene";

    /// <summary>The reference screen of the framework's layouts, in pixels.</summary>
    public static readonly Vector2 DefaultGoldenScreenSize = new(1080, 1920);

    public static readonly int LEADERBOARD_MAX_NUM = 100;
    public static readonly float SizeAuthenticationAvatar = 128;
    public static readonly float TIME_REFRESH_LEADERBOARD = 1;
    public static readonly int TopPlayerNum = 20;
    public static readonly int MAX_LIFE_BY_TIME = 5;

    static bool s_filled;
    static bool s_filling;
    static Action? s_initPartial;

    static string s_keyLeaderboard;
    static string s_keyUser;
    static string s_keyFacebook;
    static List<string> s_facebookPermission;
    static int s_retryAdsTime;
    static NumberFormatInfo s_currencyFormat;
    static bool s_useServerTime;
    static Dictionary<string, string> s_languageSupports;
    static List<string> s_excludeKill;
    static int s_maxDailyTask;
    static string s_appIdentify;
    static Vector2 s_goldenScreenSize;
    static float s_goldenScreenAspect;
    static float s_scaleFactor;
    static Vector2 s_canvasScreenSize;
    static float s_gameScaleScreenAspect;
    static bool s_testMode;
    static string s_idIronSource;
    static Dictionary<string, bool> s_languageGoogle;
    static GameCurrency s_costContinue;

    static GlobalGameConfig()
    {
        Clear();
        StaticState.OnReset(() =>
        {
            s_filled = false;
            s_filling = false;
            s_initPartial = null;
            Clear();
        });
    }

    /// <summary>Empty tables: the next read fills them, so nothing of an earlier run is left in them.</summary>
    [MemberNotNull(nameof(s_keyLeaderboard), nameof(s_keyUser), nameof(s_keyFacebook), nameof(s_facebookPermission),
        nameof(s_currencyFormat), nameof(s_languageSupports), nameof(s_excludeKill), nameof(s_appIdentify),
        nameof(s_idIronSource), nameof(s_languageGoogle), nameof(s_costContinue))]
    static void Clear()
    {
        s_keyLeaderboard = "";
        s_keyUser = "";
        s_keyFacebook = "";
        s_facebookPermission = new();
        s_retryAdsTime = 0;
        s_currencyFormat = new();
        s_useServerTime = false;
        s_languageSupports = new();
        s_excludeKill = new();
        s_maxDailyTask = 0;
        s_appIdentify = "";
        s_goldenScreenSize = default;
        s_goldenScreenAspect = 0;
        s_scaleFactor = 0;
        s_canvasScreenSize = default;
        s_gameScaleScreenAspect = 0;
        s_testMode = false;
        s_idIronSource = "";
        s_languageGoogle = new();
        s_costContinue = new();
    }

    /// <summary>
    /// The app's step, run after the framework's defaults when the tables are filled. Setting it
    /// makes the next read fill the tables again, so the app may register it at any point of its
    /// start-up, before or after something read them.
    /// </summary>
    public static Action? InitPartial
    {
        get => s_initPartial;
        set
        {
            s_initPartial = value;
            s_filled = false;
        }
    }

    public static string KEY_LEADERBOARD { get { Ensure(); return s_keyLeaderboard; } set { Ensure(); s_keyLeaderboard = value; } }
    public static string KEY_USER { get { Ensure(); return s_keyUser; } set { Ensure(); s_keyUser = value; } }
    public static string KEY_FACEBOOK { get { Ensure(); return s_keyFacebook; } set { Ensure(); s_keyFacebook = value; } }
    public static List<string> FACEBOOK_PERMISSION { get { Ensure(); return s_facebookPermission; } set { Ensure(); s_facebookPermission = value; } }
    public static int RETRY_ADS_TIME { get { Ensure(); return s_retryAdsTime; } set { Ensure(); s_retryAdsTime = value; } }

    /// <summary>Format of whole amounts: "#,0" with it groups digits by its separator.</summary>
    public static NumberFormatInfo CURRENCY_FORMAT { get { Ensure(); return s_currencyFormat; } set { Ensure(); s_currencyFormat = value; } }

    public static bool USE_SERVER_TIME { get { Ensure(); return s_useServerTime; } set { Ensure(); s_useServerTime = value; } }
    public static Dictionary<string, string> LANGUAGE_SUPPORTS { get { Ensure(); return s_languageSupports; } set { Ensure(); s_languageSupports = value; } }

    /// <summary>Ids kept when input locks are reset and tweens are killed on a scene change.</summary>
    public static List<string> EXCLUDE_KILL { get { Ensure(); return s_excludeKill; } set { Ensure(); s_excludeKill = value; } }

    public static int MAX_DAILY_TASK { get { Ensure(); return s_maxDailyTask; } set { Ensure(); s_maxDailyTask = value; } }
    public static string APP_IDENTIFY { get { Ensure(); return s_appIdentify; } set { Ensure(); s_appIdentify = value; } }
    public static Vector2 GoldenScreenSize { get { Ensure(); return s_goldenScreenSize; } set { Ensure(); s_goldenScreenSize = value; } }
    public static float GoldenScreenAspect { get { Ensure(); return s_goldenScreenAspect; } set { Ensure(); s_goldenScreenAspect = value; } }
    public static float ScaleFactor { get { Ensure(); return s_scaleFactor; } set { Ensure(); s_scaleFactor = value; } }
    public static Vector2 CanvasScreenSize { get { Ensure(); return s_canvasScreenSize; } set { Ensure(); s_canvasScreenSize = value; } }
    public static float GameScaleScreenAspect { get { Ensure(); return s_gameScaleScreenAspect; } set { Ensure(); s_gameScaleScreenAspect = value; } }
    public static bool TEST_MODE { get { Ensure(); return s_testMode; } set { Ensure(); s_testMode = value; } }
    public static string ID_IRON_SOURCE { get { Ensure(); return s_idIronSource; } set { Ensure(); s_idIronSource = value; } }
    public static Dictionary<string, bool> LANGUAGE_GOOGLE { get { Ensure(); return s_languageGoogle; } set { Ensure(); s_languageGoogle = value; } }
    public static GameCurrency COST_CONTINUE { get { Ensure(); return s_costContinue; } }

    /// <summary>Runs the app's step (also part of the first fill).</summary>
    public static void Init()
    {
        Ensure();
        RunPartial();
    }

    /// <summary>
    /// Sets the reference screen and recomputes the scale values from the host's current screen:
    /// the scale fits the reference into the screen, the canvas is the screen in reference units.
    /// </summary>
    public static void SetReferenceScreen(Vector2 golden)
    {
        Ensure();
        var (width, height) = CurrentScreen();
        s_goldenScreenSize = golden;
        s_goldenScreenAspect = golden.X / golden.Y;
        s_scaleFactor = MathF.Min(width / golden.X, height / golden.Y);
        s_canvasScreenSize = new Vector2(width / s_scaleFactor, height / s_scaleFactor);
        s_gameScaleScreenAspect = s_canvasScreenSize.X / s_canvasScreenSize.Y;
    }

    static void Ensure()
    {
        if (s_filled || s_filling) return;
        s_filling = true;
        try
        {
            SetDefaults();
            RunPartial();
        }
        finally
        {
            s_filling = false;
            s_filled = true;
        }
    }

    static void SetDefaults()
    {
        s_keyLeaderboard = "Leaderboard";
        s_keyUser = "Users";
        s_keyFacebook = "Facebook";
        s_facebookPermission = ["public_profile", "email", "user_friends"];
        s_retryAdsTime = 30;
        s_currencyFormat = new NumberFormatInfo { NumberGroupSeparator = "" };
        s_useServerTime = false;
        s_languageSupports = new Dictionary<string, string> { ["EN"] = "English" };
        s_excludeKill = ["MaskedIn", "MaskedOut", "LoadingScene"];
        s_maxDailyTask = 3;
        s_appIdentify = "veltra";
        s_testMode = true;
        s_idIronSource = "";
        s_languageGoogle = new Dictionary<string, bool>();
        s_costContinue = new GameCurrency(GameConstantHelper.DataGold, 60);
        // Without an app step the layouts still get a usable scale.
        SetReferenceScreen(DefaultGoldenScreenSize);
    }

    static void RunPartial()
    {
        var partial = s_initPartial;
        if (partial is null) return;
        try { partial(); }
        catch (Exception ex) { Log.Exception(ex, "app configuration step"); }
    }

    static (float Width, float Height) CurrentScreen()
    {
        if (!World.HasCurrent) return (DefaultGoldenScreenSize.X, DefaultGoldenScreenSize.Y);
        var size = World.Current.ScreenSize;
        return (size.Width, size.Height);
    }
}
