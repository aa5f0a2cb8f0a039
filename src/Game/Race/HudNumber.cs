using System.Globalization;

namespace Game.Race;

/// <summary>Formats a HUD number into a reused buffer, so frequently changing read-outs allocate nothing.</summary>
internal sealed class HudNumber
{
    private readonly char[] buffer = new char[32];

    /// <summary>The number with two decimals, as "F2" shows it.</summary>
    public ReadOnlySpan<char> TwoDecimals(double value) =>
        value.TryFormat(buffer, out var n, "F2", CultureInfo.InvariantCulture) ? buffer.AsSpan(0, n) : "?";

    public ReadOnlySpan<char> Integer(int value) =>
        value.TryFormat(buffer, out var n, default, CultureInfo.InvariantCulture) ? buffer.AsSpan(0, n) : "?";
}
