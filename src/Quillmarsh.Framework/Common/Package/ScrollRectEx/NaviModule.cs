using Quillmarsh.Platform.UI;

/// <summary>
/// Previous, next, first and last buttons of a list (each optional). Each button holds one
/// jump, reading the active item at the time of the click, and is interactable only when its
/// target is another item the list can reach.
/// </summary>
public class NaviModule
{
    public Button? m_PreviousButton;
    public Button? m_NextButton;
    public Button? m_FirstButton;
    public Button? m_LastButton;

    ScrollRectEx? _handler;
    bool _changedButton = true;
    int _activeIndex;
    readonly Action _toPrevious, _toNext, _toFirst, _toLast;

    public NaviModule()
    {
        _toPrevious = () => _handler?.JumpTo(_handler.activeIndex - 1);
        _toNext = () => _handler?.JumpTo(_handler.activeIndex + 1);
        _toFirst = () => _handler?.JumpTo(0);
        _toLast = () => _handler?.JumpTo(_handler.dataCount - 1);
    }

    public ScrollRectEx? handler { get => _handler; set => _handler = value; }
    public Button? previousButton { get => m_PreviousButton; set => Replace(ref m_PreviousButton, value, _toPrevious); }
    public Button? nextButton { get => m_NextButton; set => Replace(ref m_NextButton, value, _toNext); }
    public Button? firstButton { get => m_FirstButton; set => Replace(ref m_FirstButton, value, _toFirst); }
    public Button? lastButton { get => m_LastButton; set => Replace(ref m_LastButton, value, _toLast); }

    void Replace(ref Button? field, Button? value, Action action)
    {
        // The button taken off keeps no jump of this list.
        if (field.Alive() && field != value) field.OnClick -= action;
        field = value;
        _changedButton = true;
    }

    /// <summary>Run from the list's late step.</summary>
    public void OnLateUpdate()
    {
        if (_handler is not { } list) return;
        if (_changedButton)
        {
            _changedButton = false;
            Bind(m_PreviousButton, _toPrevious);
            Bind(m_NextButton, _toNext);
            Bind(m_FirstButton, _toFirst);
            Bind(m_LastButton, _toLast);
        }
        _activeIndex = list.activeIndex;
        var count = list.dataCount;
        Follow(m_PreviousButton, _activeIndex - 1, count, list.loop);
        Follow(m_NextButton, _activeIndex + 1, count, list.loop);
        Follow(m_FirstButton, 0, count, list.loop);
        Follow(m_LastButton, count - 1, count, list.loop);
    }

    static void Bind(Button? button, Action action)
    {
        if (!button.Alive()) return;
        button.OnClick -= action;
        button.OnClick += action;
    }

    void Follow(Button? button, int target, int count, bool looping)
    {
        if (!button.Alive()) return;
        var interactable = target != _activeIndex && (looping || (target >= 0 && target < count));
        if (button.Interactable != interactable) button.Interactable = interactable;
    }
}
