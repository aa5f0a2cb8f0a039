namespace Desktop;

/// <summary>Process-wide switches from the command line.</summary>
public static class DevFlags
{
    /// <summary>Developer keys asked for with <c>--dev</c>.</summary>
    public static bool DevKeys { get; set; }
}
