/*
 * Gives network tests a local server whose answers they script. The constructor picks a port,
 * starts the listener and launches the Serve loop, which counts each request by path and runs its
 * route in a task of its own, so a waiting route does not hold up others. DropUrl opens separate
 * raw sockets that bypass both routes and hit counts. The shared stop token ends waits and loops
 * on Dispose.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quillmarsh.Platform;

namespace Quillmarsh.Framework.Tests;

/// <summary>
/// A real HTTP server of the test's own on 127.0.0.1 (a free port), answering by path:
/// routes set by the test, every hit counted. Routes may wait, drop the connection or stream.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    readonly HttpListener _listener = new();
    /// <summary>
    /// Concurrent, because request tasks read routes and update hits while the test's thread sets
    /// and queries them.
    /// </summary>
    readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new();
    readonly ConcurrentDictionary<string, int> _hits = new();
    readonly CancellationTokenSource _stop = new();

    public LocalWebServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>
    /// The path must start with a slash and match the route's key, as requests are looked up by
    /// their absolute path.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Gives 0 for a path nobody requested. A hit is counted before its handler runs, and also when
    /// the answer is 404.
    /// </summary>
    public int Hits(string path) => _hits.GetValueOrDefault(path);

    /// <summary>
    /// Setting a path again replaces its handler, so a test can change an answer between requests.
    /// </summary>
    public void Route(string path, Func<HttpListenerContext, Task> handler) => _routes[path] = handler;

    public void Text(string path, string body, int status = 200) => Bytes(path, System.Text.Encoding.UTF8.GetBytes(body), status);

    public void Bytes(string path, byte[] body, int status = 200, string type = "application/octet-stream") => Route(path, async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    });

    /// <summary>Answers after <paramref name="delay"/>, or when the server stops.</summary>
    public void Slow(string path, TimeSpan delay, string body = "late") => Route(path, async c =>
    {
        // Cancellation is swallowed so that the request is still answered; the write may then fail
        // on a closing listener, which TryWrite absorbs.
        try { await Task.Delay(delay, _stop.Token); } catch (OperationCanceledException) { }
        await TryWrite(c, System.Text.Encoding.UTF8.GetBytes(body));
    });

    /// <summary>
    /// Locked on each use, because DropUrl adds while Dispose walks the list.
    /// </summary>
    readonly List<TcpListener> _raw = new();

    /// <summary>
    /// A link to a raw socket that reads the request and drops the connection: at once, or after
    /// headers promising 1000 bytes and only a few sent.
    /// </summary>
    public string DropUrl(bool afterHeaders)
    {
        var raw = new TcpListener(IPAddress.Loopback, 0);
        raw.Start();
        lock (_raw) _raw.Add(raw);
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                Socket socket;
                try { socket = await raw.AcceptSocketAsync(_stop.Token); }
                catch (Exception) { return; }
                try
                {
                    var buffer = new byte[8192];
                    var seen = "";
                    // Reads up to the blank line that ends the request headers. Text is
                    // accumulated because that marker may arrive split over two receives; 0 bytes
                    // means the client closed first.
                    while (!seen.Contains("\r\n\r\n"))
                    {
                        var n = await socket.ReceiveAsync(buffer, SocketFlags.None);
                        if (n == 0) break;
                        seen += System.Text.Encoding.ASCII.GetString(buffer, 0, n);
                    }
                    // The body sent is the 5 bytes of "short" against a promised 1000, so the
                    // client sees a download cut off.
                    if (afterHeaders)
                        await socket.SendAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\nshort"), SocketFlags.None);
                    // Lingering for zero seconds makes Close reset the connection instead of
                    // ending it in an orderly way.
                    socket.LingerState = new LingerOption(true, 0);
                }
                catch (Exception) { }
                socket.Close();
            }
        });
        return $"http://127.0.0.1:{((IPEndPoint)raw.LocalEndpoint).Port}/drop";
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes this pending call throw, which ends the loop; the token
            // alone would not wake it.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                // The query is left out: "/a?x=1" is routed and counted as "/a".
                var path = context.Request.Url!.AbsolutePath;
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                try
                {
                    if (_routes.TryGetValue(path, out var handler)) await handler(context);
                    else
                    {
                        context.Response.StatusCode = 404;
                        context.Response.Close();
                    }
                }
                catch (Exception)
                {
                    // The client went away: nothing to answer.
                    try { context.Response.Abort(); } catch (Exception) { }
                }
            });
        }
    }

    static async Task TryWrite(HttpListenerContext c, byte[] body)
    {
        try
        {
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        }
        catch (Exception) { }
    }

    static int FreePort()
    {
        // Port 0 lets the system choose. The probe is disposed on return, freeing the port for the
        // HTTP listener.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    /// <summary>Steps frames (the clock's manual frames) until the condition holds, giving real time to the network.</summary>
    public static bool RunUntil(Host host, Func<bool> condition, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            // A frame is stepped before the condition is first tested. Running out of time returns
            // false, so the caller must assert the result.
            host.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    public void Dispose()
    {
        // Cancelled first, so slow routes and accept loops wake before their sockets are stopped.
        _stop.Cancel();
        lock (_raw) foreach (var raw in _raw) raw.Stop();
        try { _listener.Stop(); } catch (Exception) { }
        _listener.Close();
    }
}
