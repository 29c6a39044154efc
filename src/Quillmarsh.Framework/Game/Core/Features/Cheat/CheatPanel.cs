using Quillmarsh.Platform.Tweening;
using Quillmarsh.Platform.UI;

/// <summary>
/// The developer panel: a floating button that opens a list of categories beside it, each opening
/// a second list of entries; an entry runs its action and shows a short notice with its text. It
/// is a back door with no check of its own, so it is only ever built when the developer setting is on.
/// </summary>
public partial class CheatPanel : Singleton<CheatPanel>, IScrollViewController
{
    public const string CATEGORY_GAME = "GameBehaviour";
    public const string CATEGORY_DEBUG = "DEBUG";
    public const string CATEGORY_ADS = "Ads";
    public const string KEY_TODAY_TIME = "VELTRATodayTime";
    public const string SCENE_MAIN = "MainScene";
    // The haptics library's demo scene; this app ships none, so loading it reports a missing scene.
    public const string SCENE_VIBRATE = "VibrationDemo";
    public const string NOTICE_TWEEN_ID = "CheatPanelNotify";

    public Canvas? canvas;
    public CheatButton? btn;
    public CheatCell? tempItem;
    public CheatCellEdit? tempItemEdit;
    public ScrollRectEx? scrollRect;
    public CheatScrollRect? extendPanel;
    public RectTransform? panTextNotify;
    public RectTransform? MyPanel;
    public List<ACheatCellData> listData = new();
    public List<ACheatCellData> listDataExtend = new();
    public bool btnIdle;

    /// <summary>Whether <see cref="Active"/> has brought the button up.</summary>
    public bool IsActive { get; private set; }

    public bool IsMainListShown => scrollRect.Alive() && scrollRect.GameObject.ActiveSelf;

    public override void Init()
    {
        base.Init();
        Signals.Get<OnCheatSuccess>().AddListener(SuccessNotify);
        if (scrollRect.Alive()) scrollRect.controller = this;
    }

    public override void DeInit()
    {
        Signals.Get<OnCheatSuccess>().RemoveListener(SuccessNotify);
        Tweens.Kill(NOTICE_TWEEN_ID);
        base.DeInit();
    }

    public void Active()
    {
        GameObject.SetActive(false);
        if (btn.Alive()) btn.GameObject.SetActive(true);
        canvas = btn.Alive() ? btn.GameObject.GetComponentInParent<Canvas>() : canvas;
        btn?.Init();
        if (btn.Alive())
        {
            btn.OnButtonClick -= OnActivePanel;
            btn.OnButtonClick += OnActivePanel;
        }
        tempItem.SetActive(false);
        tempItemEdit.SetActive(false);
        listData.Clear();
        AddAction();
        HideLists();
        FitFrame(Vector2.Zero);
        if (scrollRect.Alive())
        {
            scrollRect.controller = this;
            scrollRect.ReloadData(0f);
        }
        IsActive = true;
    }

    void AddAction()
    {
        listData.Add(Category(CATEGORY_GAME, GameEntries));
        listData.Add(Category(CATEGORY_DEBUG, DebugEntries));
        listData.Add(Category(CATEGORY_ADS, AdsEntries));
        if (extendPanel.Alive() && extendPanel.Transform is RectTransform rect) rect.AnchoredPosition = Vector2.Zero;
    }

    CheatCellData Category(string text, Func<IEnumerable<ACheatCellData>> entries) => new()
    {
        text = text,
        action = () =>
        {
            listDataExtend.Clear();
            listDataExtend.AddRange(entries());
            PanelExtend(listDataExtend);
        },
    };

    static CheatCellData Entry(string text, Action? action) => new() { text = text, action = action };

    static CheatCellEditData EditEntry(string text, Action<string> action) => new() { text = text, action = action };

    public void PanelExtend(List<ACheatCellData> data) => extendPanel?.Active(data);

