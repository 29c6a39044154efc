using VELTRA.Main.UI;

namespace VELTRA.Main.Core;

/// <summary>The manager's life-cycle hooks: the first drawing of the screen, and keeping the board on disk.</summary>
public partial class ChestManager : IUpdatable
{
    /// <summary>
    /// Seconds (unscaled) from a change of the board to its write. A desktop can be killed without
    /// the pause a phone always gives first, so a record must not wait for one; the changes of a
    /// burst of taps ride on the first one's write.
    /// </summary>
    public const float SaveDelay = 1f;

    float m_saveDue = -1f;

    /// <summary>True while a change of the board waits for its write.</summary>
    public bool IsSavePending => m_saveDue >= 0f;

    /// <summary>The first frame: the main screen draws the model that woke before it.</summary>
    protected override void Start()
    {
        // Only a controller placed in the scene draws; asking for one here would make a bare one.
        if (UserInterface.IsRegistered) UserInterface.Instance?.InitUI();
        AnalyticRecord();
        ShowBanner();
    }

    /// <summary>Asks for the board and the counters to reach disk shortly; a write already asked for covers this change too.</summary>
    void ScheduleSave()
    {
        if (m_saveDue < 0f) m_saveDue = Time.UnscaledTimeSinceStart + SaveDelay;
    }

    public void Update()
    {
        if (m_saveDue < 0f || Time.UnscaledTimeSinceStart < m_saveDue) return;
        SaveNow();
    }

    /// <summary>The board into the preference store (which the host writes at the end of the frame) and the player data into the save file.</summary>
    void SaveNow()
    {
        m_saveDue = -1f;
        SaveBoard();
        GMData.SaveData();
    }

    /// <summary>
    /// Going to the background may be the last thing the app hears (a kill follows without a
    /// quit), so the board and the player data are written here; coming back runs the return's pacing.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            OnResume();
            return;
        }
        SaveNow();
    }

    protected override void OnQuit() => SaveBoard();

    /// <summary>Everything stored was wiped: the board in memory goes too, and no write of it stays due.</summary>
    void ResetBoard()
    {
        m_saveDue = -1f;
        LoadBoard();
    }
}
