using System.Globalization;
using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>The record list, newest first, with a hint on how far the cycle is known.</summary>
public class UIInventoryChest : VELTRABehaviour
{
    public const string CYCLE_NO_CORRECT = "The cycle incorrectly. Please try reentering or contact support";
    public const string TEXT_FOUNDED_POSSIBLE = "You founded {0} possible your cycle";
    public const string TEXT_FOUNDED_GUARANTEED = "You founded guaranteed chest";
    public const string TEXT_RECORD_MORE = "Record {0} more chests to guarantee next chest";

    /// <summary>Records after which this cycle always gives a certain (or no) answer.</summary>
    public const int RECORDS_TO_GUARANTEE = 10;

    public TextLabel? m_textTip;
    /// <summary>The rows in display order; their number is how many records are shown.</summary>
    public UIItemChest?[] m_itemChests = [];

    public void Refresh()
    {
        var model = ChestManager.Instance;
        if (model is null) return;
        var records = model.Inventory;
        var p = model.NextChestProbability;

        if (m_textTip is not null)
        {
            m_textTip.Text = p switch
            {
                null => CYCLE_NO_CORRECT,
                { IsCertain: true } when model.PossibleNextChestCorrectIndex.Count > 1 =>
                    string.Format(CultureInfo.InvariantCulture, TEXT_FOUNDED_POSSIBLE, model.PossibleNextChestCorrectIndex.Count),
                { IsCertain: true } => TEXT_FOUNDED_GUARANTEED,
                _ => string.Format(CultureInfo.InvariantCulture, TEXT_RECORD_MORE, RECORDS_TO_GUARANTEE - records.Count),
            };
        }

        var n = model.CycleLength;
        for (var i = 0; i < m_itemChests.Length; i++)
        {
            var row = m_itemChests[i];
            if (row is null) continue;
            if (i >= records.Count)
            {
                row.SetActive(false);
                continue;
            }
            row.SetActive(true);
            // Row 0 is the newest record; going down steps back across the wrap of a full board.
            var slot = (model.CurrentChest - 1 - i + n) % n;
            try
            {
                row.Active(records[slot]);
            }
            catch (ArgumentOutOfRangeException)
            {
                // A board that does not match its pointer (or a kind with no icon): skip the
                // row rather than leave it showing another record.
                row.SetActive(false);
                TDebug.LogError($"{model.CurrentChest - 1} {(model.CurrentChest - 1 - i) % n} {records.Count}");
            }
        }
    }
}
