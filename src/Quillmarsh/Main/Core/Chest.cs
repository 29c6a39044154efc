namespace VELTRA.Main.Core;

/// <summary>One recorded chest.</summary>
[Serializable]
public class Chest
{
    public enum EType
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
    }

    /// <summary>When it was recorded, in epoch seconds of the device's local clock.</summary>
    public long CreatedTime;
    public EType Type;
    /// <summary>The board slot it was written to.</summary>
    public int Index;
}

/// <summary>The recorded board as it is stored under "BoardSaved".</summary>
[Serializable]
public class ChestSaved
{
    public int CorrectIndex = -1;
    public int CurrentChest;
    public List<Chest> Inventory = new();
}

/// <summary>The next chest's odds; absent (null) when no cycle position fits the records.</summary>
public readonly record struct ChestProbability(float Common, float Rare, float Epic, bool IsCertain)
{
    public float this[Chest.EType type] => type switch
    {
        Chest.EType.Common => Common,
        Chest.EType.Rare => Rare,
        Chest.EType.Epic => Epic,
        _ => 0f,
    };
}

/// <summary>How many entries of each kind the drop cycle holds.</summary>
public readonly record struct ChestCounts(int Common, int Rare, int Epic);
