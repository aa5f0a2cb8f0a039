namespace BrindleScripts;

/// <summary>
/// Keeps a dialog clear of the banner: the banner is drawn over the whole window, so while the dialog is shown over a
/// screen with a banner, the banner goes, and it comes back with the screen's own settings once the dialog closes over
/// that screen still shown.
/// </summary>
public sealed class HideBannerWhileShown : Component
{
    /// <summary>The screen's banner handler (the one that shows it); the banner comes back only while its screen is shown.</summary>
    public AdHandler? screenBanner;

    private bool hidFromScreen;

    protected override void OnEnable()
    {
        hidFromScreen = screenBanner is { Owner.ActiveInHierarchy: true };
        AdsManager.Instance?.FncHideBanner();
    }

    protected override void OnDisable()
    {
        if (!hidFromScreen || screenBanner is not { Owner.ActiveInHierarchy: true } banner || AdsManager.Instance is not { } manager)
            return;
        hidFromScreen = false;
        manager.FncShowBanner(banner.IncludedAdNetworks, banner.BannerType, banner.BannerPosition);
    }
}
