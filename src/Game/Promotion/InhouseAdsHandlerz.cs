namespace MyCustomCode;

/// <summary>The promotion handler with main and back slots only; installs are checked on the whole id.</summary>
public sealed class InhouseAdsHandlerz : InhouseAdsHandlerFlags<InhouseAdsHandlerz>
{
    protected override string InstallCheckId(string id) => id;

    public override void UiUpdateAds()
    {
    }

    protected override void OnDownloadedDescriptorUnreadable() => Log.Error("MoreAppsPage: Error parsing downloaded descriptor file");
}
