/// <summary>A key of the asset catalogue held as a reference (what an editor field would store).</summary>
public class AssetReference
{
    public AssetReference(string runtimeKey) => RuntimeKey = runtimeKey ?? "";

    public string RuntimeKey { get; }
}

/// <summary>
/// Loads and instantiates assets of the app's asset catalogue by key, with an optional number
/// of retries, each after <see cref="RETRY_DELAY_TIMER"/> seconds on the main-thread queue, and
/// releases catalogue instances.
/// </summary>
public class GMAddressable : Singleton<GMAddressable>
{
    public static float RETRY_DELAY_TIMER = 2f;

    static GMAddressable() => StaticState.OnReset(() => RETRY_DELAY_TIMER = 2f);

    public CatalogueHandle<GameObject> InstantiateAsync(string key, Transform? parent = null, bool instantiateInWorldSpace = false) =>
        AssetCatalogue.Current.InstantiateAsync(key, parent, instantiateInWorldSpace);

    public CatalogueHandle<GameObject> InstantiateAsync(AssetReference assetReference, Transform? parent = null, bool instantiateInWorldSpace = false) =>
        InstantiateAsync(assetReference.RuntimeKey, parent, instantiateInWorldSpace);

    /// <summary>Instantiates, retrying a failure up to <paramref name="retryCount"/> times; the callback gets the object or null for good.</summary>
    public CatalogueHandle<GameObject> InstantiateAsync(string key, Action<GameObject?>? callback, Transform? parent,
        bool instantiateInWorldSpace, int retryCount, int retry)
    {
        var handle = InstantiateAsync(key, parent, instantiateInWorldSpace);
        handle.Completed += done =>
        {
            if (done.Status != CatalogueStatus.Succeeded && retry < retryCount)
            {
                MainThreadDispatcher.Dispatch(() => InstantiateAsync(key, callback, parent, instantiateInWorldSpace, retryCount, retry + 1),
                    RETRY_DELAY_TIMER);
                return;
            }
            callback?.Invoke(done.Result);
        };
        return handle;
    }

    public CatalogueHandle<GameObject> InstantiateAsync(AssetReference assetReference, Action<GameObject?>? callback, Transform? parent,
        bool instantiateInWorldSpace, int retryCount, int retry) =>
        InstantiateAsync(assetReference.RuntimeKey, callback, parent, instantiateInWorldSpace, retryCount, retry);

    public CatalogueHandle<T> LoadAssetAsync<T>(string key) where T : class => AssetCatalogue.Current.LoadAsync<T>(key);

    /// <summary>Loads, retrying a failure up to <paramref name="retryCount"/> times; the callback gets the asset or null for good.</summary>
    public CatalogueHandle<T> LoadAssetAsync<T>(string key, Action<T?>? callback, int retryCount, int retry) where T : class
    {
        CatalogueHandle<T> handle;
        try
        {
            handle = LoadAssetAsync<T>(key);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"catalogue load \"{key}\"");
            throw;
        }
        handle.Completed += done =>
        {
            if (done.Status != CatalogueStatus.Succeeded && retry < retryCount)
            {
                MainThreadDispatcher.Dispatch(() => LoadAssetAsync(key, callback, retryCount, retry + 1), RETRY_DELAY_TIMER);
                return;
            }
            callback?.Invoke(done.Result);
        };
        return handle;
    }

    /// <summary>Releases the catalogue instance a handle holds; nothing for an empty handle.</summary>
    public static void ReleaseInstance(CatalogueHandle<GameObject>? handle)
    {
        if (handle?.Result is not { } instance || !World.HasCurrent) return;
        AssetCatalogue.Current.ReleaseInstance(instance);
    }
}
