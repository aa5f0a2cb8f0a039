namespace Desktop.Tests;

/// <summary>A test that drives the real window through its own X display; skipped, with the reason, without the tools.</summary>
public sealed class XInputTheoryAttribute : TheoryAttribute
{
    public XInputTheoryAttribute()
    {
        if (XDisplay.UnavailableReason() is { } reason)
            Skip = reason;
    }
}
