using Quillmarsh.Platform.UI;
using VELTRA.Main.Core;

namespace VELTRA.Main.UI;

/// <summary>
/// The main screen's controller: binds the record buttons to the model, redraws the views on
/// every change of the prediction, and offers only the record buttons that fit the cycle, so
/// records made through the screen always fit it.
/// </summary>
public partial class UserInterface : Singleton<UserInterface>, IMainScreen
{
    public const string TOOLTIP_TEMPLATE = "UIPanToolTip";
    public const string TEXT_CONFIRM_CLEAR_ALL = "Remove all chest record";
    public const string TEXT_NO = "No";
    public const string TEXT_YES = "Yes";

    public RectTransform? m_gameViewRect;
    public RectTransform? m_uiViewRect;
    public Canvas? m_gameCanvas;
    public Canvas? m_overlayHUD;
    public Canvas? m_canvasBelowHUD;

    public UIButton? m_btnTooltip;
    public UIButton? m_btnAddChestCommon;
    public UIButton? m_btnAddChestRare;
    public UIButton? m_btnAddChestEpic;
    public UIButton? m_btnAddNextChest;
    public UIButton? m_btnReduceChest;
    public UIButton? m_btnClearAll;
    /// <summary>The add-next button's icon, in the colour of the kind it records.</summary>
    public Image? m_addNextKindIcon;
    /// <summary>Icons indexed by <see cref="Chest.EType"/>.</summary>
    public Sprite?[] m_kindIcons = [];

    public UINextChest? m_nextChest;
    public UILatchFern? m_latchFern;
    public UIInventoryChest? m_inventoryChest;

    public RectTransform? GameViewRect => m_gameViewRect;
    public RectTransform? UiViewRect => m_uiViewRect;
    public Canvas? GameCanvas => m_gameCanvas;

    public override void Init()
    {
        base.Init();
        UIManager.CurrentScreen = GameConstantHelper.ScreenGame;
        m_btnTooltip?.AddListener(ShowPopupTooltip);
        m_btnAddChestCommon?.AddListener(OnAddChestCommon);
        m_btnAddChestRare?.AddListener(OnAddChestRare);
        m_btnAddChestEpic?.AddListener(OnAddChestEpic);
        m_btnAddNextChest?.AddListener(OnAddNextChest);
        m_btnReduceChest?.AddListener(OnReduceChest);
        m_btnClearAll?.AddListener(OnClearAll);
        BindAdButtons();
        Signals.Get<OnUpdateNextProbability>().AddListener(UpdateUIInfo);
    }

    public override void DeInit()
    {
        // The buttons go with the screen; only the signal outlives it.
        Signals.Get<OnUpdateNextProbability>().RemoveListener(UpdateUIInfo);
        base.DeInit();
    }

    /// <summary>The first drawing, on the model's first frame.</summary>
    public void InitUI()
    {
        if (m_overlayHUD is not null) UIManager.Instance?.AddCanvas(UIType.UIOverlayHUD, m_overlayHUD);
        m_latchFern?.Active();
        UpdateUIInfo();
        if (PlayerPrefs.GetInt(GlobalGameConfig.KEY_POLICY, 0) == 0) UIManager.GetPanel<UIPanPolicy>()?.Active();
        HandleRemoveAdsText();
    }

    /// <summary>Redraws the views, then shows the record buttons the prediction allows.</summary>
    public void UpdateUIInfo()
    {
        m_nextChest?.Refresh();
        m_inventoryChest?.Refresh();
        m_latchFern?.Refresh();

        // Records that fit no position: the buttons stay as they were until undo or clear-all.
        if (ChestManager.Instance?.NextChestProbability is not { } p) return;
        if (p.IsCertain)
        {
            m_btnAddChestCommon.SetActive(false);
            m_btnAddChestRare.SetActive(false);
            m_btnAddChestEpic.SetActive(false);
            m_btnAddNextChest.SetActive(true);
            ShowAddNextKind(p.Common > 0f ? Chest.EType.Common : p.Rare > 0f ? Chest.EType.Rare : Chest.EType.Epic);
            return;
        }
        m_btnAddChestCommon.SetActive(p.Common > 0f);
        m_btnAddChestRare.SetActive(p.Rare > 0f);
        m_btnAddChestEpic.SetActive(p.Epic > 0f);
        m_btnAddNextChest.SetActive(false);
    }

    void ShowAddNextKind(Chest.EType kind)
    {
        if (m_addNextKindIcon is not null && (int)kind < m_kindIcons.Length && m_kindIcons[(int)kind] is { } icon)
            m_addNextKindIcon.Sprite = icon;
    }

    public void ShowPopupTooltip() => UIManager.GetPanel<UIPanCommon>(TOOLTIP_TEMPLATE)?.Active();

    public void OnAddChestCommon() => ChestManager.Instance?.AddChest(Chest.EType.Common);

    public void OnAddChestRare() => ChestManager.Instance?.AddChest(Chest.EType.Rare);

    public void OnAddChestEpic() => ChestManager.Instance?.AddChest(Chest.EType.Epic);

    public void OnAddNextChest() => ChestManager.Instance?.AddNextChest();

    public void OnReduceChest() => ChestManager.Instance?.ReduceChest();

    public void OnClearAll() => OnShowConfirmClearAll();

    public void OnShowConfirmClearAll() =>
        UIManager.GetPanel<UIPanConfirm>()?.Confirm(null, () => ChestManager.Instance?.ClearAll(), TEXT_CONFIRM_CLEAR_ALL, TEXT_NO, TEXT_YES);
}
