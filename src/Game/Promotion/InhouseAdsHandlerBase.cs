using System.Collections;
using Engine.Services;

namespace MyCustomCode;

/// <summary>
/// Promotion slots of a menu screen: downloads the descriptor of promoted apps, caches it with the icons in the data
/// folder, and fills main and back slots (and, in <see cref="InhouseAdsHandler"/>, banner slots) with apps in rotation,
/// skipping installed apps and the game itself. A click opens the app's store page, directly or through a
/// confirmation canvas. The two handler classes keep their own process-wide flags.
/// </summary>
public abstract partial class InhouseAdsHandlerBase : Component
{
    public const int MaxIconBytes = Utils.MaxIconBytes;

    private static bool offLineLogged;
    private static bool staleTemporariesDeleted;

    /// <summary>Where the descriptor is downloaded from; null takes the platform's setting.</summary>
    public string? configFileUrl;

    public bool LogOn;

    public MoreAppsDescriptor? _currentDesc;

    public bool showMainAds;
    public PromoSlot[] mainAds = [];
    public bool showBackAds;
    public PromoSlot[] backAds = [];
    public List<int> installedMainAdApps = [];
    public List<int> installedBackAdApps = [];

    /// <summary>Id of the slot clicked last while the confirmation canvas is in use.</summary>
    public string appId = "";

    /// <summary>Optional confirmation canvas a slot click shows instead of opening the store.</summary>
    public SceneObject? CnvInstallApp;

    /// <summary>Developer panel: the id to check, the id checked last, and the indicator tinted green or red.</summary>
    public TextMesh? IF_AppName;
    public string TargetAppBundleId = "";
    public MeshRenderer? AppInstalledIndicator;

    protected abstract bool SharedShowAds { get; set; }
    protected abstract bool SharedUpdatesChecked { get; set; }

    protected PlatformServices Services => World.Services;

    /// <summary>Whether the last downloaded descriptor switched promotion on.</summary>
    public bool PromotionOn => SharedShowAds;

    protected override void OnStart()
    {
        HideAllAdButtons();
        configFileUrl ??= PromotionSettings.Of(Services).Url;
        if (string.IsNullOrEmpty(configFileUrl) || Services.DataFolder is null)
        {
            if (!offLineLogged)
                Log.Info("MoreAppsPage: no descriptor address or data folder set; promotion is off and nothing is downloaded");
            offLineLogged = true;
            return;
        }
        if (!staleTemporariesDeleted)
        {
            var folder = Services.DataFolder;
            PromoFiles.Queue(() =>
            {
                PromoFiles.DeleteStaleTemporaries(folder);
                return true;
            });
            staleTemporariesDeleted = true;
        }
        if (Utils.ConfigFileExists(Services))
            StartRoutine(StartFromCache());
        else
            checkForUpdates();
        if (LogOn)
            Log.Info("MoreAppsPage: data path: " + Utils.GetSettingsFilePath(Services));
    }

    private System.Collections.IEnumerator StartFromCache()
    {
        yield return loadConfig();
        if (_currentDesc is not null)
            yield return updateUI(false);
        else
            checkForUpdates();
    }

    /// <summary>Main and back slots start invisible; banner slots are left as the scene made them.</summary>
    private void HideAllAdButtons()
    {
        foreach (var slot in mainAds)
            slot.Hide();
        foreach (var slot in backAds)
            slot.Hide();
    }

    /// <summary>Opens the store page of the app remembered by the last slot click.</summary>
    public void UiOpenAd()
    {
        if (LogOn)
            Log.Info("AppLink: " + appId);
        StoreLink.Open(Services, Log, GetUrl(appId), World.Notices);
    }

    public void UiCheckInstalledApps()
    {
        TargetAppBundleId = IF_AppName?.Text ?? "";
        var installed = IsAppInstalled(TargetAppBundleId);
        if (AppInstalledIndicator?.Material is { } material)
            material.Color = installed ? Color.Green : Color.Red;
    }

    public abstract void UiUpdateAds();

    /// <summary>When the cache file exists: reload it and run a pass.</summary>
    protected void ReloadAndPass()
    {
        if (string.IsNullOrEmpty(configFileUrl) || !Utils.ConfigFileExists(Services))
            return;
        StartRoutine(ReloadThenPass());
    }

    private System.Collections.IEnumerator ReloadThenPass()
    {
        yield return loadConfig();
        if (_currentDesc is not null)
            yield return updateUI(false);
    }

    public void UiLoadScene(int buildIndex) => World.LoadScene(buildIndex);

    public void UiQuitGame() => Services.Lifetime.Quit();

    public bool IsAppInstalled(string id)
    {
        var checkedId = InstallCheckId(id);
        Log.Info(" ********LaunchOtherApp ");
        try
        {
            return Services.InstalledApps.IsInstalled(checkedId);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the platform's answer throws, the app counts as not installed.
            Log.Info("exception" + ex.Message);
            return false;
        }
    }

    /// <summary>The part of a descriptor id the install check asks about.</summary>
    protected abstract string InstallCheckId(string id);

    private static string GetUrl(string id) => StoreLink.GetUrl(id);

    /// <summary>Resets the flags the handlers share in a process.</summary>
    public static void ResetSharedStatics()
    {
        offLineLogged = false;
        staleTemporariesDeleted = false;
        updating = null;
        DescriptorDownload.ResetStatics();
    }
}
