namespace Engine.Services;

/// <summary>Which other apps are installed, and the running app's own package id.</summary>
public interface IInstalledApps
{
    string OwnPackageId { get; }

    bool IsInstalled(string packageId);
}

/// <summary>Installed apps from a fixed list (a setting on the desktop, a fixture in tests).</summary>
public sealed class ListedInstalledApps(IReadOnlyCollection<string> installed, string ownPackageId) : IInstalledApps
{
    private readonly HashSet<string> installed = new(installed, StringComparer.Ordinal);

    public string OwnPackageId { get; } = ownPackageId;

    public bool IsInstalled(string packageId) => installed.Contains(packageId);
}
