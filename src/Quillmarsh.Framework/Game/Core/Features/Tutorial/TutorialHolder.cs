/// <summary>The tutorial definitions in priority order: the first eligible one is started.</summary>
public class TutorialHolder
{
    public List<GMTutorialData> Data = new();
}

/// <summary>
/// One tutorial: the template spawned for it (its <see cref="Id"/>, also the id saved once it is
/// done), the state set when it ends, and the conditions for showing it and for counting it done.
/// </summary>
[Serializable]
public class GMTutorialData
{
    public string Id = "FTUE_";
    public GMCore.GameState ReleaseState = GMCore.GameState.GameInProgress;
    public ICondition[]? DisplayConditions;
    public ICondition[]? CompleteConditions;

    public bool IsMeetDisplayCondition() => IsMeet(DisplayConditions);

    public bool IsMeetCompleteCondition() => IsMeet(CompleteConditions);

    /// <summary>All entries hold, tested in order up to the first that fails; a missing or empty list never holds.</summary>
    static bool IsMeet(ICondition[]? conditions)
    {
        if (conditions is null || conditions.Length == 0) return false;
        foreach (var condition in conditions)
            if (condition is null || !condition.IsMeetCondition()) return false;
        return true;
    }

    public override string ToString() => Id;
}
