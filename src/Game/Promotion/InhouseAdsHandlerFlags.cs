namespace MyCustomCode;

/// <summary>The process-wide flags of one handler class: each closed type keeps its own pair.</summary>
public abstract class InhouseAdsHandlerFlags<T> : InhouseAdsHandlerBase where T : InhouseAdsHandlerFlags<T>
{
    /// <summary>The last downloaded and parsed descriptor had a version above 0.</summary>
    public static bool showAds;

    /// <summary>An update check has been started in this process.</summary>
    public static bool _updatesChecked;

    protected override bool SharedShowAds
    {
        get => showAds;
        set => showAds = value;
    }

    protected override bool SharedUpdatesChecked
    {
        get => _updatesChecked;
        set => _updatesChecked = value;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "Called on the handler class, which resets its own pair.")]
    public static void ResetStatics()
    {
        showAds = false;
        _updatesChecked = false;
    }
}
