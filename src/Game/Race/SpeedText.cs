/*
 * Turns whole numbers into invariant-culture text, with 0 to 400 prebuilt in a table and one
 * remembered string for the latest value outside it.
 */
using System.Globalization;

namespace Game.Race;

/// <summary>Speedometer strings, built once per value.</summary>
internal static class SpeedText
{
    private static readonly string[] Cache = Build(400);
    private static int lastValue = int.MinValue;
    private static string lastText = "";

    private static string[] Build(int max)
    {
        var texts = new string[max + 1];
        for (var i = 0; i <= max; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    public static string For(int value)
    {
        // The unsigned cast turns negatives into huge numbers, so -1 fails this single test just
        // as 401 does.
        if ((uint)value < (uint)Cache.Length)
            return Cache[value];
        if (value != lastValue)
        {
            lastValue = value;
            lastText = value.ToString(CultureInfo.InvariantCulture);
        }
        return lastText;
    }
}
