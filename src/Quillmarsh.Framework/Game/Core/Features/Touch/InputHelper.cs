/// <summary>The device's touches in one shared list, refilled on every call.</summary>
public static class InputHelper
{
    public static readonly List<Touch> touches = new();
    public static readonly TouchCreator fakeTouch = new();

    /// <summary>The shared list with this frame's touches in the platform's order; read it before the next call.</summary>
    public static List<Touch> GetTouches()
    {
        touches.Clear();
        var count = Input.TouchCount;
        for (var i = 0; i < count; i++) touches.Add(Input.GetTouch(i));
        return touches;
    }
}

/// <summary>
/// Builds a synthetic touch one value at a time (for tests and replayed input). Each property
/// reads the held touch and writes by building a new one through the touch's constructor with
/// that one value changed.
/// </summary>
public class TouchCreator
{
    public Touch touch;

    public float deltaTime
    {
        get => touch.deltaTime;
        set => touch = new Touch(touch.fingerId, touch.position, touch.rawPosition, touch.deltaPosition, value, touch.tapCount, touch.phase);
    }

    public int tapCount
    {
        get => touch.tapCount;
        set => touch = new Touch(touch.fingerId, touch.position, touch.rawPosition, touch.deltaPosition, touch.deltaTime, value, touch.phase);
    }

    public TouchPhase phase
    {
        get => touch.phase;
        set => touch = new Touch(touch.fingerId, touch.position, touch.rawPosition, touch.deltaPosition, touch.deltaTime, touch.tapCount, value);
    }

    public Vector2 deltaPosition
    {
        get => touch.deltaPosition;
        set => touch = new Touch(touch.fingerId, touch.position, touch.rawPosition, value, touch.deltaTime, touch.tapCount, touch.phase);
    }

    public int fingerId
    {
        get => touch.fingerId;
        set => touch = new Touch(value, touch.position, touch.rawPosition, touch.deltaPosition, touch.deltaTime, touch.tapCount, touch.phase);
    }

    public Vector2 position
    {
        get => touch.position;
        set => touch = new Touch(touch.fingerId, value, touch.rawPosition, touch.deltaPosition, touch.deltaTime, touch.tapCount, touch.phase);
    }

    public Vector2 rawPosition
    {
        get => touch.rawPosition;
        set => touch = new Touch(touch.fingerId, touch.position, value, touch.deltaPosition, touch.deltaTime, touch.tapCount, touch.phase);
    }

    /// <summary>A copy of the touch built so far.</summary>
    public Touch Create() => touch;
}
