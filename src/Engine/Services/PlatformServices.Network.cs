namespace Engine.Services;

public sealed partial class PlatformServices
{
    /// <summary>HTTP GET; offline unless the platform supplies a client.</summary>
    public IHttp Http { get; init; } = new OfflineHttp();

    /// <summary>PNG and JPEG decoding; the managed decoder works headless as well.</summary>
    public IImageDecoder Images { get; init; } = new StbImageDecoder();
}
