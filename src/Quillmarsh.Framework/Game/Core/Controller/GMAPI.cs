using System.Text;

/// <summary>
/// Fetches texts from the web, one transfer per URL at a time, and hands each text back on the
/// main thread at the frame after its transfer ended. Requests for a URL that is already in
/// flight join that transfer. Every failure runs the fail handlers and is reported once as the
/// analytics event "error" under the feature "GameNetwork".
/// </summary>
public partial class GMAPI : Singleton<GMAPI>
{
    public const string FEATURE_NETWORK = "GameNetwork";

    /// <summary>A reply text longer than this is refused: no text request of the app comes near it.</summary>
    public const long MAX_TEXT_BYTES = 4 * 1024 * 1024;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The transfers in flight, by URL.</summary>
    readonly Dictionary<string, Request> m_apiRequesting = new();

    public IReadOnlyDictionary<string, Request> Requesting => m_apiRequesting;

    /// <summary>Whether this run began a new week, as the player-data manager decided on its first frame.</summary>
    internal static bool NewWeekBegan() => GMData.IsRegistered && GMData.Instance is { IsNewWeek: true };

    /// <summary>One transfer in flight: the first requester's feature and the handler chains of every requester.</summary>
    public sealed class Request
    {
        public Request(string feature, Action<string>? onSuccess, Action? onFail)
        {
            Feature = feature;
            OnSuccess = onSuccess;
            OnFail = onFail;
        }

        public string Feature { get; }
        public Action<string>? OnSuccess;
        public Action? OnFail;
    }

    public override void Init()
    {
        base.Init();
        // Completions come back through the queue; it must exist before a worker needs it.
        _ = MainThreadDispatcher.Instance;
    }

    /// <summary>Starts or joins the transfer of <paramref name="url"/>; the handlers run on the main thread.</summary>
    public static void GetStringData(string? feature, string? url, Action<string>? onSuccess, Action? onFail)
    {
        if (Instance is { } api) api.Get(feature ?? "", url, onSuccess, onFail);
    }

    void Get(string feature, string? url, Action<string>? onSuccess, Action? onFail)
    {
        if (url.IsNull())
        {
            TDebug.Bug(FEATURE_NETWORK, feature + " - NULL URL");
            // A request without an address can never end by itself: fail it, so its caller stops waiting.
            Run(onFail, "web text fail (no URL)");
            return;
        }
        if (m_apiRequesting.TryGetValue(url!, out var running))
        {
            running.OnSuccess += onSuccess;
            running.OnFail += onFail;
            return;
        }
        var request = new Request(feature, onSuccess, onFail);
        m_apiRequesting[url!] = request;
        var timeout = WebRequests.ConfiguredTimeout();
        var world = World;
        _ = Task.Run(async () =>
        {
            var reply = await WebRequests.GetAsync(url!, timeout, MAX_TEXT_BYTES).ConfigureAwait(false);
            // A run that ended meanwhile (a new host in tests, a quit) takes no completion.
            if (World.HasCurrent && ReferenceEquals(World.Current, world))
                MainThreadDispatcher.Dispatch(() => Complete(url!, request, reply));
        });
    }

    /// <summary>The completion step, on the main thread.</summary>
    void Complete(string url, Request sent, WebReply reply)
    {
        if (!this.Alive()) return;
        // Out of the table before any handler runs: a handler that asks for the URL again starts a new transfer.
        if (!m_apiRequesting.TryGetValue(url, out var request) || !ReferenceEquals(request, sent))
        {
            TDebug.Bug(FEATURE_NETWORK, "Not found URL");
            return;
        }
        m_apiRequesting.Remove(url);
        var result = reply.Result;
        var code = reply.StatusCode;
        string? text = null;
        if (result == WebResult.Success && !TryReadText(reply.Body, out text)) result = WebResult.DataProcessingError;
        if (result == WebResult.Success)
        {
            Run(request.OnSuccess, text!, "web text success");
            return;
        }
        Run(request.OnFail, "web text fail");
        TDebug.Bug(FEATURE_NETWORK, string.Format("{0} - [Code:{1}]{2}", request.Feature, code, result));
    }

    /// <summary>The body as UTF-8 text (a byte-order mark dropped); false for bytes that are not UTF-8.</summary>
    internal static bool TryReadText(byte[]? body, out string? text)
    {
        text = null;
        if (body is null) return false;
        var span = body.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        try
        {
            text = StrictUtf8.GetString(span);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    // Each handler in its own guard, in the order added: one failing handler costs the others nothing.
    static void Run(Action<string>? chain, string text, string context) => Guard.RunEach(chain, text, context);

    static void Run(Action? chain, string context)
    {
        if (chain is null) return;
        foreach (var handler in chain.GetInvocationList()) Guard.Run((Action)handler, context);
    }
}
