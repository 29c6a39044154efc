using Quillmarsh.Platform.UI;
using Quillmarsh.Platform.UI.Authoring;

/// <summary>
/// Brings up the developer tools for a run with the developer setting on: the developer panel on
/// its own canvas above everything, the frame-rate display and the monitor, all kept across scene
/// loads. The developer key (F12) brings the panel's button up, and toggles its lists afterwards.
/// </summary>
public class DeveloperTools : Component, IUpdatable
{
    public const int CANVAS_SORTING_ORDER = 30000;
    public const string ROOT_NAME = "DeveloperTools";

    public CheatPanel? panel;
    public VELTRA_FPSDisplay? display;
    public VELTRA_Monitor? monitor;

    public static DeveloperTools Install()
    {
        var root = Ui.Node(ROOT_NAME)
            .With<Canvas>(c => c.SortingOrder = CANVAS_SORTING_ORDER)
            .With<CanvasScaler>()
            .With<GraphicRaycaster>()
            .Build();
        root.DontDestroyOnLoad();
        var tools = root.AddComponent<DeveloperTools>();
        tools.panel = CheatPanelLayout.Build(root.Transform);
        var overlay = new GameObject("DebugOverlay");
        overlay.SetParent(root, worldPositionStays: false);
        tools.display = overlay.AddComponent<VELTRA_FPSDisplay>();
        tools.monitor = overlay.AddComponent<VELTRA_Monitor>();
        return tools;
    }

    public void Update()
    {
        if (Input.DeveloperKeyPressed && panel.Alive())
        {
            // The first press brings the button up with its lists closed; later ones open and close them.
            if (!panel.IsActive) panel.Active();
            else panel.OnActivePanel(Input.PointerPosition);
        }
        // A developer watching the overlay sees the state and the held locks with it.
        if (VELTRA_FPSDisplay.m_showDebug && monitor.Alive())
        {
            monitor.m_gameState = GMCore.State.ToString();
            monitor.m_locked = GMCore.ListLocked.Count == 0 ? "" : "Locked: " + string.Join(", ", GMCore.ListLocked);
        }
    }
}
