using System.Collections;

namespace MyCustomCode;

// The slot pass: rotation, search per kind, filling and click actions.
public abstract partial class InhouseAdsHandlerBase
{
    public const string BannerKind = "BannerAd";
    public const string MainKind = "MainAd";
    public const string BackKind = "BackAd";

    /// <summary>Banner slots, filled first; only the handler that has them overrides this.</summary>
    protected virtual BannerSlots? Banners => null;

    protected sealed record BannerSlots(bool Show, PromoSlot[] Slots, List<int> Unsuitable);

    /// <summary>One pass over the slot kinds; <paramref name="force"/> re-downloads every icon shown.</summary>
    private IEnumerator updateUI(bool force)
    {
        if (_currentDesc is null)
        {
            Log.Error("MoreAppsPage: desciptor is NULL");
            yield break;
        }
        if (!force && !SharedUpdatesChecked)
            yield return DownloadJsonDescriptor();
        if (!SharedShowAds)
            yield break;
        var own = Services.InstalledApps.OwnPackageId;
        var desc = _currentDesc;
        if (desc is null)
            yield break;
        if (desc.Version > 0)
        {
            var pass = new PassState(desc, own, force);
            if (Banners is { Show: true } banners)
                yield return FillTogether(pass, BannerKind, banners.Unsuitable, "BannerAdId", banners.Slots);
            if (!pass.GaveUp && showMainAds)
                yield return FillTogether(pass, MainKind, installedMainAdApps, "MainAdId", mainAds);
            if (!pass.GaveUp && showBackAds)
                yield return FillInTurn(pass);
            if (pass.GaveUp)
                yield break;
        }
        if (!force && !SharedUpdatesChecked)
            checkForUpdates();
    }

    /// <summary>Every slot of the kind shows the same app, the next suitable one from the stored index.</summary>
    private IEnumerator FillTogether(PassState pass, string kind, List<int> unsuitable, string key, PromoSlot[] slots)
    {
        var index = Search(pass, kind, unsuitable, Prefs.GetInt(key, 0));
        if (index < 0)
            yield break;
        var icon = new IconResult();
        yield return WaitForImageToDownload(pass.Desc, index, pass.Force, icon);
        foreach (var slot in slots)
            ShowAd(slot, pass.Desc, index, icon.Sprite);
        Prefs.SetInt(key, Next(index, pass.Desc.AppsCount));
    }

    /// <summary>Back slots show consecutive suitable apps, in slot order.</summary>
    private IEnumerator FillInTurn(PassState pass)
    {
        var start = Prefs.GetInt("BackAdId", 0);
        foreach (var slot in backAds)
        {
            var index = Search(pass, BackKind, installedBackAdApps, start);
            if (index < 0)
                yield break;
            var icon = new IconResult();
            yield return WaitForImageToDownload(pass.Desc, index, pass.Force, icon);
            ShowAd(slot, pass.Desc, index, icon.Sprite);
            start = Next(index, pass.Desc.AppsCount);
            Prefs.SetInt("BackAdId", start);
        }
    }

    /// <summary>
    /// The first suitable app of the kind from <paramref name="start"/> on: right kind, not the game itself, not
    /// installed. Unsuitable indices are added to <paramref name="unsuitable"/>; after examining every index once
    /// the search gives up and the pass ends (−1).
    /// </summary>
    private int Search(PassState pass, string kind, List<int> unsuitable, int start)
    {
        var count = pass.Desc.AppsCount;
        if (count == 0)
        {
            pass.GaveUp = true;
            return -1;
        }
        var index = ((start % count) + count) % count;
        for (var examined = 0; examined < count; examined++)
        {
            var app = pass.Desc.Items[index];
            if (app.AdType == kind && app.Id != pass.OwnId && !IsAppInstalled(app.Id))
            {
                unsuitable.Remove(index);
                return index;
            }
            unsuitable.Add(index);
            index = Next(index, count);
        }
        pass.GaveUp = true;
        return -1;
    }

    private static int Next(int index, int count) => index + 1 >= count ? 0 : index + 1;

    /// <summary>Shows app <paramref name="index"/> in the slot; without an icon the slot stays hidden with no click action.</summary>
    private void ShowAd(PromoSlot slot, MoreAppsDescriptor desc, int index, Sprite? sprite)
    {
        if (LogOn)
            Log.Info("Ad id: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (sprite is null)
        {
            slot.Hide();
            return;
        }
        slot.Fill(sprite, CnvInstallApp is null ? getBtnAction(desc.Items[index].Id) : GetBtnActionShowCanvas(desc.Items[index].Id));
    }

    private Action getBtnAction(string id) => () => StoreLink.Open(Services, Log, GetUrl(id), World.Notices);

    private Action GetBtnActionShowCanvas(string id) => () =>
    {
        appId = id;
        if (CnvInstallApp is { IsDestroyed: false } canvas)
            canvas.SetActive(true);
        else
            UiOpenAd();
    };

    private sealed class PassState(MoreAppsDescriptor desc, string ownId, bool force)
    {
        public MoreAppsDescriptor Desc { get; } = desc;
        public string OwnId { get; } = ownId;
        public bool Force { get; } = force;
        public bool GaveUp { get; set; }
    }
}
