/// <summary>An int that dispatches its new value when it changes.</summary>
public class IntObserver : ASignal<int>
{
    protected int m_value = -1;

    public IntObserver() { }

    public IntObserver(int value) => m_value = value;

    public int Value
    {
        get => m_value;
        set
        {
            if (m_value == value) return;
            m_value = value;
            Dispatch(value);
        }
    }

    public int SilentUpdate
    {
        get => m_value;
        set => m_value = value;
    }

    public int ForceUpdate
    {
        get => m_value;
        set
        {
            m_value = value;
            Dispatch(value);
        }
    }

    public void UpdateValue(int value) => Value = value;

    /// <summary>Adds the handler, then sends the current value to every handler.</summary>
    public void AddListenerAndDispatch(Action<int> handler)
    {
        AddListener(handler);
        Dispatch(m_value);
    }
}

/// <summary>Shared shape of the float, text and bool observers.</summary>
public abstract class ValueObserver<T> : ASignal<T>
{
    protected T m_value;

    protected ValueObserver(T initial) => m_value = initial;

    public T Value
    {
        get => m_value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(m_value, value)) return;
            m_value = value;
            Dispatch(value);
        }
    }

    public T SilentUpdate
    {
        set => m_value = value;
    }

    public T ForceUpdate
    {
        set
        {
            m_value = value;
            Dispatch(value);
        }
    }

    /// <summary>Adds the handler, then sends the current value to every handler.</summary>
    public void RegisterAction(Action<T> handler)
    {
        AddListener(handler);
        Dispatch(m_value);
    }

    /// <summary>Calls only this handler with the current value, then keeps it.</summary>
    public void GetAndAddListener(Action<T> handler)
    {
        if (handler is null) return;
        handler(m_value);
        AddListener(handler);
    }
}

public class FloatObserver : ValueObserver<float>
{
    public FloatObserver() : base(-1f) { }
}

public class StringObserver : ValueObserver<string?>
{
    public StringObserver() : base("") { }
}

public class BoolObserver : ValueObserver<bool>
{
    public BoolObserver() : base(false) { }
}
