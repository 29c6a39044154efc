namespace Quillmarsh.Platform.Tests.Core;

/// <summary>A shared, ordered list of "who: what" lines that test components write into.</summary>
public sealed class EventLog
{
    readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;
    public void Add(string line) => _lines.Add(line);
    public void Clear() => _lines.Clear();

    /// <summary>The lines since the last call, then forgets them: one frame's worth at a time.</summary>
    public string[] Take()
    {
        var taken = _lines.ToArray();
        _lines.Clear();
        return taken;
    }
}

/// <summary>Logs every hook it receives as "Tag.Hook" into <see cref="Events"/>.</summary>
public class Recorder : Component, IEarlyUpdatable, IUpdatable, ILateUpdatable
{
    public EventLog Events = new();
    public string Tag = "r";

    /// <summary>The value <see cref="Tag"/> had when the component woke.</summary>
    public string? TagAtAwake;

    void Note(string hook) => Events.Add($"{Tag}.{hook}");

    protected override void Awake() { TagAtAwake = Tag; Note("Awake"); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
    public void EarlyUpdate() => Note("EarlyUpdate");
    public void Update() => Note("Update");
    public void LateUpdate() => Note("LateUpdate");
}

/// <summary>Throws from the hook named in <see cref="FailIn"/>, which must be set before it wakes.</summary>
public sealed class Thrower : Component, IUpdatable, ILateUpdatable
{
    public string FailIn = "";

    void Maybe(string hook)
    {
        if (FailIn == hook) throw new InvalidOperationException($"boom in {hook}");
    }

    protected override void Awake() => Maybe("Awake");
    protected override void OnEnable() => Maybe("OnEnable");
    protected override void Start() => Maybe("Start");
    public void Update() => Maybe("Update");
    public void LateUpdate() => Maybe("LateUpdate");
    protected override void OnDisable() => Maybe("OnDisable");
    protected override void OnDestroy() => Maybe("OnDestroy");
}

public class Plain : Component { }
public class DerivedPlain : Plain { }

public static class TestObjects
{
    /// <summary>An inactive object with a component whose fields the caller sets before it wakes.</summary>
    public static (GameObject Go, T Component) Inactive<T>(string name = "obj") where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return (go, go.AddComponent<T>());
    }

    public static Recorder Recorded(EventLog events, string tag, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(tag);
        go.SetActive(false);
        if (parent is not null) go.SetParent(parent);
        var r = go.AddComponent<Recorder>();
        r.Events = events;
        r.Tag = tag;
        if (active) go.SetActive(true);
        return r;
    }
}
