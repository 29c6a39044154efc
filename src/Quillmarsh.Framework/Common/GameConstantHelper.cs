/// <summary>Fixed names shared across the app: preference and data keys, tables, layers, scenes and screens.</summary>
public static class GameConstantHelper
{
    public const string KEY_MUSIC = "OnMusic";
    public const string KEY_AUDIO = "OnAudio";
    public const string KEY_VIBRATION = "OnVibration";
    public const string KEY_NOTIFICATION = "OnNotification";
    public const string KeyBoardSaved = "BoardSaved";
    public const string KeyGoldHUD = "GoldHUD";
    public const string ANA_TIME_RETURN = "time_Return";
    public const string ANA_TIME_RECORD = "time_Record";
    public const string ANA_TIME_CYCLE = "time_Cycle";
    public const string ANA_TIME_DELETE = "time_Delete";
    public const string ANA_TIME_CLEAR_ALL = "time_ClearAll";
    public const int NUM_DESTROY_REVIVAL = 3;
    public const int TIME_REMOVE_ADS_MINUTE = 15;
    public const string LastedTimeRemoveAds = "RemoveAdsMinute";

    public static readonly string DataPlatform = "Platform";
    public static readonly string DataInit = "Init";
    public static readonly string DataGold = "player_Gold";
    public static readonly string GameComplete = "GameComplete";

    /// <summary>
    /// The drawing-order layers by name. The engine's editor kept this table; here it is fixed,
    /// with "Default" at 0 as there.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> SortingLayers = new Dictionary<string, int>
    {
        ["Default"] = 0,
        ["UIOverlay"] = 1,
        ["Effect"] = 2,
        ["EffectUI"] = 3,
        ["EffectOverlay"] = 4,
    };

    /// <summary>The object layers by name, numbered as the engine's layer table numbered them.</summary>
    public static readonly IReadOnlyDictionary<string, int> ObjectLayers = new Dictionary<string, int>
    {
        ["Default"] = 0,
        ["TransparentFX"] = 1,
        ["Ignore Raycast"] = 2,
        ["Water"] = 4,
        ["UI"] = 5,
        ["Highlight"] = 6,
        ["Static"] = 7,
    };

    public static readonly int SortingLayerUIOverlay = SortingLayers["UIOverlay"];
    public static readonly int SortingLayerEffect = SortingLayers["Effect"];
    public static readonly int SortingLayerEffectUI = SortingLayers["EffectUI"];
    public static readonly int SortingLayerEffectOverlay = SortingLayers["EffectOverlay"];
    public static readonly int SortingLayerDefault = SortingLayers["Default"];

    public static readonly int LayerHighlight = 6;
    public static readonly int LayerDefault = 0;
    public static readonly int LayerStatic = 7;
    public static readonly int LayerMaskDefault = ObjectLayers["Default"];

    public static readonly string DefaultUI = "DefaultUI";
    public static readonly string ImageGray = "ImageGray";
    public static readonly string IgnoreTag = "IgnoreTag";
    public static readonly string TextDefault = "TextDefault";
    public static readonly string TextGray = "TextGray";
    public static readonly string MaskedBlur = "MaskedBlur";

    /// <summary>Localisation keys.</summary>
    public static readonly string LOC_NOT_ENOUGH_CURRENCY = "NOT_ENOUGH_CURRENCY";
    public static readonly string LOC_NO_ADS = "ADS_NO_AVAILABLE";

    /// <summary>Input-lock id of the UI manager's lock screen.</summary>
    public static readonly string LockScreen = "LockScreen";

    /// <summary>Built-in table names.</summary>
    public static readonly string DailyTasks = "DailyTasks";
    public static readonly string IAPDatas = "IAPDatas";

    public static readonly string Score = "Score";

    public static readonly string MenuScene = "MenuScene";
    public static readonly string MainScene = "MainScene";

    /// <summary>Screen names of the UI manager's current screen.</summary>
    public static readonly string ScreenGame = "Game";
    public static readonly string ScreenLoading = "Loading";
    public static readonly string ScreenQuickShop = "QuickShop";
    public static readonly string ScreenPause = "Pause";

    /// <summary>A place out of sight.</summary>
    public static readonly Vector3 VoidPosition = new(5000, 5000, 0);

    /// <summary>Preference key read by the boot screen.</summary>
    public static readonly string FtueStep1 = "FTUE_01";
}
