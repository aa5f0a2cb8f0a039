namespace MyCustomCode;

/// <summary>The promotion handler with banner, main and back slots; installs are checked on the id before any "&amp;".</summary>
public sealed class InhouseAdsHandler : InhouseAdsHandlerFlags<InhouseAdsHandler>
{
    public bool showBannerAds;
    public PromoSlot[] bannerAds = [];
    public List<int> installedBannerAdApps = [];

    protected override BannerSlots? Banners => new(showBannerAds, bannerAds, installedBannerAdApps);

    protected override string InstallCheckId(string id)
    {
        var amp = id.IndexOf('&', StringComparison.Ordinal);
        return amp < 0 ? id : id[..amp];
    }

    /// <summary>Reloads the cache and runs a pass.</summary>
    public override void UiUpdateAds() => ReloadAndPass();
}
