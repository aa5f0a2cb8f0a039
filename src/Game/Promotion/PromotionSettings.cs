using Engine.Services;

namespace MyCustomCode;

/// <summary>Where promotion comes from and where its store links lead, kept among the platform services.</summary>
public sealed class PromotionSettings
{
    /// <summary>Where the cross-promotion descriptor is downloaded from; null or empty: nothing is downloaded.</summary>
    public string? Url { get; init; }

    /// <summary>
    /// The web page that stands in for a "market://details?id=" store link; "{id}" is replaced by the text after
    /// "id=", store parameters included.
    /// </summary>
    public string StorePageTemplate { get; init; } = "https://play.google.com/store/apps/details?id={id}";

    /// <summary>The settings of these services; the defaults (no download) where none were added.</summary>
    public static PromotionSettings Of(PlatformServices services) => services.GetOrAdd(static _ => new PromotionSettings());
}
