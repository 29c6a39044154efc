using System.Globalization;

/// <summary>
/// The player-value store: integers by text key, epoch-second stamps, the profile and the
/// day's tasks, kept in one record and written whole to the save file.
/// </summary>
public partial class GMData : Singleton<GMData>
{
    public const string filename = "kzyumy0u";

    PlayerDataObserver? playerDataObserver;
    readonly DataBinding m_dataBinding = new();
    GMDataPlayerData m_playerData = new();
    readonly DownloadResource m_downloadResource = new();

    /// <summary>The remote-image cache of this run (avatars given by URL).</summary>
    public DownloadResource DownloadResource => m_downloadResource;

    static GMData() => StaticState.OnReset(() => Resource = null);

    /// <summary>The app's common resource asset; the scene builder sets it before any manager reads it.</summary>
    public static CommonResource? Resource { get; set; }

    /// <summary>Optional variables bound to player values at set-up; set before the manager wakes.</summary>
    public GameDataVariables? m_gameDataVariables;

    /// <summary>The package catalogue from the built-in table "IAPDatas", by id.</summary>
    public Dictionary<string, BasePurchaseData> DataPurchase { get; private set; } = new();

    public bool IsNewInstall { get; private set; }

    /// <summary>The loaded record.</summary>
    public static GMDataPlayerData? PlayerData => Instance?.m_playerData;

    public static string SaveFilePath => Path.Combine(Application.PersistentDataPath, filename);

    public override void Init()
    {
        base.Init();
        LoadData();
        FirstInstall();
        playerDataObserver = new PlayerDataObserver(m_playerData.myPlayerInfo ?? new BasePlayerData());
        LoadResource();
        ComputeOpenDays();
    }

    public GameDataVariables? GameDataVariables => m_gameDataVariables;

    /// <summary>
    /// Drops the record in memory for an empty one, for a store and a data folder just emptied:
    /// whatever is written next holds nothing of the old record, and the next start is a first install.
    /// </summary>
    public void ResetData()
    {
        m_playerData = new GMDataPlayerData();
        m_keepUnreadableFile = false;
    }

    /// <summary>Binds the data-asset variables and reads the built-in tables of <see cref="Resource"/>.</summary>
    public void LoadResource()
    {
        m_gameDataVariables?.Active();
        if (Resource is not { } resource) return;
        DataPurchase = new Dictionary<string, BasePurchaseData>();
        foreach (var record in resource.GetRemoteConfig("IAPDatas", new List<BasePurchaseData>()))
        {
            // A null element, a record without an id or a repeated id is skipped: the first wins.
            if (record?.Id is { Length: > 0 } id) DataPurchase.TryAdd(id, record);
        }
        DailyTasks = resource.GetRemoteConfig<List<BaseTaskData>?>(GameConstantHelper.DailyTasks, null);
        DailyTasks?.RemoveAll(t => t is null);
        if (DailyTasks is { Count: 0 }) DailyTasks = null;
    }

    public PlayerDataObserver PlayerDataObserver() => playerDataObserver ??= new PlayerDataObserver(m_playerData.myPlayerInfo ?? new BasePlayerData());

    // --- values ---

    public static int GetPlayerData(KeyData key, int defaultValue = 0) => GetPlayerData(key.ToString(), defaultValue);

    public static int GetPlayerData(string key, int defaultValue = 0) =>
        Instance is { } data ? data.ReadValue(key, defaultValue) : defaultValue;

    public static int SetPlayerData(KeyData key, int value, bool isWriteData = false, bool isNotify = true) =>
        SetPlayerData(key.ToString(), value, isWriteData, isNotify);

    public static int SetPlayerData(string? key, int value, bool isWriteData = false, bool isNotify = true)
    {
        if (RefusedKey(key)) return value;
        if (Instance is not { } data) return value;
        data.m_playerData.PlayerData[key] = value;
        if (isWriteData) data.WriteSaveFile();
        if (isNotify) data.m_dataBinding.Dispatch(key, value);
        return value;
    }

    public static int AddPlayerData(KeyData key, int num, bool isWriteData = false, bool isNotify = true) =>
        AddPlayerData(key.ToString(), num, isWriteData, isNotify);

    public static int AddPlayerData(string? key, int num, bool isWriteData = false, bool isNotify = true)
    {
        if (RefusedKey(key)) return 0;
        var value = GetPlayerData(key, 0) + num;
        SetPlayerData(key, value, isWriteData, isNotify);
        if (isNotify) Signals.Get<OnAddData>().Dispatch(key, num);
        return value;
    }

    public static void AddPlayerData(IReadOnlyList<GameCurrency>? currencies, bool isWriteData = false, bool isNotify = true)
    {
        if (currencies is null || currencies.Count == 0) return;
        foreach (var entry in currencies) AddPlayerData(entry.Key, entry.Value, false, isNotify);
        if (isWriteData) SaveData();
    }

    /// <summary>Spends <paramref name="num"/> when there is enough; otherwise changes nothing and returns the negative shortfall.</summary>
    public static int TryReducePlayerData(string key, int num, Action? onSuccess = null, Action? onFail = null,
        bool isWriteData = false, bool isNotify = true)
    {
        var old = GetPlayerData(key, 0);
        if (old - num < 0)
        {
            if (isNotify) GMNotification.ShowFloatText(GameConstantHelper.LOC_NOT_ENOUGH_CURRENCY, true);
            if (onFail is not null) Guard.Run(onFail, "TryReducePlayerData onFail");
            return old - num;
        }
        var result = AddPlayerData(key, -num, isWriteData, isNotify);
        if (onSuccess is not null) Guard.Run(onSuccess, "TryReducePlayerData onSuccess");
        return result;
    }

