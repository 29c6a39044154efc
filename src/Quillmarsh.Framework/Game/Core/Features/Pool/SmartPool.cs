using System.Collections;

/// <summary>
/// The pools of every template, under one root object "SmartPool" in the active scene. The root
/// is not kept across scene loads: after a scene change the next use builds a new, empty root,
/// and instances of the old pools are destroyed when they are returned.
/// </summary>
public class SmartPool : Component
{
    public const int DEFAULT_POOL_SIZE = 3;

    static SmartPool? instance;

    static SmartPool() => StaticState.OnReset(() => instance = null);

    readonly Dictionary<Template, Pool> pools = new();

    /// <summary>The live pool root, made on first use.</summary>
    public static SmartPool Instance
    {
        get
        {
            if (!instance.Alive())
            {
                // A plain new object: a root of the active scene, dropped with it.
                instance = new GameObject("SmartPool").AddComponent<SmartPool>();
            }
            return instance;
        }
    }

    /// <summary>The pool of a template, or null.</summary>
    public static Pool? GetPool(Template? template) =>
        template is not null && instance.Alive() && instance.pools.TryGetValue(template, out var pool) ? pool : null;

    /// <summary>Makes sure <paramref name="template"/> has a pool whose stack starts with room for <paramref name="capacity"/>.</summary>
    public static void Init(Template? template, int capacity = DEFAULT_POOL_SIZE)
    {
        if (template is null) return;
        var root = Instance;
        if (!root.pools.ContainsKey(template)) root.pools[template] = new Pool(template, capacity, root.Transform);
    }

    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        Init(template, DEFAULT_POOL_SIZE);
        return Instance.pools[template].Spawn(position, rotation);
    }

    public static GameObject Spawn(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    public static GameObject Spawn(Template template, Transform transform) => Spawn(template, transform.Position, transform.Rotation);

    /// <summary>Spawns at the world pose, then moves the instance under <paramref name="parent"/> keeping that pose.</summary>
    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = Spawn(template, position, rotation);
        obj.SetParent(parent?.GameObject, worldPositionStays: true);
        return obj;
    }

    /// <summary>
    /// Gives an instance back: objects no pool made are only hidden; an instance whose pool
    /// container is gone is destroyed; otherwise it is parked once, however often it is returned.
    /// </summary>
    public static void Despawn(GameObject? obj)
    {
        if (!obj.Alive()) return;
        var identify = obj.GetComponent<PoolIdentify>();
        if (identify is null)
        {
            obj.SetActive(false);
            return;
        }
        var before = identify.OnBeforePool;
        identify.OnBeforePool = null;
        before?.Invoke();
        if (!obj.Alive()) return;
        if (identify.pool is { } pool) pool.Despawn(obj);
        else GameObject.Destroy(obj);
    }

    /// <summary>Returns the instance after <paramref name="t"/> seconds of scaled time; below the smallest positive float, at once.</summary>
    public static void Despawn(GameObject? obj, float t)
    {
        if (t < float.Epsilon)
        {
            Despawn(obj);
            return;
        }
        Instance.StartRoutine(DespawnLater(obj, t));
    }

    static IEnumerator DespawnLater(GameObject? obj, float t)
    {
        yield return new WaitForSeconds(t);
        Despawn(obj);
    }

    /// <summary>Fills the pool with <paramref name="n"/> parked instances made in advance.</summary>
    public static void Preload(Template template, int n)
    {
        ArgumentNullException.ThrowIfNull(template);
        Init(template, n);
        var spawned = new GameObject[Math.Max(0, n)];
        for (var i = 0; i < spawned.Length; i++) spawned[i] = Spawn(template, Vector3.Zero, Quaternion.Identity);
        foreach (var obj in spawned) Despawn(obj);
    }

    /// <summary>
    /// An object handed in where a template is expected has no pool of its own: it is destroyed,
    /// as the pool-less form of <see cref="DestroyPool(Template?)"/> does.
    /// </summary>
    public static void DestroyPool(GameObject? obj)
    {
        if (obj.Alive()) GameObject.Destroy(obj);
    }

    /// <summary>Drops a template's pool with every instance under its container; nothing for a template without a pool.</summary>
    public static void DestroyPool(Template? template)
    {
        if (GetPool(template) is not { } pool) return;
        pool.inactive.Clear();
        var container = pool.prefabContrainer;
        if (container.Alive())
        {
            foreach (var child in container.Children.ToArray()) GameObject.Destroy(child);
            GameObject.Destroy(container);
        }
        instance!.pools.Remove(template!);
    }

    /// <summary>Returns every active instance parked under the template's container.</summary>
    public static void ReturnPool(Template? template)
    {
        if (GetPool(template) is not { } pool || !pool.prefabContrainer.Alive()) return;
        foreach (var child in pool.prefabContrainer.Children.ToArray())
            if (child.ActiveSelf) Despawn(child);
    }

    /// <summary>Returns every active pooled instance of the loaded scenes.</summary>
    public static void ReturnPoolAll()
    {
        foreach (var scene in World.Current.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var identify in root.GetComponentsInChildren<PoolIdentify>(includeInactive: false))
                    Despawn(identify.GameObject);
    }

    /// <summary>The pools by template (empty when there is no root yet).</summary>
    public static IReadOnlyDictionary<Template, Pool> Pools =>
        instance.Alive() ? instance.pools : new Dictionary<Template, Pool>();
}
