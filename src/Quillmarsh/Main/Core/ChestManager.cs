using System.Text.Json;

namespace VELTRA.Main.Core;

/// <summary>
/// The tracker's model: the built-in drop cycle, the recorded board, and the prediction of the
/// next chest. Every operation changes the board, recomputes the prediction and dispatches
/// <see cref="OnUpdateNextProbability"/> before it returns.
/// </summary>
public partial class ChestManager : Singleton<ChestManager>
{
    public const string KEY_BOARD_SAVED = "BoardSaved";
    public const string KEY_TIME_RECORD = "time_Record";
    public const string KEY_TIME_DELETE = "time_Delete";
    public const string KEY_TIME_CLEAR_ALL = "time_ClearAll";

    ChestSaved m_chestSaved = new();
    readonly List<int> m_possibleNext = new();
    ChestProbability? m_nextChestProbability;

    /// <summary>The drop cycle, position 0 to 59.</summary>
    public readonly IReadOnlyList<Chest.EType> FernLatch = BuildCycle();

    public int m_adsCount;

    public int CycleLength => FernLatch.Count;

    /// <summary>Board slot the next record is written to; stored normalised into the cycle.</summary>
    public int CurrentChest
    {
        get => m_chestSaved.CurrentChest;
        set => m_chestSaved.CurrentChest = Normalise(value);
    }

    /// <summary>Cycle position of the next chest when known; stored normalised (-1 becomes 59).</summary>
    public int CorrectIndex
    {
        get => m_chestSaved.CorrectIndex;
        set => m_chestSaved.CorrectIndex = Normalise(value);
    }

    public IReadOnlyList<Chest> Inventory => m_chestSaved.Inventory;

    public ChestCounts ChestCount { get; private set; }

    /// <summary>The current prediction; null when no position of the cycle fits the records.</summary>
    public ChestProbability? NextChestProbability => m_nextChestProbability;

    /// <summary>Cycle positions of the next chest, one per fitting position, in the order found.</summary>
    public IReadOnlyList<int> PossibleNextChestCorrectIndex => m_possibleNext;

    public override void Init()
    {
        base.Init();
        Signals.Get<OnResetAll>().AddListener(ResetBoard);
        LoadBoard();
    }

    public override void DeInit()
    {
        Signals.Get<OnResetAll>().RemoveListener(ResetBoard);
        base.DeInit();
    }

    /// <summary>The stored board, or an empty one, and its prediction.</summary>
    void LoadBoard()
    {
        m_possibleNext.Clear();
        if (!CheckBoardSaved()) m_chestSaved = new ChestSaved();
        CurrentChest = m_chestSaved.CurrentChest;
        CorrectIndex = m_chestSaved.CorrectIndex;
        ChestCount = GetChestCount();
        UpdateNextProbability();
    }

    // --- operations ---

    public void AddChest(Chest.EType type)
    {
        var chest = new Chest { CreatedTime = NowEpoch(), Type = type, Index = CurrentChest };
        var inventory = m_chestSaved.Inventory;
        if (inventory.Count < CycleLength) inventory.Add(chest);
        else inventory[CurrentChest] = chest;
        CurrentChest += 1;
        CorrectIndex += 1;
        UpdateNextProbability();
        GMData.AddPlayerData(KEY_TIME_RECORD, 1, false, true);
        ScheduleSave();
    }

    /// <summary>Records the certain next chest; nothing while the next chest is uncertain.</summary>
    public void AddNextChest()
    {
        if (m_nextChestProbability is not { IsCertain: true } p) return;
        foreach (var type in new[] { Chest.EType.Common, Chest.EType.Rare, Chest.EType.Epic })
        {
            if (p[type] > 0f)
            {
                AddChest(type);
                return;
            }
        }
    }

    /// <summary>Undoes the newest record; on a full board only the pointers move back.</summary>
    public void ReduceChest()
    {
        var inventory = m_chestSaved.Inventory;
        if (inventory.Count == 0) return;
        if (inventory.Count < CycleLength) inventory.RemoveAt(inventory.Count - 1);
        CurrentChest -= 1;
        CorrectIndex -= 1;
        UpdateNextProbability();
        GMData.AddPlayerData(KEY_TIME_DELETE, 1, true, true);
        ScheduleSave();
    }

    public void ClearAll()
    {
        var inventory = m_chestSaved.Inventory;
        if (inventory.Count == 0) return;
        inventory.Clear();
        CurrentChest = 0;
        RemoveChestSaved();
        UpdateNextProbability();
        GMData.AddPlayerData(KEY_TIME_CLEAR_ALL, 1, true, true);
        ScheduleSave();
    }

