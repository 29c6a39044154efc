/// <summary>One remote image: its download state, its sprite once in, and the views waiting for it.</summary>
public class ODLResource
{
    public enum Status
    {
        WAITING = 0,
        COMPLETE = 1,
        FAIL = 2,
    }

    public string Url = "";
    public Status status;
    public Sprite? Sprite;
    public Action<Sprite?>? CompleteAction;
}

/// <summary>
/// Remote images as sprites, kept in memory by URL for the rest of the run: each URL is
/// downloaded once (through the image loader) however many views ask for it meanwhile.
/// </summary>
public class DownloadResource
{
    public readonly Dictionary<string, ODLResource> resources = new();

    /// <summary>Asks for the sprite of <paramref name="url"/>; <paramref name="onComplete"/> gets it when it is in.</summary>
    public void Get(string? url, Action<Sprite?>? onComplete)
    {
        if (url.IsNull())
        {
            onComplete?.Invoke(null);
            return;
        }
        if (!resources.TryGetValue(url!, out var entry))
        {
            entry = new ODLResource { Url = url!, status = ODLResource.Status.WAITING, CompleteAction = onComplete };
            resources[url!] = entry;
            Tovarli.Get().OnComplete((_, texture) => OnDownloaded(entry, texture)).OnFail(_ => OnFailed(entry)).Load(url).Send();
            return;
        }
        switch (entry.status)
        {
            case ODLResource.Status.WAITING:
                entry.CompleteAction += onComplete;
                break;
            case ODLResource.Status.COMPLETE:
                onComplete?.Invoke(entry.Sprite);
                break;
            default:
                // A failed URL answers nothing; the next request downloads it again.
                resources.Remove(url!);
                break;
        }
    }

    static void OnDownloaded(ODLResource entry, Texture texture)
    {
        entry.Sprite = VELTRA_Extension.CreateSprite(texture, new RectF(0, 0, texture.Width, texture.Height), Vector2.Zero);
        entry.status = ODLResource.Status.COMPLETE;
        var waiting = entry.CompleteAction;
        entry.CompleteAction = null;
        Guard.RunEach(waiting, entry.Sprite, "image download " + entry.Url);
    }

    static void OnFailed(ODLResource entry)
    {
        entry.Sprite = null;
        entry.status = ODLResource.Status.FAIL;
    }
}
