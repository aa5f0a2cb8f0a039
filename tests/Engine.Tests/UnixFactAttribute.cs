namespace Engine.Tests;

/// <summary>A fact about Unix file types (named pipes); reported as skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "needs Unix file types";
    }
}
