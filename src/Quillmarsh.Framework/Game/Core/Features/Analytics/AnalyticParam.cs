/// <summary>Names of analytics events, parameters and parameter values.</summary>
public static class AnalyticParam
{
    // events
    public const string LOGIN = "login";
    /// <summary>
    /// GameContext.OnStart sends this before "login", when the save reports a new install or the
    /// FIRST_TIME_OPEN preference is absent; either one is enough.
    /// </summary>
    public const string CREATE_USER = "create_user";
    public const string ERROR = "error";
    public const string CHEST_RECORD = "chest_record";
    public const string ADS_REQUEST = "ads_request";
    public const string ADS_SHOW = "ads_show";
    public const string ADS_START = "ads_start";
    public const string ADS_FAIL = "ads_fail";
    public const string ADS_COMPLETED = "ads_completed";
    public const string AD_IMPRESSION = "ad_impression";
    public const string ADS_IMPRESSION = "ads_impression";
    /// <summary>
    /// Until GameServices is ready, events are held by name: two "game_start" reports leave one, in
    /// the first's place with the second's parameters.
    /// </summary>
    public const string GAMNE_START = "game_start";
    public const string GAMNE_END = "game_end";
    public const string GAMNE_RESUME = "game_resume";

    // parameters
    public const string FIRST_TIME_OPEN = "first_time_open";
    /// <summary>
    /// Both a PlayerPrefs key and a "login" parameter. The stored time is read before it is
    /// overwritten, so the event carries the previous open, or the current time when none was
    /// stored. Changing the text would lose the stored value.
    /// </summary>
    public const string LAST_TIME_OPEN = "last_time_open";
    public const string LIFE_TIME = "life_time";
    public const string RETURN_TIME = "return_time";
    public const string SOURCE = "source";
    public const string INSTALL_SOURCE = "install_source";
    /// <summary>
    /// Seconds since the process started, taken when the event is built, so time spent held before
    /// sending does not add to it.
    /// </summary>
    public const string LOADING_TIME = "loading_time";
    public const string REASON = "reason";
    public const string FEATURE = "feature";
    public const string TYPE = "type";
    public const string SCREEN = "screen";
    public const string STATUS = "status";
    /// <summary>
    /// Parameter maps in GameServices compare keys ordinally, so the capital letter here is
    /// significant.
    /// </summary>
    public const string TIME_RECORD = "time_Record";
    public const string TIME_CYCLE = "time_Cycle";
    public const string TIME_DELETE = "time_Delete";
    public const string TIME_CLEAR_ALL = "time_ClearAll";
    public const string AD_PLATFORM = "ad_platform";
    public const string AD_SOURCE = "ad_source";
    public const string AD_UNIT_NAME = "ad_unit_name";
    public const string AD_FORMAT = "ad_format";
    public const string VALUE = "value";
    public const string CURRENCY = "currency";
    public const string ACTION = "action";
    /// <summary>
    /// A crash-report key, written before ReportAction replaces the current action; the first call
    /// therefore gives "Empty".
    /// </summary>
    public const string PRE_ACTION = "pre_action";
    public const string USER_NAME = "user_name";
    public const string ID = "id";
    public const string COST = "cost";
    public const string MODE = "mode";
    public const string LEVEL = "level";
    public const string RETRY = "retry";
    public const string TOTAL_TIME = "total_time";
    public const string CURRENCY_GAIN = "currency_gain";
    public const string CURRENCY_SPENT = "currency_spent";
    public const string WIN_STREAKS = "win_streaks";
    public const string TOTAL_BOOSTER_USED = "total_booster_used";
    /// <summary>
    /// The text starts with "booster_", not "total_" as the constant does; the same holds for the
    /// move and shuffle counts.
    /// </summary>
    public const string TOTAL_HAMMER_USED = "booster_hammer_used";
    public const string TOTAL_MOVE_USED = "booster_move_used";
    public const string TOTAL_SHUFFLE_USED = "booster_shuffle_used";
    public const string TOTAL_REVIVE = "total_revive";
    public const string ENVIRONMENT = "env";

    // values
    public const string DASHBOARD = "dashboard";
    public const string ORGANIC = "organic";
    public const string INTERSTITIAL = "interstitial";
    public const string REWARD = "reward";
    public const string APPOPEN = "appopen";
    public const string BANNER = "banner";
    public const string SUCCESS = "success";
    /// <summary>
    /// A real null is dropped from the parameters before sending, whereas this text is kept and
    /// arrives as a value.
    /// </summary>
    public const string NULL = "null";
    public const string APPLOVIN = "Applovin";
    public const string USD = "USD";
    public const string SKIP = "skip";
    public const string FAIL = "fail";
    public const string INVALID = "invalid";
    public const string ENVIRONMENT_DEV = "dev";
    public const string ENVIRONMENT_PROD = "prod";
    public const string WIN = "win";
    public const string LOSE = "lose";
    public const string GAME_MODE_CLASSIC = "classic";

    // features of "error"
    public const string FEATURE_GAME_DATA = "GameData";
    public const string FEATURE_GMAPI = "GameNetwork";
    /// <summary>
    /// GMFirebase passes this to TDebug.Bug when the dependency check does not answer Available,
    /// with a reason such as "Dependencies_UnavailableOther".
    /// </summary>
    public const string FEATURE_FIREBASE = "Firebase";
    public const string FEATURE_GAME_TIME = "GameTime";
    public const string FEATURE_FTUE = "Tutorial";
    public const string FEATURE_BOARD_MANAGER = "BoardManager";
}
