namespace Quillmarsh.Platform;

public enum CatalogueStatus { None, Succeeded, Failed }

/// <summary>A catalogue load or instantiation: done on a later frame, with its result or a failure.</summary>
public sealed class CatalogueHandle<T> where T : class
{
    readonly TaskCompletionSource<CatalogueHandle<T>> _done = new();

    internal CatalogueHandle(string key) => Key = key;

    public string Key { get; }
    public CatalogueStatus Status { get; private set; }
    public T? Result { get; private set; }
    public string? Error { get; private set; }
    public bool IsDone => Status != CatalogueStatus.None;
    public Task<CatalogueHandle<T>> Task => _done.Task;

    /// <summary>Called once, on the main thread, when the operation ends.</summary>
    public event Action<CatalogueHandle<T>>? Completed;

    internal void Finish(T? result, string? error)
    {
        Result = error is null ? result : null;
        Error = error;
        Status = error is null ? CatalogueStatus.Succeeded : CatalogueStatus.Failed;
        var handlers = Completed;
        Completed = null;
        Guard.RunEach(handlers, this, "catalogue " + Key);
        _done.TrySetResult(this);
    }
}

/// <summary>
/// The app's asset catalogue: assets addressed by key, loaded and instantiated asynchronously
/// (each operation ends on a later frame, on the main thread). Keys name either an entry the
/// app registered in code (object trees to instantiate, data objects) or a file in the
/// catalogue folder (<c>Data/Catalogue/</c> of the app); a file loads as its text, its bytes or
/// a decoded texture. Keys are '/'-separated paths inside that folder: a key that is empty,
/// rooted or leaves the folder is refused as a failed operation.
/// </summary>
public sealed class AssetCatalogue
{
    public const string FolderName = "Catalogue";

    readonly Dictionary<string, Func<Transform?, GameObject>> _trees = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object>> _objects = new(StringComparer.Ordinal);
    readonly HashSet<GameObject> _instances = new();

    public AssetCatalogue(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    public int LiveInstances => _instances.Count(i => i.Alive());

    /// <summary>The current run's catalogue, in the data folder of its resources.</summary>
    public static AssetCatalogue Current
    {
        get
        {
            var world = World.Current;
            if (world.TryGet<AssetCatalogue>(out var catalogue)) return catalogue;
            catalogue = new AssetCatalogue(Path.Combine(AppServices.Current.Resources.DataFolder, FolderName));
            world.Set(catalogue);
            return catalogue;
        }
    }

    public void RegisterTree(string key, Func<Transform?, GameObject> build) => _trees[Checked(key)] = build;

    public void RegisterObject(string key, Func<object> create) => _objects[Checked(key)] = create;

    static string Checked(string key) =>
        Refusal(key) is { } refusal ? throw new ArgumentException($"catalogue key \"{key}\": {refusal}", nameof(key)) : key;

    /// <summary>Why a key is refused, or null.</summary>
    public static string? Refusal(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "it is empty";
        if (key.Contains('\\') || key.Contains(':') || key.StartsWith('/')) return "it is rooted or uses '\\'";
        if (key.Any(char.IsControl)) return "it holds a control character";
        if (key.Split('/').Any(part => part is "" or "." or "..")) return "it leaves the catalogue folder";
        return null;
    }

    /// <summary>Loads the asset of <paramref name="key"/> as a T (text, bytes, texture, or a registered object).</summary>
    public CatalogueHandle<T> LoadAsync<T>(string? key) where T : class
    {
        var handle = new CatalogueHandle<T>(key ?? "");
        Later(() =>
        {
            var (result, error) = Load<T>(key);
            handle.Finish(result, error);
        });
        return handle;
    }

    /// <summary>Builds the object tree of <paramref name="key"/> under <paramref name="parent"/>.</summary>
    public CatalogueHandle<GameObject> InstantiateAsync(string? key, Transform? parent, bool instantiateInWorldSpace)
    {
        var handle = new CatalogueHandle<GameObject>(key ?? "");
        Later(() =>
        {
            if (Refusal(key) is { } refusal) { handle.Finish(null, refusal); return; }
            if (!_trees.TryGetValue(key!, out var build)) { handle.Finish(null, $"no object tree under \"{key}\""); return; }
            if (parent is not null && !parent.GameObject.Alive()) { handle.Finish(null, "the parent is gone"); return; }
            try
            {
                var go = build(parent);
                if (parent is not null && go.Parent != parent.GameObject) go.SetParent(parent.GameObject, instantiateInWorldSpace);
                _instances.Add(go);
                handle.Finish(go, null);
            }
            catch (Exception ex)
            {
                handle.Finish(null, ex.Message);
            }
        });
        return handle;
    }

    /// <summary>Destroys an object this catalogue instantiated; false for any other object.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !_instances.Remove(instance)) return false;
        if (instance.Alive()) GameObject.Destroy(instance);
        return true;
    }

    (T?, string?) Load<T>(string? key) where T : class
    {
        if (Refusal(key) is { } refusal) return (null, refusal);
        if (_objects.TryGetValue(key!, out var create))
        {
            try
            {
                return create() is T asset ? (asset, null) : (null, $"\"{key}\" is not a {typeof(T).Name}");
            }
            catch (Exception ex)
            {
                return (null, ex.Message);
            }
        }
        var file = Path.GetFullPath(Path.Combine(Folder, key!.Replace('/', Path.DirectorySeparatorChar)));
        if (!file.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return (null, "it leaves the catalogue folder");
        var bound = typeof(T) == typeof(string) ? BoundedFile.CatalogueTextBound : BoundedFile.CatalogueBinaryBound;
        var state = BoundedFile.TryRead(file, bound, out var bytes, out var problem);
        if (state == FileReadState.Missing) return (null, $"no asset \"{key}\"");
        if (state == FileReadState.Damaged) return (null, $"\"{key}\" {problem}");
        try
        {
            object? asset = typeof(T) == typeof(string) ? BoundedFile.Text(bytes)
                : typeof(T) == typeof(byte[]) ? bytes
                : typeof(T) == typeof(Texture) ? ImageDecoder.TryDecode(bytes, out _)
                : null;
            return asset is T typed ? (typed, null) : (null, $"\"{key}\" cannot be read as a {typeof(T).Name}");
        }
        catch (Exception ex)
        {
            return (null, ex.Message);
        }
    }

    static void Later(Action step)
    {
        // Ends on a later frame, as an asynchronous engine load does, and on the main thread.
        FrameTask.NextFrame().ContinueWith(_ => Guard.Run(step, "catalogue operation"), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
