using System.Globalization;
using System.Net;

namespace Engine.Services;

/// <summary>
/// <see cref="IHttp"/> over <see cref="HttpClient"/>. The timeout covers the whole request, body included; redirects
/// are followed only to http and https addresses, at most five times.
/// </summary>
public sealed class HttpClientHttp : IHttp, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient client;
    private readonly TimeSpan timeout;

    public HttpClientHttp(TimeSpan? timeout = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        // With decompression off, the size limit counts the bytes as they arrive. With cookies
        // off, no request depends on an earlier one.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        // The client's own timeout would stop counting once the headers are in, because Fetch asks
        // for headers first. The token in Fetch covers the body too.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResult> Fetch(string url, int maxBytes)
    {
        if (!IsWebAddress(url, out var uri))
            return HttpResult.Failure("not an http or https address: " + Printable(url));
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            // Returning at the headers lets an error status or an oversized body be refused before
            // the body is read.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return HttpResult.Failure("HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            // A response without an announced length compares as false here and is limited by
            // ReadCapped instead.
            if (response.Content.Headers.ContentLength > maxBytes)
                return HttpResult.Failure(TooLarge(maxBytes));
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            return await ReadCapped(body, maxBytes, response.Content.Headers.ContentLength, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The filter above tells this request's own time limit from other cancellations, which
            // end with their exception message.
            return HttpResult.Failure($"timed out after {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the network or the handler throws ends this request as an error, never as a faulted task.
            return HttpResult.Failure(ex.Message);
        }
    }

    /// <summary>
    /// Relative addresses and other schemes such as file or ftp give false, and uri is then null
    /// despite its type.
    /// </summary>
    public static bool IsWebAddress(string url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }

    private static async Task<HttpResult> ReadCapped(Stream body, int maxBytes, long? announced, CancellationToken cancel)
    {
        // An announced length (already checked against the cap) sizes the buffer once; a short body still fails above.
        var buffer = new MemoryStream(announced is > 0 ? (int)announced.Value : 0);
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never holds more than maxBytes; a body of
            // exactly maxBytes passes. With a limit of 20000, a chunk of 16384 is kept and a
            // following one of 4000 fails at 20384.
            if (buffer.Length + n > maxBytes)
                return HttpResult.Failure(TooLarge(maxBytes));
            buffer.Write(chunk, 0, n);
        }
        // A buffer filled exactly is handed over without a copy; otherwise ToArray drops the spare
        // capacity, which would show up as trailing zeros.
        return HttpResult.Success(buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray());
    }

    private static string TooLarge(int maxBytes) => "response larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    /// <summary>The text with control characters escaped, safe for one log line.</summary>
    public static string Printable(string text)
    {
        var clipped = text.Length > 200 ? text[..200] + "…" : text;
        var sb = new System.Text.StringBuilder(clipped.Length);
        foreach (var c in clipped)
        {
            // Control characters, and the bidirectional controls that would reorder the text around them.
            if (char.IsControl(c) || c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u200E' or '\u200F' or '\u061C')
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    public void Dispose() => client.Dispose();
}
