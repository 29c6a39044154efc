using System.Collections;

/// <summary>
/// The image loader: one component per download, on its own object. Every image is kept as a
/// file in the cache folder "promo" of the persistent data folder, named by the MD5 of its
/// absolute URL, and handed back as a texture. Loaders of one file started while it downloads
/// share that download. Only absolute http and https links are fetched, a body is capped in
/// size, and bytes reach the cache only once they decode as a PNG or JPEG (written to a
/// temporary name, then renamed), so the cache never holds a file that is not a picture.
/// </summary>
public class Tovarli : Component
{
    public const string FOLDER = "promo";
    public const long MAX_IMAGE_BYTES = 8 * 1024 * 1024;
    public const float DESTROY_DELAY = 0.5f;

    static readonly Dictionary<string, Tovarli> underProcessTovarlies = new();

    static Tovarli() => StaticState.OnReset(() => underProcessTovarlies.Clear());

    string m_url = "";
    Action<string, Texture>? m_onComplete;
    Action<string>? m_onFail;
    bool cached = true;
    Action? onStartAction, onDownloadedAction, OnLoadedAction, onEndAction;
    Action<int>? onDownloadProgressChange;
    string uniqueHash = "";
    int progress;
    bool success;
    bool m_finished;

    public string Url => m_url;
    public string UniqueHash => uniqueHash;
    public int Progress => progress;
    public bool Success => success;

    /// <summary>The cache folder, with its separator at the end.</summary>
    public static string filePath => Path.Combine(Application.PersistentDataPath, FOLDER) + Path.DirectorySeparatorChar;

    public static int DownloadsInFlight => underProcessTovarlies.Count;

    /// <summary>A new loader on a new object named "Tovarli".</summary>
    public static Tovarli Get() => new GameObject("Tovarli").AddComponent<Tovarli>();

    public Tovarli Load(string? url) { m_url = url ?? ""; return this; }
    public Tovarli OnComplete(Action<string, Texture>? action) { m_onComplete = action; return this; }
    public Tovarli OnFail(Action<string>? action) { m_onFail = action; return this; }
    public Tovarli withStartAction(Action? action) { onStartAction = action; return this; }
    public Tovarli withDownloadedAction(Action? action) { onDownloadedAction = action; return this; }
    public Tovarli withDownloadProgressChangedAction(Action<int>? action) { onDownloadProgressChange = action; return this; }
    public Tovarli withLoadedAction(Action? action) { OnLoadedAction = action; return this; }
    public Tovarli withEndAction(Action? action) { onEndAction = action; return this; }
    public Tovarli SetCached(bool value) { cached = value; return this; }

    public void Send()
    {
        if (m_url.IsNull() || !Uri.TryCreate(m_url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Fail();
            return;
        }
        m_url = uri.AbsoluteUri;
        onStartAction?.Invoke();
        try
        {
            Directory.CreateDirectory(filePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"image cache folder: {ex.Message}");
            Fail();
            return;
        }
        uniqueHash = VELTRA_Extension.CreateMD5(m_url);
        if (underProcessTovarlies.TryGetValue(uniqueHash, out var running) && running.Alive())
        {
            running.onDownloadedAction += () =>
            {
                if (!this.Alive()) return;
                onDownloadedAction?.Invoke();
                LoadImageFromFile();
            };
            return;
        }
        if (File.Exists(CacheFile))
        {
            onDownloadedAction?.Invoke();
            LoadImageFromFile();
            return;
        }
        underProcessTovarlies[uniqueHash] = this;
        StopAllRoutines();
        StartRoutine(Downloader());
    }

    string CacheFile => filePath + uniqueHash;

    IEnumerator Downloader()
    {
        var timeout = WebRequests.ConfiguredTimeout();
        var url = m_url;
        var transfer = Task.Run(() => WebRequests.GetAsync(url, timeout, MAX_IMAGE_BYTES));
        yield return transfer;
        var reply = transfer.IsCompletedSuccessfully ? transfer.Result : null;
        if (reply is { IsSuccess: true, Body: { } body } && ImageDecoder.TryDecode(body, out _) is not null)
        {
            try
            {
                AtomicFile.WriteAllBytes(CacheFile, body);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"image cache: could not write {CacheFile}: {ex.Message}");
            }
        }
        onDownloadedAction?.Invoke();
        if (underProcessTovarlies.TryGetValue(uniqueHash, out var me) && ReferenceEquals(me, this)) underProcessTovarlies.Remove(uniqueHash);
        LoadImageFromFile();
    }

    void LoadImageFromFile()
    {
        if (m_finished) return;
        progress = 100;
        onDownloadProgressChange?.Invoke(100);
        var file = CacheFile;
        // The cache holds only what a download of at most MAX_IMAGE_BYTES wrote.
        byte[]? bytes = BoundedFile.TryRead(file, MAX_IMAGE_BYTES, out var read, out _) == FileReadState.Read ? read : null;
        if (bytes is null)
        {
            Fail();
            return;
        }
        StopAllRoutines();
        var texture = ImageDecoder.TryDecode(bytes, out _);
        if (texture is null)
        {
            // A damaged cache file is no picture: drop it so the next load downloads again.
            TryDelete(file);
            Fail();
            return;
        }
        texture.Name = uniqueHash;
        m_onComplete?.Invoke(m_url, texture);
        OnLoadedAction?.Invoke();
        success = true;
        Finish();
    }

    void Fail()
    {
        if (m_finished) return;
        success = false;
        m_onFail?.Invoke(m_url);
        Finish();
    }

    void Finish()
    {
        m_finished = true;
        if (!cached && !uniqueHash.IsNull()) TryDelete(CacheFile);
        onEndAction?.Invoke();
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(DESTROY_DELAY);
        GameObject.Destroy(GameObject);
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception) { }
    }

    /// <summary>Deletes the cached file of one URL; errors are ignored.</summary>
    public static void ClearCache(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return;
        try { TryDelete(filePath + VELTRA_Extension.CreateMD5(uri.AbsoluteUri)); }
        catch (Exception) { }
    }

    /// <summary>Deletes the whole cache folder; errors are ignored.</summary>
    public static void ClearAllCachedFiles()
    {
        try { Directory.Delete(filePath, recursive: true); }
        catch (Exception) { }
    }
}
