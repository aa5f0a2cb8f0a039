using Engine.Services;

namespace MyCustomCode;

/// <summary>One descriptor download at a time per process: a request made while one runs starts when it ends.</summary>
public static class DescriptorDownload
{
    public const int MaxDescriptorBytes = 1024 * 1024;

    private static Task<HttpResult>? last;

    public static Task<HttpResult> Start(IHttp http, string url)
    {
        var previous = last;
        var next = previous is null || previous.IsCompleted
            ? http.Fetch(url, MaxDescriptorBytes)
            : previous.ContinueWith(_ => http.Fetch(url, MaxDescriptorBytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        last = next;
        return next;
    }

    public static void ResetStatics() => last = null;
}
