using Quillmarsh.Platform.UI;
using RectTransform = Quillmarsh.Platform.UI.RectTransform;

/// <summary>A scroll view whose content spans a world width, with its scroll events relayed to listeners.</summary>
public class ScrollScreen : Component
{
    public ScrollRect? m_scrollRect;
    public RectTransform? m_scrollContent;
    public RectTransform? m_scrollView;

    readonly List<Action<Vector2>> m_listeners = new();

    public ScrollRect? ScrollRect => m_scrollRect;

    /// <summary>
    /// Content as wide as <paramref name="mapWidth"/> world units at the camera's scale (viewport
    /// width × map width ÷ screen world width) and as high as the viewport. Without a camera's
    /// world size there is no scale, and nothing changes.
    /// </summary>
    public void UpdateContentSize(float mapWidth)
    {
        var world = CameraController.ScreenWorldSize.X;
        if (!(world > 0f) || !m_scrollContent.Alive() || !m_scrollView.Alive()) return;
        var view = m_scrollView.Rect;
        m_scrollContent.SetSizeWithCurrentAnchors(RectAxis.Horizontal, view.Width * mapWidth / world);
        m_scrollContent.SetSizeWithCurrentAnchors(RectAxis.Vertical, view.Height);
    }

    public void AddListener(Action<Vector2> action)
    {
        if (!m_scrollRect.Alive()) return;
        m_scrollRect.OnValueChanged += action;
        m_listeners.Add(action);
    }

    public void RemoveListener(Action<Vector2> action)
    {
        if (m_scrollRect.Alive()) m_scrollRect.OnValueChanged -= action;
        m_listeners.Remove(action);
    }

    /// <summary>Removes every listener added through this component.</summary>
    public void RemoveAll()
    {
        foreach (var action in m_listeners.ToArray()) RemoveListener(action);
    }
}
