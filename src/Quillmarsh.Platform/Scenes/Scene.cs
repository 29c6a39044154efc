namespace Quillmarsh.Platform;

/// <summary>A loaded scene: its root objects in order. The kept scene holds objects that persist.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, bool isKept)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsKept = isKept;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsKept { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal List<GameObject> RootList => _roots;
    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => $"{Name} #{BuildIndex}";
}

/// <summary>An entry of the build list: a name and the code that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; the scene is then swapped in at the start of the
/// next frame and progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }

    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Guard.RunEach(Completed, this, "scene load completed");
    }
}

/// <summary>Build list, loaded scenes and the active scene of one world.</summary>
public sealed class SceneManager
{
    const float LoadStep = 0.3f;
    readonly List<SceneDefinition> _buildList = new();
    readonly List<Scene> _loaded = new();
    readonly List<SceneLoadOperation> _pending = new();
    readonly World _world;

    internal SceneManager(World world)
    {
        _world = world;
        KeptScene = new Scene("DontDestroyOnLoad", -1, isKept: true);
        ActiveScene = new Scene("", -1, isKept: false);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Loaded scenes, the kept one last.</summary>
    public IEnumerable<Scene> LoadedScenes => _loaded.Append(KeptScene);

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public int AddToBuild(string name, Action<Scene> build)
    {
        _buildList.Add(new SceneDefinition(name, build));
        return _buildList.Count - 1;
    }

    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene #{buildIndex} in the build list");
        var op = new SceneLoadOperation(_buildList[buildIndex], buildIndex);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation LoadAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' in the build list", nameof(name));
        return LoadAsync(index);
    }

    /// <summary>Loads a scene now: the current scenes are destroyed and the new one is built and made active.</summary>
    public Scene Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene #{buildIndex} in the build list");
        return Activate(_buildList[buildIndex], buildIndex);
    }

    public Scene Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named '{name}' in the build list", nameof(name));
        return Load(index);
    }

    /// <summary>Advances pending loads; runs once per frame before the first-frame hooks.</summary>
    internal void Tick()
    {
        if (_pending.Count == 0) return;
        foreach (var op in _pending.ToArray())
        {
            if (op.Progress < 0.9f)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + LoadStep);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            _pending.Remove(op);
            var scene = Activate(op.Definition, op.BuildIndex);
            op.Complete(scene);
        }
    }

    Scene Activate(SceneDefinition definition, int buildIndex)
    {
        foreach (var old in _loaded.ToArray()) Unload(old);
        var scene = new Scene(definition.Name, buildIndex, isKept: false);
        _loaded.Add(scene);
        ActiveScene = scene;
        Guard.Run(() => definition.Build(scene), $"building scene '{definition.Name}'");
        Guard.RunEach(SceneLoaded, scene, "scene loaded");
        return scene;
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            _world.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        Guard.RunEach(SceneUnloaded, scene, "scene unloaded");
    }

    internal void Clear()
    {
        _pending.Clear();
    }
}

