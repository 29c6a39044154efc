using VELTRA.Main.Config;

namespace VELTRA.Main.UI;

/// <summary>The settings popup: the support mail and the list of the maker's other games.</summary>
public class UIPanSetting : UIPanel
{
    public const string SUPPORT_SUBJECT = "[Support][Quillmarsh] I need support";

    public UIButton? m_btnSupport;
    public UIPanMoreGame? m_panMoreGame;

    /// <summary>
    /// The panel's set-up, once per panel object: the support button, and the list of other games
    /// activated here only, so later openings show the list as it stands without asking again.
    /// </summary>
    public override void Init()
    {
        base.Init();
        m_btnSupport?.AddListener(ButtonSupport);
        m_panMoreGame?.Active();
    }

    /// <summary>
    /// A mail to the support address carrying the player id, through the system's mail composer;
    /// a composer that cannot be opened says so in a toast.
    /// </summary>
    public void ButtonSupport()
    {
        if (!VELTRA_Extension.SendEmail(Application.Setting(AppSettingDefaults.SupportEmail), SUPPORT_SUBJECT, SupportBody(PlayerId())))
            GMNotification.ShowLinkNotAvailable();
    }

    public static string SupportBody(string? playerId) => "Id: " + playerId + "\n";

    static string? PlayerId() => GMData.Instance?.PlayerDataObserver().PlayerId.Value;
}
