using System.Collections;
using Engine.Storage;

namespace MyCustomCode;

// Descriptor download, update and cache.
public abstract partial class InhouseAdsHandlerBase
{
    private const string AccountUrlKey = "AccountUrl";

    /// <summary>The handler updating the cache right now, if any.</summary>
    private static InhouseAdsHandlerBase? updating;

    /// <summary>Parses descriptor text off the main thread; null, after the error line, when it does not parse.</summary>
    private IEnumerator parseResponse(byte[] text, DescriptorResult result)
    {
        var parse = Task.Run(() => MoreAppsDescriptor.Parse(text, out _));
        yield return Wait.For(parse);
        result.Descriptor = parse.Result;
        if (result.Descriptor is null)
            Log.Error("MoreAppsPage: Json parse error");
    }

    /// <summary>
    /// <see cref="_currentDesc"/> from the cache file, read and parsed off the main thread. A cache that cannot be
    /// read back is moved aside with one log line and counts as absent, so the next download fills it again.
    /// </summary>
    private IEnumerator loadConfig()
    {
        var path = Utils.GetSettingsFilePath(Services);
        var read = Task.Run(() => ReadCache(path));
        yield return Wait.For(read);
        var (desc, problem) = read.Result;
        _currentDesc = desc;
        if (problem is null)
            yield break;
        var aside = PromoFiles.MoveAside(path);
        Log.Warning($"MoreAppsPage: cached descriptor \"{path}\" is unreadable ({problem}); moved to \"{aside ?? "(could not move it)"}\", downloading it again");
    }

    /// <summary>The cached descriptor, or the reason it is unreadable (null reason: there is no cache).</summary>
    private static (MoreAppsDescriptor? Descriptor, string? Problem) ReadCache(string path)
    {
        var read = SafeFile.TryReadAll(path, DescriptorDownload.MaxDescriptorBytes, out var bytes, out var error);
        if (read == SafeFile.Result.Missing)
            return (null, null);
        if (read != SafeFile.Result.Read)
            return (null, read == SafeFile.Result.TooLarge ? "larger than a descriptor can be" : SafeFile.Describe(read, error, 0));
        var desc = MoreAppsDescriptor.Parse(bytes, out var reason);
        return (desc, desc is null ? reason : null);
    }

    private void checkForUpdates()
    {
        SharedUpdatesChecked = true;
        StartRoutine(DownloadJsonDescriptor());
    }

    private IEnumerator DownloadJsonDescriptor()
    {
        var request = DescriptorDownload.Start(Services.Http, configFileUrl!);
        yield return Wait.For(request);
        var response = request.Result;
        if (!response.Ok)
        {
            Log.Error("MoreAppsPage: WWW error: " + response.Error);
            yield break;
        }
        if (LogOn)
            Log.Info("MoreAppsPage: Descriptor downloaded");
        yield return updateMoreAppsPage(response.Body);
    }

    private IEnumerator updateMoreAppsPage(byte[] text)
    {
        // One update of the cache at a time: a second handler compares with what the first one wrote.
        while (updating is { IsDestroyed: false } && updating != this)
            yield return null;
        updating = this;
        var parsed = new DescriptorResult();
        yield return parseResponse(text, parsed);
        var desc = parsed.Descriptor;
        if (desc is null)
        {
            OnDownloadedDescriptorUnreadable();
            updating = null;
            yield break;
        }
        SharedShowAds = desc.Version > 0;

        // Another handler may have written the cache since this one started without it.
        if (_currentDesc is null && Utils.ConfigFileExists(Services))
            yield return loadConfig();

        bool force;
        if (!Utils.ConfigFileExists(Services))
        {
            if (LogOn)
                Log.Info("MoreAppsPage: First time file load");
            force = false;
            // Remember the address the cache came from, so a later change of address is noticed.
            Prefs.SetString(AccountUrlKey, configFileUrl!);
        }
        else if (IsAccountUrlChanged() || _currentDesc is null || (_currentDesc.Version < desc.Version && desc.Version > 0))
        {
            var folder = Services.DataFolder!;
            yield return Wait.For(PromoFiles.Queue(() =>
            {
                PromoFiles.DeleteIcons(folder);
                return true;
            }));
            force = true;
        }
        else
        {
            if (LogOn)
                Log.Info("MoreAppsPage: Downloaded version is not new.");
            updating = null;
            yield break;
        }

        var write = PromoFiles.WriteAsync(Utils.GetSettingsFilePath(Services), text);
        yield return Wait.For(write);
        if (write.Result is { } error)
            Log.Error("MoreAppsPage: could not write the descriptor cache: " + error);
        _currentDesc = desc;
        updating = null;
        yield return updateUI(force);
    }

