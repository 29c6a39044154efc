using System.Globalization;
using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>The record list, newest first, with a hint on how far the cycle is known.</summary>
public class UIInventoryChest : VELTRABehaviour, IUpdatable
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
    /// <summary>The scroll view of the rows: every refresh brings it back to the newest record.</summary>
    public ScrollRect? m_scroll;

    /// <summary>The earliest second at which a shown row's age text changes.</summary>
    long _nextAgeChange = long.MaxValue;
    long _lastTick = long.MinValue;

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

        _nextAgeChange = long.MaxValue;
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
                _nextAgeChange = Math.Min(_nextAgeChange, row.AgeChangesAt);
            }
            catch (ArgumentOutOfRangeException)
            {
                // A board that does not match its pointer (or a kind with no icon): skip the
                // row rather than leave it showing another record.
                row.SetActive(false);
                TDebug.LogError($"{model.CurrentChest - 1} {(model.CurrentChest - 1 - i) % n} {records.Count}");
            }
        }

        // A record, an undo or a clear: the newest record is what the user looks for.
        // The content hangs from the viewport's top edge, so position 0 is the top, exactly: a
        // computed normalised position would leave a rounding offset for the elastic pull to chase.
        if (m_scroll is { Content: { } content })
        {
            m_scroll.StopMovement();
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
        }
    }

    /// <summary>Ages tick while shown: once the clock reaches a second at which some row's text changes, those rows are redone.</summary>
    public void Update()
    {
        if (_nextAgeChange == long.MaxValue) return;
        var now = GMTimes.GetEpochTime(GMTimes.ClockSource.LocalNow);
        var setBack = now < _lastTick;
        _lastTick = now;
        if (now < _nextAgeChange && !setBack) return;
        var next = long.MaxValue;
        foreach (var row in m_itemChests)
        {
            if (row is null || !row.GameObject.ActiveSelf) continue;
            row.TickAge(now);
            next = Math.Min(next, row.AgeChangesAt);
        }
        _nextAgeChange = next;
    }
}