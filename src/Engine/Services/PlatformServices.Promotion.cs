namespace Engine.Services;

public sealed partial class PlatformServices
{
    /// <summary>Where the cross-promotion descriptor is downloaded from; null or empty: nothing is downloaded.</summary>
    public string? PromotionUrl { get; init; }

    /// <summary>
    /// The web page that stands in for a "market://details?id=" store link; "{id}" is replaced by the text after
    /// "id=", store parameters included.
    /// </summary>
    public string StorePageTemplate { get; init; } = "https://play.google.com/store/apps/details?id={id}";
}
