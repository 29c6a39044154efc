/// <summary>Player-value keys: the member name is the key text.</summary>
public enum KeyData
{
    /// <summary>
    /// The zero member, so an unset KeyData turns into the text "player_Null" rather than an empty
    /// key.
    /// </summary>
    player_Null = 0,
    player_Diamond = 1,
    player_Gold = 2,
    player_Life = 3,
    player_HighScore = 4,
    player_MinestoneScore = 5,
    /// <summary>
    /// Numbers are explicit and leave gaps (6 is skipped here), so adding a member does not shift
    /// the others; renaming one changes its key text.
    /// </summary>
    player_LevelUnlocked = 7,
    player_PlayDate = 8,
    player_LevelChallenge = 9,
    player_Jigsaw = 10,
    player_ContinueScore = 11,
    player_Pieces = 12,
    player_Avatar = 13,
    player_AvatarFrame = 14,
    player_Created = 15,
    game_ContinueAds = 50,
    game_ContinueGold = 51,
    ads_LifeSelling = 70,
    ads_Continue = 71,
    ads_GoldShop = 72,
    time_DailyReward = 100,
    time_CurrentDayReward = 101,
    item_Hammer = 200,
    item_Move = 201,
    item_Shuffle = 202,
    analysis_DailyGame = 300,
    analysis_DailyAdsInterstitial = 301,
    analysis_DailyAdsReward = 302,
    analysis_DailyBooster = 303,
    analysis_DailyBoosterUndo = 304,
    analysis_DailyBoosterHint = 305,
    analysis_DailyAddUndo = 307,
    analysis_DailyAddHint = 308,
    analysis_DailyAddGold = 309,
    analysis_DailyAdsInterstitialSuccess = 310,
    analysis_DailyAdsRewardSuccess = 311,
}

/// <summary>Time-stamp keys: the member name is the key text.</summary>
public enum KeyTime
{
    /// <summary>
    /// Zero is a real key here, so an unset KeyTime means LifeRefresh.
    /// </summary>
    LifeRefresh = 0,
    DailyReward = 1,
}

/// <summary>One value of any kind.</summary>
[Serializable]
public class DataValue
{
    /// <summary>
    /// Value types are boxed: a stored int must be cast back to int, as a direct cast to long
    /// throws.
    /// </summary>
    public object? value;
}
