/// <summary>
/// The privacy notice. Any way it closes accepts it ("PolicyPrivacy" = 1), so the main screen
/// does not show it again; its link opens the privacy-policy page and leaves it open.
/// </summary>
public class UIPanPolicy : UIPanel
{
    /// <summary>The setting that holds the privacy-policy page.</summary>
    public const string SETTING_URL = "privacy_policy_url";

    /// <summary>The page link; the setting's value when the template leaves it empty.</summary>
    public string urlDetail = "";
    public UIButton? btnDetail;
    public UIButton? btnAgree;

    public override void Init()
    {
        base.Init();
        if (urlDetail.IsNull()) urlDetail = Application.Setting(SETTING_URL);
        btnAgree?.AddListener(Close);
        btnDetail?.AddListener(OpenDetail);
        // No configured page: no link to offer.
        if (btnDetail.Alive()) btnDetail.GameObject.SetActive(!urlDetail.IsNull());
    }

    /// <summary>Opens the page; one that cannot be opened says so in a toast.</summary>
    public void OpenDetail() => GMNotification.OpenURL(urlDetail);

    public override void Close()
    {
        PlayerPrefs.SetInt(GlobalGameConfig.KEY_POLICY, 1);
        base.Close();
    }
}
