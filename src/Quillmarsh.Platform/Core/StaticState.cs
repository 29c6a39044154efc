namespace Quillmarsh.Platform;

/// <summary>
/// Registry of every static table that must not outlive a host: manager instances, signals,
/// configuration tables. Each owner registers its reset once (typically from a static
/// constructor); a new host runs them all, so one test never sees another's leftovers.
/// This is the one road: a test gives every static field of the app's assemblies a value, starts
/// a new host and fails on any that kept it, unless it is named there as one per process.
/// </summary>
public static class StaticState
{
    static readonly object Gate = new();
    static readonly List<Action> Resets = new();

    public static void OnReset(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets)
            Guard.Run(reset, "static reset");
    }
}
