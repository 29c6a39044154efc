/// <summary>Map from signal class to its one signal object.</summary>
public sealed class SignalHub
{
    readonly Dictionary<Type, ISignal> signals = new();

    public T Get<T>() where T : ISignal, new() => (T)Bind(typeof(T));

    public ISignal Bind(Type type)
    {
        if (signals.TryGetValue(type, out var signal)) return signal;
        signal = (ISignal)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}"));
        signals.Add(type, signal);
        return signal;
    }

    /// <summary>The first created signal whose hash equals <paramref name="hash"/>, in creation order.</summary>
    public ISignal? GetSignalByHash(string hash)
    {
        foreach (var signal in signals.Values)
            if (signal.Hash == hash) return signal;
        return null;
    }

    public void AddListenerToHash(string hash, Action handler)
    {
        if (GetSignalByHash(hash) is ASignal signal) signal.AddListener(handler);
    }

    public void RemoveListenerFromHash(string hash, Action handler)
    {
        if (GetSignalByHash(hash) is ASignal signal) signal.RemoveListener(handler);
    }

    public void Reset() => signals.Clear();
}

/// <summary>The global signal registry: one object per signal class, created on first use.</summary>
public static class Signals
{
    static SignalHub hub = new();

    static Signals() => StaticState.OnReset(() => hub = new SignalHub());

    public static T Get<T>() where T : ISignal, new() => hub.Get<T>();

    /// <summary>Adds a handler to an already created payload-less signal named by its hash; otherwise nothing.</summary>
    public static void AddListenerToHash(string hash, Action handler) => hub.AddListenerToHash(hash, handler);

    public static void RemoveListenerFromHash(string hash, Action handler) => hub.RemoveListenerFromHash(hash, handler);

    public static void Reset() => hub.Reset();
}
