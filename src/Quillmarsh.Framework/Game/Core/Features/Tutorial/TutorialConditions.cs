/// <summary>A condition of a tutorial definition; its text form names it in tools.</summary>
public interface ICondition
{
    bool IsMeetCondition();
}

/// <summary>The player value under <see cref="Key"/> (0 when absent, and then stored as 0) is at least <see cref="Value"/>.</summary>
[Serializable]
public class ConditionGameCurrency : ICondition
{
    public string Key = "";
    public int Value;

    public bool IsMeetCondition() => GMData.GetPlayerData(Key, 0) >= Value;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "GameCurrency [{0}:{1}]", Key, Value);
}

/// <summary>The tutorial <see cref="Key"/> is in the completed list.</summary>
[Serializable]
public class ConditionFTUE : ICondition
{
    public string Key = "";

    public bool IsMeetCondition() => GMTutorial.Instance is { } tutorial && tutorial.TutorialCompleted.Contains(Key);

    public override string ToString() => "FTUE Step [" + Key + "]";
}

/// <summary>The global context is <see cref="Context"/>.</summary>
[Serializable]
public class ConditionGameContext : ICondition
{
    public GMCore.GameContext Context;

    public bool IsMeetCondition() => GMCore.Context == Context;

    public override string ToString() => string.Format("Game Context [{0}]", Context);
}

/// <summary>The global state is <see cref="State"/>.</summary>
[Serializable]
public class ConditionGameState : ICondition
{
    public GMCore.GameState State;

    public bool IsMeetCondition() => GMCore.State == State;

    public override string ToString() => string.Format("Game State [{0}]", State);
}
