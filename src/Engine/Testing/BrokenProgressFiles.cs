using System.Text;

namespace Engine.Testing;

/// <summary>Progress files a player's disk or editor could leave, for the tests of the store and of the game on top.</summary>
public static class BrokenProgressFiles
{
    public enum Damage
    {
        /// <summary>The file does not parse: it is moved aside and the game starts afresh.</summary>
        Unparseable,

        /// <summary>It parses but values of the wrong kind are dropped: the original is kept aside before the first save.</summary>
        ValuesDropped,
    }

    public static readonly IReadOnlyList<(string Name, byte[] Bytes, Damage Damage)> All =
    [
        ("empty", [], Damage.Unparseable),
        ("truncated", "{\"ints\":{\"TotalCoins\":15"u8.ToArray(), Damage.Unparseable),
        ("zero-filled", new byte[4096], Damage.Unparseable),
        ("not json", "TotalCoins=5"u8.ToArray(), Damage.Unparseable),
        ("array root", "[1,2,3]"u8.ToArray(), Damage.Unparseable),
        ("section not an object", "{\"ints\":[1]}"u8.ToArray(), Damage.Unparseable),
        ("lone surrogate in a string", "{\"ints\":{\"TotalCoins\":15},\"strings\":{\"Car0Color\":\"\\ud800\"}}"u8.ToArray(), Damage.Unparseable),
        ("lone surrogate in a key", "{\"ints\":{\"TotalCoins\":15,\"\\udc00x\":1}}"u8.ToArray(), Damage.Unparseable),
        ("invalid UTF-8 in a string", [.. "{\"ints\":{\"TotalCoins\":15},\"strings\":{\"Car0Color\":\""u8, 0xFF, 0xFE, .. "\"}}"u8], Damage.Unparseable),
        ("invalid UTF-8 in a key", [.. "{\"ints\":{\"TotalCoins\":15,\""u8, 0xC3, 0x28, .. "\":1}}"u8], Damage.Unparseable),
        ("larger than a progress file can be", Encoding.UTF8.GetBytes("{\"ints\":{\"TotalCoins\":15},\"strings\":{\"pad\":\"" + new string('p', 2 << 20) + "\"}}"), Damage.Unparseable),
        ("balance quoted", "{\"ints\":{\"TotalCoins\":\"123456\"}}"u8.ToArray(), Damage.ValuesDropped),
        ("balance past the int range", "{\"ints\":{\"TotalCoins\":2147483648}}"u8.ToArray(), Damage.ValuesDropped),
        ("every integer quoted", "{\"ints\":{\"TotalCoins\":\"5000\",\"InitialCarsSetupComplete\":\"1\",\"iscar1Purchased\":\"1\"}}"u8.ToArray(), Damage.ValuesDropped),
        ("fraction where an int belongs", "{\"ints\":{\"TotalCoins\":1.5}}"u8.ToArray(), Damage.ValuesDropped),
    ];
}
