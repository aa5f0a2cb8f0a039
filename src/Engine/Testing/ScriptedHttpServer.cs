/*
 * Runs a small local web server whose answers are set in advance. The constructor picks a port,
 * starts the listener and leaves Serve accepting requests in the background. Serve hands each
 * request to its own Answer task, so a delayed response does not hold up the others. Answer counts
 * the request, looks up its path and plays the scripted response. Routes and counters are shared
 * between those tasks and the caller, hence the concurrent dictionaries.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Engine.Testing;

/// <summary>What the server does for one path.</summary>
public sealed record ScriptedResponse(int Status, byte[] Body)
{
    public string ContentType { get; init; } = "application/octet-stream";

    /// <summary>Waited before the headers go out.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Claims the whole body but sends only this many bytes, then drops the connection.</summary>
    public int? CutAfter { get; init; }

    /// <summary>Sent in chunks with no announced length.</summary>
    public bool Chunked { get; init; }

    /// <summary>A redirect target.</summary>
    public string? Location { get; init; }

    public static ScriptedResponse Json(string text) => new(200, System.Text.Encoding.UTF8.GetBytes(text)) { ContentType = "application/json" };
}

/// <summary>
/// An HTTP server on 127.0.0.1 with scripted responses per path, for tests and benchmarks that must never reach the
/// internet. Unknown paths answer 404. Counts the requests per path.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, ScriptedResponse> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> inFlight = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> mostAtOnce = new(StringComparer.Ordinal);
    /// <summary>
    /// Ends the accept loop and also interrupts scripted delays and body writes in progress.
    /// </summary>
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;

    public ScriptedHttpServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>
    /// The path is appended directly after the port, so it must begin with a slash, as in "/a.png".
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Paths match case-sensitively and without the query: a request for "/a?x=1" finds "/a". A
    /// route may be replaced while the server runs; later lookups get the new one.
    /// </summary>
    public void Set(string path, ScriptedResponse response) => routes[path] = response;

    /// <summary>
    /// Counted on arrival, before any delay, and for unknown paths too.
    /// </summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>The most requests of the path that were being answered at the same time.</summary>
    public int MostAtOnce(string path) => mostAtOnce.TryGetValue(path, out var n) ? n : 0;

    /// <summary>A port nothing listens on (for refused connections).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The number is read before the probe is
        // disposed.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // This wait takes no cancellation token; closing the listener makes it throw,
                // which ends the loop.
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
        var now = inFlight.AddOrUpdate(path, 1, static (_, n) => n + 1);
        // Keeps the peak: two overlapping requests record 1 and then 2, and a later lone one
        // leaves it at 2.
        mostAtOnce.AddOrUpdate(path, now, (_, n) => Math.Max(n, now));
        var response = context.Response;
        try
        {
            if (!routes.TryGetValue(path, out var script))
                script = new ScriptedResponse(404, "not found"u8.ToArray()) { ContentType = "text/plain" };
            if (script.Delay > TimeSpan.Zero)
                await Task.Delay(script.Delay, stopping.Token).ConfigureAwait(false);
            // Status and headers go out with the first body write, so they are all set before it.
            response.StatusCode = script.Status;
            response.ContentType = script.ContentType;
            if (script.Location is not null)
                response.RedirectLocation = script.Location;
            if (script.Chunked)
                response.SendChunked = true;
            else
                response.ContentLength64 = script.Body.Length;
            // With a 10-byte body and a cut of 4, the client is told 10 bytes, receives 4 and then
            // loses the connection. The flush pushes those bytes out before Abort. The cut must
            // lie within 0 and the body length, or AsMemory throws.
            if (script.CutAfter is { } cut)
            {
                await response.OutputStream.WriteAsync(script.Body.AsMemory(0, cut), stopping.Token).ConfigureAwait(false);
                await response.OutputStream.FlushAsync(stopping.Token).ConfigureAwait(false);
                response.Abort();
                return;
            }
            await response.OutputStream.WriteAsync(script.Body, stopping.Token).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            // Reached when the client hangs up or the server is disposed during a delay or write.
            response.Abort();
        }
        finally
        {
            // In a finally block so that cut and failed responses are also counted as finished.
            // The entry exists by now, so the 0 is not used.
            inFlight.AddOrUpdate(path, 0, static (_, n) => n - 1);
        }
    }

    public void Dispose()
    {
        // Cancelling releases waiting answers, and closing the listener releases Serve, so the
        // wait below is normally short; it covers the accept loop, not the Answer tasks.
        stopping.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stopping.Dispose();
    }
}