    /// <summary>The button's tap: a second tap closes both lists.</summary>
    public void OnActivePanel(Vector2 point)
    {
        if (IsMainListShown)
        {
            HideLists();
            return;
        }
        FitFrame(Vector2.Zero);
        if (!btnIdle)
        {
            ActivePanel();
            return;
        }
        btnIdle = false;
        if (btn.Alive() && btn.GetComponent<Image>() is { } image)
            Tweens.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, 1f, 0.3f).SetTarget(image).OnComplete(ActivePanel);
        else ActivePanel();
        if (btn.Alive() && btn.rect is { } rect && rect.AnchoredPosition.X < rect.SizeDelta.X / 2f)
        {
            var to = rect.AnchoredPosition with { X = rect.SizeDelta.X / 2f };
            Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, 0.5f).SetTarget(rect);
        }
    }

    /// <summary>Shows the main list left of the button, or right of it when the left does not fit on the screen.</summary>
    public void ActivePanel()
    {
        if (!scrollRect.Alive() || scrollRect.RectTransform() is not { } list || !btn.Alive() || btn.rect is not { } button) return;
        scrollRect.GameObject.SetActive(true);
        var p = button.AnchoredPosition;
        var half = (list.SizeDelta.X + button.SizeDelta.X) * 0.5f;
        list.AnchoredPosition = new Vector2(p.X - half, p.Y);
        if (!LiesOnScreen(list)) list.AnchoredPosition = new Vector2(p.X + half, p.Y);
    }

    // Judged by the list's rectangle in screen pixels: its anchored position is in canvas units,
    // which differ from pixels whenever the canvas is scaled.
    bool LiesOnScreen(RectTransform list)
    {
        var r = RectTransformUtility.GetScreenRect(list, canvas?.EffectiveCamera);
        return r.X >= 0f && r.Y >= 0f && r.XMax <= Screen.Width && r.YMax <= Screen.Height;
    }

    public void OnButtonDrag() => HideLists();

    void HideLists()
    {
        if (scrollRect.Alive()) scrollRect.GameObject.SetActive(false);
        if (extendPanel.Alive() && extendPanel.scrollRect is { } category && category.IsAlive) category.GameObject.SetActive(false);
    }

    /// <summary>Sizes the frame of both lists: the main list plus <paramref name="extra"/> (the open category's size).</summary>
    internal void FitFrame(Vector2 extra)
    {
        if (!MyPanel.Alive()) return;
        var main = scrollRect.Alive() && scrollRect.RectTransform() is { } r ? r.SizeDelta : Vector2.Zero;
        MyPanel.SizeDelta = main + extra;
    }

    // ---- the main list's data ----

    public int GetDataCount() => listData.Count;

    public float GetCellViewSize(int dataIndex) => tempItem.Alive() ? tempItem.RectTransform.SizeDelta.Y : 0f;

    public ScrollCellView? GetCellView(int dataIndex) => RentRow(scrollRect, tempItem, tempItemEdit, listData[dataIndex]);

    /// <summary>A row rented from <paramref name="list"/> for <paramref name="entry"/>: a plain row for an action, an input row otherwise.</summary>
    internal static ScrollCellView? RentRow(ScrollRectEx? list, CheatCell? plain, CheatCellEdit? edit, ACheatCellData entry)
    {
        if (!list.Alive()) return null;
        if (entry is CheatCellData data)
        {
            if (!plain.Alive()) return null;
            var cell = (CheatCell)list.GetCellView(plain);
            cell.GameObject.SetActive(true);
            cell.data = data;
            return cell;
        }
        if (!edit.Alive()) return null;
        var row = (CheatCellEdit)list.GetCellView(edit);
        row.GameObject.SetActive(true);
        row.data = entry as CheatCellEditData;
        return row;
    }

    // ---- the notice ----

    public void SuccessNotify(string text)
    {
        if (!panTextNotify.Alive()) return;
        var notice = panTextNotify;
        Tweens.Kill(NOTICE_TWEEN_ID);
        notice.GameObject.SetActive(true);
        var group = notice.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1f;
        if (notice.ChildCount > 0 && notice.GetChild(0).GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
            notice.SizeDelta = new Vector2(label.PreferredWidth + 50f, label.PreferredHeight + label.FontSize);
        }
        notice.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(Tweens.To(() => notice.LocalScale, s => notice.LocalScale = s, new Vector3(1.15f), 0.2f))
            .Append(Tweens.To(() => notice.LocalScale, s => notice.LocalScale = s, Vector3.One, 0.2f))
            .AppendInterval(1f)
            .Append(Tweens.To(() => group?.Alpha ?? 0f, a => { if (group is not null) group.Alpha = a; }, 0f, 1f))
            .AppendCallback(() => notice.GameObject.SetActive(false))
            .SetId(NOTICE_TWEEN_ID)
            .SetUpdate(true);
    }
}
