// The panel's entries and the actions that are its own.
public partial class CheatPanel
{
    IEnumerable<ACheatCellData> GameEntries()
    {
        yield return Entry("ReloadScene", () => GMScene.RestartScene());
        yield return Entry("GameOver", () => GameController.Instance?.GameOver());
        yield return Entry("GameCompleted", () => GameController.Instance?.GameCompleted());
    }

    IEnumerable<ACheatCellData> DebugEntries()
    {
        yield return Entry("Test Error", null);
        yield return Entry("Reset All", DeleteAll);
        yield return Entry("Detele PlayPrefs", PlayerPrefs.DeleteAll);
        yield return Entry("Detele GameData", DeleteData);
        yield return Entry("Back To Yesterday", BackToYesterDay);
        yield return Entry("ShowDebug", VELTRA_FPSDisplay.SetDebug);
        yield return Entry("ShowFps", VELTRA_FPSDisplay.SetFPS);
        yield return Entry("ShowRam", VELTRA_FPSDisplay.SetRAM);
        yield return Entry("ShowQuality", VELTRA_FPSDisplay.SetQuality);
        yield return Entry("ShowResolutionSize", VELTRA_FPSDisplay.SetResolutionSize);
        yield return Entry("UpdateAnchor", VELTRA_FPSDisplay.SetTextAnchor);
        yield return Entry("Language", ChangeLanguage);
        // The time's own guard reads a negative scale as 0.
        yield return Entry("TimeScale 0.3f", () => Time.TimeScale = 0.3f);
        yield return Entry("TimeScale 1", () => Time.TimeScale = 1f);
        yield return EditEntry("Target timeScale", typed => Time.TimeScale = typed.ToInt(1));
        // Each lock nests once more in the frame-rate service; nothing here releases it. A rate of 0 or less runs at the window's default.
        yield return Entry("Target 60fps", () => GMAutoFps.Instance?.SetLockFps(60));
        yield return Entry("Target 30fps", () => GMAutoFps.Instance?.SetLockFps(30));
        yield return EditEntry("Target Fps", typed => GMAutoFps.Instance?.SetLockFps(typed.ToInt(10)));
        yield return Entry("Scene Main", () => GMScene.LoadScene(SCENE_MAIN));
        yield return Entry("Scene Vibrate", () => GMScene.LoadScene(SCENE_VIBRATE));
        yield return Entry("InAppReview", () => InAppReview.Instance?.ShowInAppReview(null));
    }

    IEnumerable<ACheatCellData> AdsEntries()
    {
        yield return Entry("No Limit", () => AdsManagers.Instance?.RemoveLimitAds());
        yield return Entry("Show Banner", () => AdsManagers.Instance?.ShowBanner());
        yield return Entry("Show Interstitial", () => AdsManagers.Instance?.ShowInterstitial());
        yield return Entry("Show Reward", () => AdsManagers.Instance?.ShowVideoRewarded(null));
    }

    /// <summary>
    /// Every preference, then the data folder's contents. The running app still holds what it
    /// read, and its next save (at the latest, when it quits) would write that back: the player
    /// data starts afresh as on a new install, and the app's own models hear it to do the same.
    /// </summary>
    public void DeleteAll()
    {
        PlayerPrefs.DeleteAll();
        DeleteData();
        if (GMData.IsRegistered) GMData.Instance?.ResetData();
        Signals.Get<OnResetAll>().Dispatch();
    }

    public const string NOTICE_DATA_KEPT = "GameData kept: not the app's own folder";

    /// <summary>
    /// Empties the app's own data folder (save file and its moved-aside copies, caches): its files,
    /// then its subfolders with their contents. Nothing above or beside the folder is touched, and a
    /// link inside it is removed without following it. A folder the app cannot tell for its own
    /// (one given on the command line that held other files) is left whole, and the notice says so
    /// once the entry's own notice has shown.
    /// </summary>
    public void DeleteData()
    {
        if (!DataFolder.DeleteOwnContents(Application.PersistentDataPath, [GMData.filename, Tovarli.FOLDER]))
            FrameTask.Start(() => NoticeNextFrame(NOTICE_DATA_KEPT)).Forget("developer panel notice");
    }

    // The panel's own object is hidden while its lists show, so the wait runs on the frame clock.
    async Task NoticeNextFrame(string text)
    {
        await FrameTask.NextFrame();
        if (this.Alive()) SuccessNotify(text);
    }

    /// <summary>Stamps the start of yesterday as the last day seen, so the next day check finds a new day.</summary>
    public void BackToYesterDay() => GMData.Instance?.SetTimeData(KEY_TODAY_TIME, GMTimes.GetTimeBeginDayEpoch(-1), true);

    /// <summary>Stores the next supported language after the stored one (the first when none is stored) and re-applies the texts.</summary>
    public void ChangeLanguage()
    {
        var keys = GlobalGameConfig.LANGUAGE_SUPPORTS.Keys.ToList();
        if (keys.Count == 0) return;
        var i = PlayerPrefs.HasKey(GlobalGameConfig.KEY_LANGUAGE) ? keys.IndexOf(PlayerPrefs.GetString(GlobalGameConfig.KEY_LANGUAGE, "")) : -1;
        PlayerPrefs.SetString(GlobalGameConfig.KEY_LANGUAGE, keys[(i + 1) % keys.Count]);
        GMTextLocalize.Instance?.Refresh();
    }
}
