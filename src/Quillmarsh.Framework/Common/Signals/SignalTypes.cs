using System.Reflection;

/// <summary>
/// The signal classes a name in data may stand for: those the framework and the app declare,
/// looked up by full class name. A name is resolved only against this catalogue, never against
/// every type the process has loaded, so data can reach nothing but a signal.
/// </summary>
public static class SignalTypes
{
    static readonly object s_gate = new();
    static readonly Dictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> s_assemblies = new();

    static SignalTypes() => Declare(typeof(SignalTypes).Assembly);

    /// <summary>Adds every concrete signal class of <paramref name="assembly"/>; a second call does nothing.</summary>
    public static void Declare(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_gate)
        {
            if (!s_assemblies.Add(assembly)) return;
            foreach (var type in assembly.GetTypes())
                if (IsSignalClass(type)) s_byName.TryAdd(type.FullName!, type);
        }
    }

    /// <summary>Adds one signal class; a type that is not a concrete signal class is refused.</summary>
    public static void Declare(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsSignalClass(type)) throw new ArgumentException($"{type} is not a concrete signal class", nameof(type));
        lock (s_gate) s_byName.TryAdd(type.FullName!, type);
    }

    /// <summary>The declared signal class of that full name (namespace included), or null.</summary>
    public static Type? Find(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        lock (s_gate) return s_byName.TryGetValue(fullName, out var type) ? type : null;
    }

    static bool IsSignalClass(Type type) =>
        type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false, FullName: not null }
        && typeof(ISignal).IsAssignableFrom(type);
}