    public static int TryReducePlayerData(GameCurrency currency, Action? onSuccess = null, Action? onFail = null,
        bool isWriteData = false, bool isNotify = true) =>
        TryReducePlayerData(currency.Key, currency.Value, onSuccess, onFail, isWriteData, isNotify);

    /// <summary>A value without a key (a currency read from outside text can lack one) is refused, not stored.</summary>
    static bool RefusedKey([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] string? key)
    {
        if (key is not null) return false;
        Log.Error("player data: a value without a key was refused; nothing changed");
        return true;
    }

    public static void SaveData() => Instance?.WriteSaveFile();

    int ReadValue(string key, int defaultValue)
    {
        if (string.IsNullOrEmpty(key)) return defaultValue;
        var values = m_playerData.PlayerData;
        if (values.TryGetValue(key, out var value)) return value;
        values[key] = defaultValue;
        return defaultValue;
    }

    // --- time stamps ---

    /// <summary>The stamp in epoch seconds, or 0 when the key has none.</summary>
    public long GetTimeData(string key) =>
        m_playerData.myDataTime is { } times && times.TryGetValue(key, out var stamp) ? stamp : 0;

    public long GetTimeData(KeyTime key) => GetTimeData(key.ToString());

    public void SetTimeData(string keyTime, long num, bool isWriteData = false)
    {
        (m_playerData.myDataTime ??= new StringLongDictionary())[keyTime] = num;
        if (isWriteData) WriteSaveFile();
    }

    public void SetTimeData(KeyTime keyTime, long num, bool isWriteData = false) => SetTimeData(keyTime.ToString(), num, isWriteData);

    // --- bindings ---

    /// <summary>Adds the listener to the key's chain and calls it once now with the current value.</summary>
    public void BindingData(string key, Action<int>? listener, int defaultValue = 0)
    {
        if (listener is null) return;
        m_dataBinding.AddListener(key, listener);
        Guard.Run(listener, ReadValue(key, defaultValue), $"binding '{key}'");
    }

    public void BindingData(KeyData key, Action<int>? listener, int defaultValue = 0) => BindingData(key.ToString(), listener, defaultValue);

    public void UnBindingData(string key, Action<int> listener) => m_dataBinding.RemoveListener(key, listener);

    public void UnBindingData(KeyData key, Action<int> listener) => UnBindingData(key.ToString(), listener);

    // --- the save file ---

    /// <summary>Set when an unreadable save file could not be moved aside: writing would destroy the only copy.</summary>
    bool m_keepUnreadableFile;

    void WriteSaveFile()
    {
        if (playerDataObserver is not null) m_playerData.myPlayerInfo = new BasePlayerData(playerDataObserver);
        if (m_keepUnreadableFile)
        {
            TDebug.Bug("GMData", "SaveDataFail");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(SaveFilePath, SaveFileCodec.Write(m_playerData));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "writing the save file");
            TDebug.Bug("GMData", "SaveDataFail");
        }
    }

    void LoadData()
    {
        string? path = null;
        try
        {
            path = SaveFilePath;
        }
        catch (Exception ex)
        {
            // A data folder that cannot be made holds no file: start fresh; the save reports the failure.
            Log.Exception(ex, "locating the save file");
        }
        // Writers killed mid-save leave their temporary files beside the save file.
        if (path is not null) AtomicFile.DeleteStaleTemporaries(path, AtomicFile.StaleTemporaryAge);
        if (path is not null && ReadSaveFile(path) is { } record)
        {
            record.Init();
            m_playerData = record;
            return;
        }
        m_playerData = new GMDataPlayerData();
        WriteSaveFile();
    }

    /// <summary>The stored record; null when there is none or it is damaged, in which case the
    /// file is moved aside (or, failing that, left untouched for this run) with one warning.</summary>
    GMDataPlayerData? ReadSaveFile(string path)
    {
        GMDataPlayerData? record = null;
        string? failure;
        var state = BoundedFile.TryRead(path, SaveFileCodec.MaxFileBytes, out var bytes, out var problem);
        if (state == FileReadState.Missing) return null;
        if (state == FileReadState.Damaged) failure = $"it {problem}";
        else
        {
            try { SaveFileCodec.TryRead(bytes, out record, out failure); }
            catch (Exception ex) { failure = $"{ex.GetType().Name}: {ex.Message}"; }
        }
        if (record is not null) return record;

        TDebug.Bug("GMData", "LoadDataFail");
        // Keep the unreadable copy: a passing fault or a reader bug must never cost the only save.
        var kept = AtomicFile.MoveAside(path, "unreadable");
        m_keepUnreadableFile = kept is null && Path.Exists(path);
        Log.Warning(m_keepUnreadableFile
            ? $"save file {path} could not be read ({failure}) nor moved aside; this run starts fresh and leaves it untouched"
            : $"save file {path} could not be read ({failure}); kept as {kept}, starting fresh");
        return null;
    }

    void FirstInstall()
    {
        if (ReadValue("Init", 0) > 0)
        {
            IsNewInstall = false;
            return;
        }
        PlayerPrefs.SetInt("OnMusic", 1);
        PlayerPrefs.SetInt("OnAudio", 1);
        var now = GMTimes.GetDeviceTime();
        var stamp = int.TryParse(now.ToString("yyMMddHH", CultureInfo.InvariantCulture), NumberStyles.None,
            CultureInfo.InvariantCulture, out var parsed) ? parsed : 1;
        SetPlayerData("Platform", 0, false, true);
        SetPlayerData("Init", stamp, true, true);
        PlayerPrefs.SetInt("Init", stamp);
        IsNewInstall = true;
        PlayerPrefs.SetString("first_time_open", now.ToString(GMTimes.TIME_FORMAT, CultureInfo.InvariantCulture));
    }
}
