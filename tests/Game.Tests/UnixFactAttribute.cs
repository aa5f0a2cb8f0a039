namespace Game.Tests;

/// <summary>A fact about symbolic links and Unix file types; skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "needs Unix symbolic links";
    }
}
