namespace Desktop.Tests;

/// <summary>A test of the real window; reported as skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (LaneshiftProcess.WindowUnavailableReason() is { } reason)
            Skip = reason;
    }
}
