using Quillmarsh.Platform.UI;

/// <summary>A row of the developer panel that runs its entry when tapped, even while input is locked.</summary>
public class CheatCell : ScrollCellView
{
    public CheatCellData? data;
    public TextLabel? text;
    public AUIButton? btn;

    public override void Init()
    {
        base.Init();
        if (btn is UIButton button)
        {
            button.AddListener(OnClicked);
            button.forceClick = true;
        }
    }

    public override void DeInit()
    {
        if (btn is UIButton button) button.RemoveAllListener();
        base.DeInit();
    }

    public override void OnChangedVisibility(bool visible)
    {
        if (text.Alive()) text.Text = data?.text ?? "";
    }

    public override void OnRefresh() => OnChangedVisibility(true);

    public override void OnBeforePool() { }

    public override void OnPositionChanged(float normalizedPosition) { }

    public void OnClicked()
    {
        if (data is null) return;
        data.action?.Invoke();
        Signals.Get<OnCheatSuccess>().Dispatch(data.text);
    }
}

/// <summary>
/// A row with a text input: selecting the input brings back the text typed last time for this
/// entry; the row's button stores the text, runs the entry with it and shows "text : typed".
/// </summary>
public class CheatCellEdit : ScrollCellView
{
    public const string KEY_PREFIX = "CHEAT_EDIT_";

    public CheatCellEditData? data;
    public InputField? text;
    public TextLabel? textPlaceHolder;
    public AUIButton? btn;

    public string Key => KEY_PREFIX + (data?.text ?? "");

    public override void Init()
    {
        base.Init();
        if (btn is UIButton button)
        {
            button.AddListener(OnClicked);
            button.forceClick = true;
        }
        if (text.Alive()) text.OnSelectField += OnSelect;
    }

    public override void DeInit()
    {
        if (btn is UIButton button) button.RemoveAllListener();
        if (text.Alive()) text.OnSelectField -= OnSelect;
        base.DeInit();
    }

    public override void OnChangedVisibility(bool visible)
    {
        if (textPlaceHolder.Alive()) textPlaceHolder.Text = data?.text ?? "";
        if (text.Alive()) text.SetTextWithoutNotify("");
    }

    public override void OnRefresh() { }

    public override void OnBeforePool() { }

    public override void OnPositionChanged(float normalizedPosition) { }

    /// <summary>The input was selected: fill it with the text stored for this entry.</summary>
    public void OnSelect(string _)
    {
        if (text.Alive()) text.SetTextWithoutNotify(PlayerPrefs.GetString(Key, ""));
    }

    public void OnClicked()
    {
        if (data is null) return;
        var input = text.Alive() ? text.Text : "";
        PlayerPrefs.SetString(Key, input);
        data.action?.Invoke(input);
        Signals.Get<OnCheatSuccess>().Dispatch(data.text + " : " + input);
    }
}
