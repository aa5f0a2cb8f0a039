using System.Text;

namespace Engine.Services;

/// <summary>HTTP GET as a task a routine waits on; the caller reads the result on the main thread.</summary>
public interface IHttp
{
    /// <summary>
    /// Fetches <paramref name="url"/> (http or https only). Never throws and never faults: a failure, a non-success
    /// status ("HTTP " + code), a body over <paramref name="maxBytes"/> or a timeout ends as an error result.
    /// </summary>
    Task<HttpResult> Fetch(string url, int maxBytes);
}

/// <summary>The body of a finished request, or the error text that ended it.</summary>
public sealed class HttpResult
{
    private HttpResult(byte[]? body, string? error)
    {
        Body = body ?? [];
        Error = error;
    }

    public byte[] Body { get; }

    /// <summary>Null when the request succeeded.</summary>
    public string? Error { get; }

    public bool Ok => Error is null;

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    public static HttpResult Success(byte[] body) => new(body, null);

    public static HttpResult Failure(string error) => new(null, error);
}

/// <summary>The headless default: there is no network, every request fails at once.</summary>
public sealed class OfflineHttp : IHttp
{
    public Task<HttpResult> Fetch(string url, int maxBytes) => Task.FromResult(HttpResult.Failure("no network in this run"));
}