    private bool IsAccountUrlChanged()
    {
        if (!Prefs.HasKey(AccountUrlKey))
        {
            Prefs.SetString(AccountUrlKey, configFileUrl!);
            return false;
        }
        if (Prefs.GetString(AccountUrlKey) == configFileUrl)
            return false;
        Prefs.DeleteKey("BannerAdId");
        Prefs.DeleteKey("MainAdId");
        Prefs.DeleteKey("BackAdId");
        Prefs.SetString(AccountUrlKey, configFileUrl!);
        return true;
    }

    /// <summary>What else a handler reports when a downloaded descriptor does not parse.</summary>
    protected virtual void OnDownloadedDescriptorUnreadable()
    {
    }

    /// <summary>Downloads the icon of app <paramref name="index"/>; kept only when its bytes decode, then written atomically.</summary>
    private IEnumerator downloadImage(MoreAppsDescriptor desc, int index, IconResult result)
    {
        var request = Services.Http.Fetch(desc.Items[index].IconUrl, MaxIconBytes);
        yield return Wait.For(request);
        var response = request.Result;
        if (!response.Ok)
        {
            result.Failure = "WWW error: " + response.Error;
            yield break;
        }
        var services = Services;
        var name = Path.GetFileName(Utils.GetImagePath(services, index));
        var decode = Task.Run(() =>
        {
            var texture = services.Images.Decode(response.Body, name, out var reason);
            return (Sprite: texture is null ? null : Utils.SpriteFromTex2d(texture), Reason: reason);
        });
        yield return Wait.For(decode);
        if (decode.Result.Sprite is null)
        {
            result.Failure = $"icon {index} is not an image ({decode.Result.Reason})";
            yield break;
        }
        var write = PromoFiles.WriteAsync(Utils.GetImagePath(services, index), response.Body);
        yield return Wait.For(write);
        if (write.Result is { } error)
            Log.Error($"MoreAppsPage: could not write icon {index}: {error}");
        result.Sprite = decode.Result.Sprite;
    }

    /// <summary>
    /// The icon of app <paramref name="index"/> into <paramref name="result"/>: from its file unless forced, else
    /// downloaded. A cached file that no longer decodes is deleted and fetched again.
    /// </summary>
    private IEnumerator WaitForImageToDownload(MoreAppsDescriptor desc, int index, bool force, IconResult result)
    {
        var services = Services;
        var path = Utils.GetImagePath(services, index);
        if (!force && File.Exists(path))
        {
            var load = PromoFiles.Queue(() =>
            {
                var texture = Utils.LoadPNG(services, path, out var reason);
                return (Sprite: texture is null ? null : Utils.SpriteFromTex2d(texture), Reason: reason);
            });
            yield return Wait.For(load);
            if (load.Result.Sprite is { } cached)
            {
                result.Sprite = cached;
                yield break;
            }
            Log.Warning($"MoreAppsPage: cached icon {index} is unreadable ({load.Result.Reason}); fetching it again");
            yield return Wait.For(PromoFiles.Queue(() => PromoFiles.TryDelete(path)));
        }
        yield return downloadImage(desc, index, result);
        // One line per slot, with the cause.
        if (result.Sprite is null)
            Log.Error("MoreAppsPage: Failed to load image: " + result.Failure);
    }

    private sealed class DescriptorResult
    {
        public MoreAppsDescriptor? Descriptor { get; set; }
    }

    /// <summary>The outcome of an icon routine: the sprite, or null when the icon could not be had.</summary>
    private sealed class IconResult
    {
        public Sprite? Sprite { get; set; }

        /// <summary>Why there is no sprite, for the one log line.</summary>
        public string Failure { get; set; } = "";
    }
}
