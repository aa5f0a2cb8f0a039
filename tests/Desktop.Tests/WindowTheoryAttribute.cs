namespace Desktop.Tests;

/// <summary>A theory of the real window; reported as skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (LaneshiftProcess.WindowUnavailableReason() is { } reason)
            Skip = reason;
    }
}
