/// <summary>
/// The root of the save file. The stored member names and their order are the
/// file format: <see cref="NrbfWriter"/> writes exactly these five members in this order.
/// </summary>
[Serializable]
public sealed class GMDataPlayerData
{
    internal StringIntDictionary? m_playerData;
    internal List<string>? m_tutorialCompleted;
    public BasePlayerData? myPlayerInfo = new();
    public StringLongDictionary? myDataTime = new();
    public List<GMDataTaskProgress>? myTask = new();

    /// <summary>The player values; created empty on first access. Setting null is ignored.</summary>
    public StringIntDictionary PlayerData
    {
        get => m_playerData ??= new StringIntDictionary();
        set
        {
            if (value != null) m_playerData = value;
        }
    }

    /// <summary>Ids of finished tutorials; created empty on first access.</summary>
    public List<string> TutorialCompleted => m_tutorialCompleted ??= new List<string>();

    /// <summary>Run after a load: adds whichever of the time map, the profile and the task list is absent.</summary>
    public void Init()
    {
        myDataTime ??= new StringLongDictionary();
        myPlayerInfo ??= new BasePlayerData();
        myTask ??= new List<GMDataTaskProgress>();
    }
}
