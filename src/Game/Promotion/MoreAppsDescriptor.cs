using System.Text.Json;

namespace MyCustomCode;

/// <summary>One promoted app of the descriptor.</summary>
public sealed record AppItem(string AdType, string AppTitle, string IconUrl, string Id);

/// <summary>The parsed promotion descriptor. An app's index in <see cref="Items"/> is its index everywhere else.</summary>
public sealed class MoreAppsDescriptor
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_IOS = "-iOS";

    private const string AppsKey = KEY_APPLIST + KEY_ANDROID;

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    public MoreAppsDescriptor(int version, IReadOnlyList<AppItem> items)
    {
        Version = version;
        Items = items;
    }

    public int Version { get; }
    public IReadOnlyList<AppItem> Items { get; }
    public int AppsCount => Items.Count;

    /// <summary>
    /// Reads descriptor text (UTF-8). Null, with the reason, unless it is an object with an integer "Version" and an
    /// "AppsList-Android" array of objects whose "AdType", "AppTitle", "IconUrl" and "Id" are strings.
    /// </summary>
    public static MoreAppsDescriptor? Parse(ReadOnlyMemory<byte> utf8, out string reason)
    {
        // The reader checks the encoding only of the strings it is asked for; the cache keeps the whole text.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span))
            return Fail("the text is not valid UTF-8", out reason);
        try
        {
            using var doc = JsonDocument.Parse(utf8, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail($"the top level is {root.ValueKind}, not an object", out reason);
            if (!root.TryGetProperty(KEY_VERSION, out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
                return Fail($"\"{KEY_VERSION}\" is not a whole number", out reason);
            if (!root.TryGetProperty(AppsKey, out var apps) || apps.ValueKind != JsonValueKind.Array)
                return Fail($"\"{AppsKey}\" is not an array", out reason);
            var items = new List<AppItem>(apps.GetArrayLength());
            foreach (var app in apps.EnumerateArray())
            {
                if (app.ValueKind != JsonValueKind.Object)
                    return Fail($"app {items.Count} is not an object", out reason);
                if (!Text(app, "AdType", out var adType) || !Text(app, "AppTitle", out var title) || !Text(app, "IconUrl", out var icon) || !Text(app, "Id", out var id))
                    return Fail($"app {items.Count} lacks one of \"AdType\", \"AppTitle\", \"IconUrl\", \"Id\" as text", out reason);
                items.Add(new AppItem(adType, title, icon, id));
            }
            reason = "";
            return new MoreAppsDescriptor(v, items);
        }
        catch (JsonException ex)
        {
            return Fail(ex.Message, out reason);
        }
        catch (InvalidOperationException ex)
        {
            // A string escape that is not valid UTF-16 (a lone surrogate) fails when the text is read.
            return Fail(ex.Message, out reason);
        }
    }

    private static bool Text(JsonElement app, string key, out string value)
    {
        if (app.TryGetProperty(key, out var e) && e.ValueKind == JsonValueKind.String)
        {
            value = e.GetString()!;
            return true;
        }
        value = "";
        return false;
    }

    private static MoreAppsDescriptor? Fail(string message, out string reason)
    {
        reason = message;
        return null;
    }
}
