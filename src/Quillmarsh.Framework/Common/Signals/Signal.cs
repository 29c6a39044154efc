/// <summary>A signal object; <see cref="Hash"/> is its full class name.</summary>
public interface ISignal
{
    string Hash { get; }
}

public abstract class ABaseSignal : ISignal
{
    protected string _hash = "";

    /// <summary>Namespace-qualified class name (nested classes as the type system writes them), computed once.</summary>
    public virtual string Hash
    {
        get
        {
            if (string.IsNullOrEmpty(_hash)) _hash = GetType().FullName ?? GetType().Name;
            return _hash;
        }
    }
}

/// <summary>
/// An ordered list of handlers in which a handler (target and method) is held at most once.
/// Calls iterate a snapshot, so changes made by a handler apply from the next call.
/// </summary>
internal sealed class HandlerChain<THandler> where THandler : Delegate
{
    readonly List<THandler> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(THandler handler)
    {
        _handlers.Remove(handler);
        _handlers.Add(handler);
    }

    public void Remove(THandler handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public THandler[] Snapshot() => _handlers.Count == 0 ? Array.Empty<THandler>() : _handlers.ToArray();

    /// <summary>Takes the current handlers and empties the chain.</summary>
    public THandler[] Take()
    {
        var taken = Snapshot();
        _handlers.Clear();
        return taken;
    }
}

/// <summary>Signal without payload.</summary>
public abstract class ASignal : ABaseSignal
{
    readonly HandlerChain<Action> callback = new();
    readonly HandlerChain<Action> oneShot = new();

    public void AddListener(Action handler) => callback.Add(handler);

    public void AddOnceListener(Action handler) => oneShot.Add(handler);

    public void RemoveListener(Action handler)
    {
        oneShot.Remove(handler);
        callback.Remove(handler);
    }

    public void RemoveAllListener()
    {
        callback.Clear();
        oneShot.Clear();
    }

    /// <summary>
    /// Persistent handlers, then the one-shot handlers as they stand after them; then the one-shot
    /// chain is emptied. A throwing handler ends the whole pass quietly, leaving the one-shot
    /// chain in place for the next dispatch.
    /// </summary>
    public void Dispatch()
    {
        try
        {
            foreach (var h in callback.Snapshot()) h();
            foreach (var h in oneShot.Snapshot()) h();
            oneShot.Clear();
        }
        catch
        {
            // A listener's failure never leaves a dispatch.
        }
    }
}

/// <summary>The concrete signal without payload that simple event classes derive from.</summary>
public class Signal : ASignal
{
}

/// <summary>Signal with one value.</summary>
public abstract class ASignal<T> : ABaseSignal
{
    readonly HandlerChain<Action<T>> callback = new();
    readonly HandlerChain<Action<T>> oneShot = new();

    public void AddListener(Action<T> handler) => callback.Add(handler);

    public void AddOnceListener(Action<T> handler) => oneShot.Add(handler);

    public void RemoveListener(Action<T> handler)
    {
        oneShot.Remove(handler);
        callback.Remove(handler);
    }

    public void RemoveAllListener()
    {
        callback.Clear();
        oneShot.Clear();
    }

    /// <summary>
    /// Persistent handlers, then the one-shot handlers taken (and removed) before they run, each
    /// chain in its own guard: one-shot handlers run at most once even when they throw.
    /// </summary>
    public virtual void Dispatch(T value)
    {
        try
        {
            foreach (var h in callback.Snapshot()) h(value);
        }
        catch
        {
            // A listener's failure never leaves a dispatch.
        }
        var taken = oneShot.Take();
        try
        {
            foreach (var h in taken) h(value);
        }
        catch
        {
            // As above.
        }
    }
}

/// <summary>Signal with two values; persistent handlers only.</summary>
public abstract class ASignal<T, U> : ABaseSignal
{
    readonly HandlerChain<Action<T, U>> callback = new();

    public void AddListener(Action<T, U> handler) => callback.Add(handler);

    public void RemoveListener(Action<T, U> handler) => callback.Remove(handler);

    public void Dispatch(T a, U b)
    {
        try
        {
            foreach (var h in callback.Snapshot()) h(a, b);
        }
        catch
        {
            // A listener's failure never leaves a dispatch.
        }
    }
}
