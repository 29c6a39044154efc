using System.Text.Json.Serialization;

/// <summary>A daily-task definition: one element of the built-in "DailyTasks" table.</summary>
[Serializable]
public class BaseTaskData
{
    public int ID;
    public string? Type;
    public int Target;
    public string? Reward;
    public int Epic;

    List<GameCurrency>? m_listReward;

    /// <summary>The reward as a currency list, parsed on first read and kept.</summary>
    [JsonIgnore]
    public List<GameCurrency> ListReward => m_listReward ??= Reward.ParseCurrency();
}

/// <summary>A daily-reward definition; nothing in this app uses it.</summary>
[Serializable]
public class BaseDailyRewardData
{
    public int ID;
    public string? Reward;
    public string? Icon;

    List<GameCurrency>? m_listReward;

    [JsonIgnore]
    public List<GameCurrency> ListReward => m_listReward ??= Reward.ParseCurrency();
}
