using Quillmarsh.Platform.UI;

/// <summary>The UI layers, each with its canvas in the UI manager.</summary>
public enum UIType
{
    Null = 0,
    HUD = 1,
    UIOverlay = 2,
    UIOverlayCamera = 3,
    UIOverlayHUD = 4,
    UIBelowHUD = 5,
}

/// <summary>The canvas of each UI layer.</summary>
public class UICanvas : Dictionary<UIType, Canvas>
{
}

/// <summary>Named containers, keyed by the names of <see cref="UIType"/> members.</summary>
public class UIContainer : Dictionary<string, RectTransform>
{
}
