using System.Net;

namespace Quillmarsh.Platform;

/// <summary>How a web transfer ended, named as the engine's web layer names its failure kinds.</summary>
public enum WebResult
{
    Success = 0,
    /// <summary>No answer: no route, refused or dropped connection, a time-out, a link that is not http(s).</summary>
    ConnectionError = 1,
    /// <summary>The server answered with a status outside 2xx.</summary>
    ProtocolError = 2,
    /// <summary>An answer arrived but its body could not be taken (too large, cut short, not the expected form).</summary>
    DataProcessingError = 3,
}

/// <summary>One finished transfer: its kind, the HTTP status (0 without an answer) and the body of a success.</summary>
public sealed record WebReply(WebResult Result, int StatusCode, byte[]? Body, string Error)
{
    public bool IsSuccess => Result == WebResult.Success;
}

/// <summary>
/// Plain HTTP GETs over one client shared by the whole process (its connection pool serves every
/// request of the app). Each request gets its own time-out and a cap on the body it will read,
/// so a stalled or endless answer ends as a failure instead of waiting or filling memory.
/// Calls may run on any thread; they never throw, every outcome is a <see cref="WebReply"/>.
/// </summary>
public static class WebRequests
{
    /// <summary>Setting: seconds a request may take, first byte to last (default 30).</summary>
    public const string TimeoutSetting = "web_request_timeout_seconds";
    public const double DefaultTimeoutSeconds = 30;

    static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = 5,
        UseCookies = false,
    })
    {
        // Each request carries its own time-out (a setting); the client's single value cannot change once used.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>The time-out of the current run's settings, or the default when it is unset or unreadable.</summary>
    public static TimeSpan ConfiguredTimeout()
    {
        var text = World.HasCurrent && World.Current.TryGet<AppServices>(out var services) ? services.Settings.Get(TimeoutSetting) : "";
        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
            && seconds > 0 && seconds < 3600
            ? TimeSpan.FromSeconds(seconds)
            : TimeSpan.FromSeconds(DefaultTimeoutSeconds);
    }

    /// <summary>GETs <paramref name="url"/>; a body longer than <paramref name="maxBodyBytes"/> is a data-processing error.</summary>
    public static async Task<WebReply> GetAsync(string url, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebReply(WebResult.ConnectionError, 0, null, "not an absolute http or https link");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        HttpResponseMessage response;
        try
        {
            response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Whatever the transport throws, the caller gets an answer: nothing arrived.
            return new WebReply(WebResult.ConnectionError, 0, null, Describe(ex, timer));
        }
        using (response)
        {
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new WebReply(WebResult.ProtocolError, status, null, $"HTTP {status}");
            if (response.Content.Headers.ContentLength is long declared && declared > maxBodyBytes)
                return new WebReply(WebResult.DataProcessingError, status, null, $"the body of {declared} bytes is over the cap of {maxBodyBytes}");
            try
            {
                await using var stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
                var body = await ReadCapped(stream, maxBodyBytes, timer.Token).ConfigureAwait(false);
                return body is null
                    ? new WebReply(WebResult.DataProcessingError, status, null, $"the body is over the cap of {maxBodyBytes} bytes")
                    : new WebReply(WebResult.Success, status, body, "");
            }
            catch (Exception ex)
            {
                // The answer began but was cut off: the connection failed, not the data.
                return new WebReply(WebResult.ConnectionError, status, null, Describe(ex, timer));
            }
        }
    }

    static string Describe(Exception ex, CancellationTokenSource timer) =>
        ex is OperationCanceledException && timer.IsCancellationRequested ? "timed out" : ex.Message;

    /// <summary>The whole stream, or null once it passes <paramref name="cap"/> bytes.</summary>
    static async Task<byte[]?> ReadCapped(Stream stream, long cap, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
    }
}
