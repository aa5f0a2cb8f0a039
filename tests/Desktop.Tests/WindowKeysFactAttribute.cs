namespace Desktop.Tests;

/// <summary>A real-window test that presses keys; skipped, with the reason, where no window or no key presser exists.</summary>
public sealed class WindowKeysFactAttribute : FactAttribute
{
    public WindowKeysFactAttribute()
    {
        if (LaneshiftProcess.KeysUnavailableReason() is { } reason)
            Skip = reason;
    }
}
