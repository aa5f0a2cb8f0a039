using System.Globalization;

namespace Game.Race;

/// <summary>Formats a number for a HUD text and reuses the last string while the shown characters stay the same.</summary>
internal sealed class HudNumber
{
    private readonly char[] buffer = new char[32];
    private readonly char[] shown = new char[32];
    private int shownLength = -1;
    private string text = "";

    /// <summary>The number with two decimals, as "F2" shows it.</summary>
    public string TwoDecimals(double value)
    {
        if (!value.TryFormat(buffer, out var n, "F2", CultureInfo.InvariantCulture))
            return value.ToString("F2", CultureInfo.InvariantCulture);
        return Finish(n);
    }

    public string Integer(int value)
    {
        if (!value.TryFormat(buffer, out var n, default, CultureInfo.InvariantCulture))
            return value.ToString(CultureInfo.InvariantCulture);
        return Finish(n);
    }

    private string Finish(int length)
    {
        if (length == shownLength && buffer.AsSpan(0, length).SequenceEqual(shown.AsSpan(0, length)))
            return text;
        buffer.AsSpan(0, length).CopyTo(shown);
        shownLength = length;
        text = new string(buffer, 0, length);
        return text;
    }
}
