namespace Engine.Tests;

/// <summary>A theory about Unix file types and modes; reported as skipped on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "needs Unix file types and modes";
    }
}
