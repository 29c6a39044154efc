using Quillmarsh.Platform.UI;

/// <summary>The developer panel's floating button: a tap opens or closes the lists, a drag moves it.</summary>
public class CheatButton : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public const string KEY_X = "CheatBtnX";
    public const string KEY_Y = "CheatBtnY";

    public Action<Vector2>? OnButtonClick;
    public RectTransform? rect;
    public bool isDrag;

    public void Init()
    {
        rect = Transform as RectTransform;
        PlayerPrefs.SetFloat(KEY_X, 0f);
        PlayerPrefs.SetFloat(KEY_Y, 500f);
        if (rect.Alive()) rect.AnchoredPosition = GetPosition();
    }

    /// <summary>Where the button starts: the left edge, halfway up the reference screen.</summary>
    public Vector2 GetPosition() => new(0f, GlobalGameConfig.GoldenScreenSize.Y / 2f);

    /// <summary>Notes where the button was let go, in screen pixels.</summary>
    public void SetPosition(float x, float y)
    {
        PlayerPrefs.SetFloat(KEY_X, x);
        PlayerPrefs.SetFloat(KEY_Y, y);
    }

    public void OnPointerDown(PointerEventData eventData) => isDrag = false;

    public void OnBeginDrag(PointerEventData eventData) => CheatPanel.Instance?.OnButtonDrag();

    public void OnDrag(PointerEventData eventData)
    {
        isDrag = true;
        if (!rect.Alive()) return;
        var camera = GameObject.GetComponentInParent<Canvas>()?.EffectiveCamera;
        // The pivot is the button's centre, so placing it on the pointer centres the button there.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, camera, out var local))
            rect.Position = rect.TransformPoint(new Vector3(local, 0f));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDrag) OnButtonClick?.Invoke(eventData.Position);
        SetPosition(eventData.Position.X, eventData.Position.Y);
        isDrag = false;
    }
}
