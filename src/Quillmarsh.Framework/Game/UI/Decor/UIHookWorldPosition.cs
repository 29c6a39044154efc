using RectTransform = Quillmarsh.Platform.UI.RectTransform;

/// <summary>Keeps a UI element over a world position each time the camera controller says the camera moved.</summary>
public class UIHookWorldPosition : Component
{
    RectTransform? m_rectTransform;
    Vector3 m_cachedWorldPos;
    bool isReady;

    public RectTransform? RectTransform => m_rectTransform ??= Transform as RectTransform;

    public bool IsReady => isReady;

    /// <summary>Follow <paramref name="worldPos"/> from the next camera move on.</summary>
    public void Active(Vector3 worldPos)
    {
        m_cachedWorldPos = worldPos;
        isReady = true;
    }

    protected override void OnEnable()
    {
        if (CameraController.Instance is { } controller) controller.OnChangePosition += Hook;
    }

    protected override void OnDisable()
    {
        isReady = false;
        // Leaving must not create the controller again (it may be going away with the app).
        if (CameraController.IsRegistered && CameraController.Instance is { } controller)
            controller.OnChangePosition = (controller.OnChangePosition - Hook) ?? delegate { };
    }

    void Hook(Vector3 cameraPosition)
    {
        if (!isReady || RectTransform is not { } rect) return;
        var camera = UIManager.Camera;
        rect.WorldToScreenPos(m_cachedWorldPos, camera, camera);
    }
}
