using System.Diagnostics.CodeAnalysis;

namespace Quillmarsh.Platform;

/// <summary>
/// Common root of objects and components: a unique id, a name and an explicit alive check.
/// Equality is reference equality; a destroyed object is not "equal to null", callers ask
/// <see cref="IsAlive"/> (or use <see cref="EngineObjectExtensions.Alive"/> for nullable refs).
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId { get; }
    public abstract string Name { get; set; }
    public abstract bool IsAlive { get; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && obj.IsAlive;
}
