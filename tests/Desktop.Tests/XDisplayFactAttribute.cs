namespace Desktop.Tests;

/// <summary>A test of the real game on an X display of its own; skipped, with the reason, without the tools.</summary>
public sealed class XDisplayFactAttribute : FactAttribute
{
    public XDisplayFactAttribute()
    {
        if (XDisplay.UnavailableReason() is { } reason)
            Skip = reason;
    }
}
