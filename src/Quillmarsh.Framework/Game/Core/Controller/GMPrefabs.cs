using Quillmarsh.Platform.UI;

/// <summary>
/// Spawns templates by definition name through the pools, with placement helpers for UI objects.
/// A definition with a timed return sends each instance spawned by name back after its life time.
/// </summary>
public class GMPrefabs : Singleton<GMPrefabs>
{
    public Dictionary<string, CreatePrefabs> dicPrefabs = new();

    /// <summary>Keys of catalogue spawns in flight, one entry per request.</summary>
    public readonly List<string> prefabAddressableLoading = new();

    public override void Init()
    {
        base.Init();
        try
        {
            dicPrefabs = VELTRA_Extension.LoadScriptObject<CreatePrefabs>(CreatePrefabs.FOLDER);
        }
        catch (ArgumentException ex)
        {
            // Two definitions of one name: spawn nothing by name rather than stop the app.
            Log.Exception(ex, "prefab definitions");
            dicPrefabs = new Dictionary<string, CreatePrefabs>();
        }
    }

    /// <summary>Adds a definition registered after set-up to the live table; before set-up the table loads it itself.</summary>
    internal static void AddDefinition(string name, CreatePrefabs definition)
    {
        if (IsRegistered && Instance is { } prefabs) prefabs.dicPrefabs[name] = definition;
    }

    /// <summary>The template of a definition, or null.</summary>
    public Template? GetPrefabs(string? name) =>
        !name.IsNull() && dicPrefabs.TryGetValue(name!, out var def) ? def.prefabs : null;

    /// <summary>Spawns a definition's template at the pose and starts its timed return if it has one.</summary>
    GameObject? CreatePrefab(string? name, Vector3 position, Quaternion rotation)
    {
        if (name.IsNull() || !dicPrefabs.TryGetValue(name!, out var def) || def.prefabs is null) return null;
        var obj = SmartPool.Spawn(def.prefabs, position, rotation);
        if (def.IsPool) obj.GetComponent<PoolIdentify>()?.ReturnPoolAfter(def.LifeTime);
        return obj;
    }

    // ---- by definition name ----

    public static GameObject? Spawn(string? name, Vector3 position) => Instance?.CreatePrefab(name, position, Quaternion.Identity);

    public static GameObject? Spawn(string? name, float x, float y) => Spawn(name, new Vector3(x, y, 0f));

    /// <summary>At the transform's world pose; <paramref name="isChild"/>: under it at local zero with scale 1.</summary>
    public static GameObject? Spawn(string? name, Transform transform, bool isChild)
    {
        var obj = Instance?.CreatePrefab(name, transform.Position, transform.Rotation);
        if (obj is null) return null;
        if (isChild) PlaceUnder(obj, transform);
        else obj.Transform.Rotation = transform.Rotation;
        return obj;
    }

    /// <summary>At the void position, then under <paramref name="parent"/> at local zero with scale 1.</summary>
    public static GameObject? SpawnUI(string? name, Transform parent)
    {
        var obj = Instance?.CreatePrefab(name, GameConstantHelper.VoidPosition, Quaternion.Identity);
        if (obj is null) return null;
        PlaceUnder(obj, parent);
        return obj;
    }

    /// <summary>At the void position, then placed on <paramref name="target"/>'s anchor point (<see cref="SetUIPosition"/>).</summary>
    public static RectTransform? SpawnUI(string? name, RectTransform target, TextAnchor anchor, Transform? parent)
    {
        var obj = Instance?.CreatePrefab(name, GameConstantHelper.VoidPosition, Quaternion.Identity);
        if (obj?.Transform is not RectTransform rect) return null;
        SetUIPosition(rect, target, anchor, parent);
        return rect;
    }

    /// <summary>
    /// Spawns the definition on the UI manager's canvas of <paramref name="uiType"/>, then places it
    /// over <paramref name="worldPosition"/> as <paramref name="cameraWorld"/> sees it, on a canvas
    /// drawn by <paramref name="cameraUI"/> (none: an overlay canvas).
    /// </summary>
    public static GameObject? SpawnUIWorldPos(string? name, Vector3 worldPosition, UIType uiType, Camera? cameraWorld, Camera? cameraUI)
    {
        if (UIManager.Instance?.GetCanvas(uiType) is not { } canvas) return null;
        var obj = SpawnUI(name, canvas.Transform);
        obj?.WorldToScreenPos(worldPosition, cameraWorld, cameraUI);
        return obj;
    }

    // ---- by template ----

    /// <summary>At the transform's position, identity rotation; <paramref name="isChild"/>: under it at local zero with scale 1.</summary>
    public static GameObject Spawn(Template template, Transform transform, bool isChild)
    {
        var obj = SmartPool.Spawn(template, transform.Position, Quaternion.Identity);
        if (isChild) PlaceUnder(obj, transform);
        return obj;
    }

    public static GameObject Spawn(Template template, Vector3 position) => SmartPool.Spawn(template, position);

    public static GameObject Spawn(Template template, Vector3 position, Quaternion rotation) => SmartPool.Spawn(template, position, rotation);

    /// <summary>As <see cref="SpawnUI(string, Transform)"/> for a template, without a timed return.</summary>
    public static GameObject SpawnUI(Template template, Transform parent)
    {
        var obj = SmartPool.Spawn(template, GameConstantHelper.VoidPosition, Quaternion.Identity);
        PlaceUnder(obj, parent);
        return obj;
    }

    // ---- placement ----

    /// <summary>
    /// Moves <paramref name="rect"/> under <paramref name="parent"/> (the target's parent when null)
    /// keeping local values, onto the target's world position, then by the target's anchor offset.
    /// </summary>
    public static void SetUIPosition(RectTransform rect, RectTransform target, TextAnchor anchor, Transform? parent)
    {
        var newParent = parent ?? target.Parent;
        rect.GameObject.SetParent(newParent?.GameObject, worldPositionStays: false);
        rect.Position = target.Position;
        rect.AnchoredPosition += target.GetAnchorPosition(anchor);
    }

    static void PlaceUnder(GameObject obj, Transform parent)
    {
        obj.SetParent(parent.GameObject, worldPositionStays: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }

    // ---- catalogue spawns and the world plane ----

    /// <summary>Instantiates the catalogue asset <paramref name="key"/> (no parent, no retries); the callback gets it or null.</summary>
    public static void SpawnAddressable(string key, Action<GameObject?>? callback)
    {
        if (Instance is not { } prefabs || GMAddressable.Instance is not { } catalogue) return;
        prefabs.prefabAddressableLoading.Add(key);
        catalogue.InstantiateAsync(key, obj =>
        {
            prefabs.prefabAddressableLoading.Remove(key);
            callback?.Invoke(obj);
        }, null, false, 0, 0);
    }

    /// <summary>True when no catalogue spawn is in flight.</summary>
    public static bool IsPrefabsLoaded() => Instance is not { } prefabs || prefabs.prefabAddressableLoading.Count == 0;

    /// <summary>
    /// Where the main camera's ray through the screen point meets the plane z = <paramref name="z"/>;
    /// the ray's origin when it runs parallel to the plane. Without a camera, the screen point itself.
    /// </summary>
    public Vector3 GetWorldPositionOnPlane(Vector2 screenPosition, float z)
    {
        if (Camera.Main is not { } camera) return new Vector3(screenPosition, z);
        var (origin, direction) = camera.ScreenPointToRay(screenPosition);
        if (MathF.Abs(direction.Z) < float.Epsilon) return origin;
        var distance = (z - origin.Z) / direction.Z;
        return origin + direction * distance;
    }
}
