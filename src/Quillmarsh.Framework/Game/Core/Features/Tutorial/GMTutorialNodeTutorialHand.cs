using Quillmarsh.Platform.UI;

/// <summary>
/// Points the hand "UITutorialHand" at a registered element and waits for a click on it. An
/// element without a button gets one for the length of the step.
/// </summary>
public class GMTutorialNodeTutorialHand : GMTutorialNode
{
    public const string HAND_TEMPLATE = "UITutorialHand";

    public string uiElementId = "";
    /// <summary>Where on the target the hand stands.</summary>
    public TextAnchor archor = TextAnchor.MiddleCenter;

    RectTransform? objSelect;
    bool alreadyExistsButton;
    UIButton? target;

    public RectTransform? Hand => objSelect;
    public UIButton? Target => target;
    public bool AlreadyExistsButton => alreadyExistsButton;

    public override void Show(GMTutorialBase container)
    {
        base.Show(container);
        if (UIManager.GetUIIdentify(uiElementId) is not { } element || !element.Alive())
        {
            // Nothing to point at: the step is passed rather than left waiting for a click that cannot come.
            Log.Warning($"tutorial: no UI element is registered as \"{uiElementId}\"; the hand step is skipped");
            OnNodeFinished();
            return;
        }
        objSelect = GMPrefabs.SpawnUI(HAND_TEMPLATE, element, archor, null);
        target = element.GetComponent<UIButton>();
        alreadyExistsButton = target is not null;
        target ??= element.GameObject.AddComponent<UIButton>();
        target.AddListener(OnClicked);
    }

    public void OnClicked()
    {
        OnNodeFinished();
        Release();
    }

    // A tutorial torn down while the hand waits leaves neither the hand nor the added button behind.
    protected override void OnDestroy() => Release();

    void Release()
    {
        if (target.Alive())
        {
            target.RemoveListener(OnClicked);
            if (!alreadyExistsButton) GameObject.Destroy(target);
        }
        target = null;
        if (objSelect is not null) SmartPool.Despawn(objSelect.GameObject);
        objSelect = null;
    }
}
