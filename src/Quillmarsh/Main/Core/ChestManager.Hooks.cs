using VELTRA.Main.UI;

namespace VELTRA.Main.Core;

/// <summary>The manager's life-cycle hooks: the first drawing of the screen, and keeping the board on disk.</summary>
public partial class ChestManager
{
    /// <summary>The first frame: the main screen draws the model that woke before it.</summary>
    protected override void Start()
    {
        // Only a controller placed in the scene draws; asking for one here would make a bare one.
        if (UserInterface.IsRegistered) UserInterface.Instance?.InitUI();
    }

    /// <summary>
    /// Going to the background may be the last thing the app hears (a kill follows without a
    /// quit), so the board and the player data are written here.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        SaveBoard();
        GMData.SaveData();
    }

    protected override void OnQuit() => SaveBoard();
}
