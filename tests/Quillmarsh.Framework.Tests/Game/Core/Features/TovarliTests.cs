/*
 * Runs the image loader Tovarli and the sprite store DownloadResource against a local web server,
 * with a real Host whose frames drive the downloads. Wait runs the host until a callback or state
 * shows up; asserts placed right after Send or Get, with no Wait between, prove that the answer
 * came inside that call. The server's hit counts and the files under Tovarli.filePath show whether
 * an answer came from the network, the cache or memory.
 */
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests.Game.Core.Features;

[Collection("Host")]
public class TovarliTests : IDisposable
{
    readonly Host _host = new(new HostOptions { SettingDefaults = new Dictionary<string, string> { [WebRequests.TimeoutSetting] = "2" } });
    readonly LocalWebServer _server = new();

    /// <summary>
    /// Only the access matters, so the value is discarded; it happens on the test's own thread
    /// before any download begins.
    /// </summary>
    public TovarliTests() => _ = MainThreadDispatcher.Instance;

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Width and height differ by default, so a result with the two swapped would fail the size
    /// checks.
    /// </summary>
    internal static byte[] Png(int width = 2, int height = 3) => TestImages.Png(width, height);

    bool Wait(Func<bool> condition) => LocalWebServer.RunUntil(_host, condition);

    /// <summary>
    /// Hashes the normalised absolute form of the link, as the name must match the file the loader
    /// writes. The url must be absolute, or the Uri constructor throws.
    /// </summary>
    string CacheFileOf(string url) => Tovarli.filePath + VELTRA_Extension.CreateMD5(new Uri(url).AbsoluteUri);

    [Fact]
    public void Two_loaders_of_one_url_download_once_both_get_the_texture_and_the_file_serves_the_next_at_once()
    {
        _server.Bytes("/icon.png", Png(), type: "image/png");
        var url = _server.Url("/icon.png");
        var got = new List<(string, int, int)>();
        Tovarli.Get().OnComplete((u, t) => got.Add((u, t.Width, t.Height))).Load(url).Send();
        // No frame runs between the two sends, so the second loader joins a download still in
        // flight; hence two callbacks but one hit.
        Tovarli.Get().OnComplete((u, t) => got.Add((u, t.Width, t.Height))).Load(url).Send();

        Assert.True(Wait(() => got.Count == 2));
        Assert.Equal(1, _server.Hits("/icon.png"));
        Assert.All(got, g => Assert.Equal((url, 2, 3), g));
        Assert.True(File.Exists(CacheFileOf(url)));
        Assert.Equal(0, Tovarli.DownloadsInFlight);

        // From the file, inside Send.
        Tovarli.Get().OnComplete((u, t) => got.Add((u, t.Width, t.Height))).Load(url).Send();
        Assert.Equal(3, got.Count);
        Assert.Equal(1, _server.Hits("/icon.png"));

        // Gives finished loaders frames in which to remove their objects; one left behind would be
        // found by the next line.
        _host.Run(40);
        Assert.Null(GameObject.FindFirst<Tovarli>());
    }

    public static TheoryData<string> Refused => new()
    {
        "",
        "not a url",
        "ftp://127.0.0.1/x.png",
        "file:///etc/passwd",
        "/relative/path.png",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Links_that_are_not_absolute_http_or_https_fail_without_a_download(string url)
    {
        var failed = new List<string>();
        Tovarli.Get().OnFail(failed.Add).Load(url).Send();
        // Nothing was waited for, so the refusal has to come inside Send.
        Assert.Single(failed);
        Assert.Equal(0, Tovarli.DownloadsInFlight);
    }

    [Theory]
    [InlineData("/text.png")]
    [InlineData("/truncated.png")]
    [InlineData("/missing.png")]
    [InlineData("/huge.png")]
    public void Bytes_that_are_no_picture_or_no_download_at_all_fail_and_leave_no_file(string path)
    {
        _server.Text("/text.png", "<html>not found</html>");
        _server.Bytes("/truncated.png", Png()[..40]);
        // One byte above the limit, the smallest size that must be refused. No answer is
        // registered for /missing.png, which covers the failed download.
        _server.Bytes("/huge.png", new byte[Tovarli.MAX_IMAGE_BYTES + 1]);
        var url = _server.Url(path);
        var failed = new List<string>();
        var done = 0;
        Tovarli.Get().OnComplete((_, _) => done++).OnFail(failed.Add).Load(url).Send();

        Assert.True(Wait(() => failed.Count == 1));
        Assert.Equal(0, done);
        Assert.False(File.Exists(CacheFileOf(url)));
        // A failure must not leave a partly written temporary file either.
        Assert.Empty(Directory.GetFiles(Tovarli.filePath, "*.tmp*"));
    }

    [Fact]
    public void A_damaged_cache_file_is_deleted_and_a_loader_without_caching_leaves_none()
    {
        _server.Bytes("/a.png", Png());
        var url = _server.Url("/a.png");
        Directory.CreateDirectory(Tovarli.filePath);
        // Plants bytes that do not decode at the exact path where the loader looks first.
        File.WriteAllBytes(CacheFileOf(url), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        var failed = 0;
        Tovarli.Get().OnFail(_ => failed++).Load(url).Send();
        // The failure comes inside Send, from the file alone. Deleting the file is what lets the
        // next load of this url reach the server instead of failing on the same bytes again.
        Assert.Equal(1, failed);
        Assert.False(File.Exists(CacheFileOf(url)));

        var loaded = 0;
        Tovarli.Get().OnComplete((_, _) => loaded++).SetCached(false).Load(url).Send();
        Assert.True(Wait(() => loaded == 1));
        Assert.False(File.Exists(CacheFileOf(url)));
    }

    [Fact]
    public void Remote_sprites_are_downloaded_once_given_in_request_order_and_a_failed_url_is_asked_again_later()
    {
        _server.Bytes("/avatar.png", Png());
        var resources = new DownloadResource();
        var url = _server.Url("/avatar.png");
        var order = new List<(int, Sprite?)>();
        resources.Get(url, s => order.Add((1, s)));
        resources.Get(url, s => order.Add((2, s)));
        Assert.True(Wait(() => order.Count == 2));
        Assert.Equal([1, 2], order.Select(o => o.Item1));
        Assert.Same(order[0].Item2, order[1].Item2);
        Assert.Equal(new Vector2Like(0, 0), new Vector2Like(order[0].Item2!.Pivot.X, order[0].Item2!.Pivot.Y));
        // Answered inside Get from the stored sprite: order[2] is read with no Wait, and the hit
        // count stays at 1.
        resources.Get(url, s => order.Add((3, s)));
        Assert.Same(order[0].Item2, order[2].Item2);
        Assert.Equal(1, _server.Hits("/avatar.png"));

        var missing = _server.Url("/nothing.png");
        var answers = 0;
        resources.Get(missing, _ => answers++);
        // Waits on the stored status, because a failed download calls no callback.
        Assert.True(Wait(() => resources.resources[missing].status == ODLResource.Status.FAIL));
        // This request only drops the failed entry; the one after it starts a new download. So
        // three requests make two hits, and answers stays 0 throughout.
        resources.Get(missing, _ => answers++);
        Assert.False(resources.resources.ContainsKey(missing));
        resources.Get(missing, _ => answers++);
        Assert.True(Wait(() => _server.Hits("/nothing.png") == 2));
        Assert.Equal(0, answers);

        var none = new List<Sprite?>();
        // An empty url is answered at once with null, unlike a failed one, which gives no answer.
        resources.Get("", none.Add);
        Assert.Equal([null], none);
    }

    readonly record struct Vector2Like(float X, float Y);
}
