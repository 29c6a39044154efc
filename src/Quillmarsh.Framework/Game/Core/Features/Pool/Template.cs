/// <summary>
/// A stored template: code that builds one fresh object tree under a given parent. Pools and
/// spawns by name instantiate from it; its name is the name of its <see cref="CreatePrefabs"/>
/// definition and the stem of its instances' names.
/// </summary>
public sealed class Template
{
    readonly Func<Transform?, GameObject> _build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>A new object tree built under <paramref name="parent"/> (moved there, local values kept, if the builder put it elsewhere).</summary>
    public GameObject Instantiate(Transform? parent)
    {
        var go = _build(parent);
        if (!go.Alive()) throw new InvalidOperationException($"the template \"{Name}\" built no live object");
        if (parent is not null && go.Parent != parent.GameObject) go.SetParent(parent.GameObject, worldPositionStays: false);
        return go;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Where template builders are registered: each registration adds a <see cref="CreatePrefabs"/>
/// definition of that name to the resource folder "Prefabs" of the current run, and to the live
/// spawn table when <see cref="GMPrefabs"/> is already up. A name is registered once per run.
/// </summary>
public static class TemplateRegistry
{
    /// <summary>Registers a builder under <paramref name="name"/>; <paramref name="isPool"/> asks for a timed return after <paramref name="lifeTime"/> seconds.</summary>
    public static CreatePrefabs Register(string name, Func<Transform?, GameObject> build, bool isPool = false, float lifeTime = 1f)
    {
        var template = new Template(name, build);
        if (Get(name) is not null) throw new ArgumentException($"a template named \"{name}\" is already registered", nameof(name));
        var definition = new CreatePrefabs(template, isPool, lifeTime);
        AppServices.Current.Resources.Register(CreatePrefabs.FOLDER, name, definition);
        GMPrefabs.AddDefinition(name, definition);
        return definition;
    }

    /// <summary>Registers the template of a panel type under the type's simple name.</summary>
    public static CreatePrefabs Register<TPanel>(Func<Transform?, GameObject> build, bool isPool = false, float lifeTime = 1f) =>
        Register(typeof(TPanel).Name, build, isPool, lifeTime);

    /// <summary>The definition registered under <paramref name="name"/>, or null.</summary>
    public static CreatePrefabs? Get(string? name) =>
        name.IsNull() ? null : AppServices.Current.Resources.Load<CreatePrefabs>(CreatePrefabs.FOLDER + "/" + name);
}