    public void UpdateNextProbability()
    {
        m_nextChestProbability = GetNextChestProbability(m_chestSaved.Inventory);
        Signals.Get<OnUpdateNextProbability>().Dispatch();
    }

    /// <summary>
    /// Lines the records up against every cycle position; fills the candidate list and moves
    /// <see cref="CorrectIndex"/> to the known next position (certain), 59 (uncertain) or leaves it (no fit).
    /// </summary>
    public ChestProbability? GetNextChestProbability(IReadOnlyList<Chest> records)
    {
        var n = CycleLength;
        var k = records.Count;
        m_possibleNext.Clear();

        if (k == n)
        {
            m_possibleNext.Add(CorrectIndex);
            return FernLatch[CorrectIndex] switch
            {
                Chest.EType.Common => new ChestProbability(1f, 0f, 0f, true),
                Chest.EType.Rare => new ChestProbability(0f, 1f, 0f, true),
                _ => new ChestProbability(0f, 0f, 1f, true),
            };
        }

        int fits = 0, common = 0, rare = 0, epic = 0, lastNext = 0;
        for (var i = 0; i < n; i++)
        {
            var fit = true;
            for (var j = 0; j < k; j++)
            {
                if (FernLatch[(i + j) % n] != records[j].Type)
                {
                    fit = false;
                    break;
                }
            }
            if (!fit) continue;
            var next = (k + i) % n;
            m_possibleNext.Add(next);
            fits++;
            lastNext = next;
            switch (FernLatch[next])
            {
                case Chest.EType.Common: common++; break;
                case Chest.EType.Rare: rare++; break;
                default: epic++; break;
            }
        }

        if (fits == 0) return null;
        var certain = common == fits || rare == fits || epic == fits;
        CorrectIndex = certain ? lastNext : -1;
        return new ChestProbability(common / (float)fits, rare / (float)fits, epic / (float)fits, certain);
    }

    public ChestCounts GetChestCount()
    {
        int common = 0, rare = 0, epic = 0;
        foreach (var kind in FernLatch)
        {
            switch (kind)
            {
                case Chest.EType.Common: common++; break;
                case Chest.EType.Rare: rare++; break;
                case Chest.EType.Epic: epic++; break;
            }
        }
        return new ChestCounts(common, rare, epic);
    }

    /// <summary>The colour of a kind from the app's common resource; white while there is none.</summary>
    public static Color GetColor(Chest.EType type)
    {
        var key = type switch
        {
            Chest.EType.Epic => EColor.Purple,
            Chest.EType.Rare => EColor.Yellow,
            _ => EColor.Blue,
        };
        return GMData.Resource?.GetColor(key) ?? Color.White;
    }

    // --- storage ---

    /// <summary>Loads the stored board; false (and the key deleted when unreadable) when there is none.</summary>
    public bool CheckBoardSaved()
    {
        var text = PlayerPrefs.GetString(KEY_BOARD_SAVED, "");
        if (string.IsNullOrEmpty(text)) return false;
        var board = ParseBoard(text);
        if (board is null)
        {
            RemoveChestSaved();
            return false;
        }
        m_chestSaved = board;
        return true;
    }

    public void RemoveChestSaved() => PlayerPrefs.DeleteKey(KEY_BOARD_SAVED);

    public void SaveBoard() => PlayerPrefs.SetString(KEY_BOARD_SAVED, JsonText.Write(m_chestSaved, omitNulls: true));

    /// <summary>The board of a stored text, or null for "null", bad JSON, a null list or a null record.</summary>
    internal static ChestSaved? ParseBoard(string text)
    {
        try
        {
            var board = JsonText.Read<ChestSaved>(text);
            if (board?.Inventory is null || board.Inventory.Any(c => c is null)) return null;
            return board;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The device's current local time in epoch seconds.</summary>
    static long NowEpoch() => GMTimes.GetEpochTime(GMTimes.ClockSource.LocalNow);

    int Normalise(int value) => ((value % CycleLength) + CycleLength) % CycleLength;

    static IReadOnlyList<Chest.EType> BuildCycle()
    {
        const string cycle =
            "CRCECCRCRR" +
            "CCRCCECRCR" +
            "CCCRCRCCRR" +
            "CCCECERCCR" +
            "CCCRCRCCCR" +
            "CECCCCRCER";
        return cycle.Select(c => c switch
        {
            'R' => Chest.EType.Rare,
            'E' => Chest.EType.Epic,
            _ => Chest.EType.Common,
        }).ToArray();
    }
}
