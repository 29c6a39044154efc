/// <summary>The stored progress of one daily task.</summary>
[Serializable]
public sealed class GMDataTaskProgress
{
    public int ID;
    public int Progress;
    public int OldProgress;
    /// <summary>1 when the reward was claimed.</summary>
    public int Claimed;

    public GMDataTaskProgress()
    {
    }

    public GMDataTaskProgress(int id, int progress, int claimed)
    {
        ID = id;
        Progress = progress;
        OldProgress = progress;
        Claimed = claimed;
    }

    /// <summary>True when the task's definition exists and the progress reached its target.</summary>
    public bool IsComplete() => GMData.Instance?.GetTaskData(ID) is { } definition && Progress >= definition.Target;
}
