using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Game.Garage;

/// <summary>
/// The coin wallet: caches the stored balance, shows it, and is the menus' only way to add or spend coins.
/// Add and deduct re-read the store, so a balance written elsewhere (the results screen) is never lost.
/// </summary>
public sealed class TotalCoins : Component
{
    public const string Key = "TotalCoins";

    /// <summary>The most recently started wallet. Never cleared.</summary>
    public static TotalCoins? staticInstance;

    public int totalCoins;
    public TextMesh? coinsTxt;

    private readonly char[] digits = new char[12];

    protected override void OnStart()
    {
        staticInstance = this;
        UpdateCoins();
    }

    protected override void OnFrame() => ShowBalance();

    public void UpdateCoins()
    {
        totalCoins = Prefs.GetInt(Key, 0);
        ShowBalance();
    }

    public void AddCoins(int coins) => Store((long)Prefs.GetInt(Key, 0) + coins);

    /// <summary>No lower bound: callers compare the balance with the price first.</summary>
    public void deductCoins(int coins) => Store((long)Prefs.GetInt(Key, 0) - coins);

    /// <summary>Erases the whole store (all progress), then shows 0.</summary>
    public void ClearCoins()
    {
        Prefs.DeleteAll();
        UpdateCoins();
    }

    /// <summary>A balance pushed past the int range saturates instead of wrapping round to its opposite.</summary>
    public static int Saturated(long balance) => (int)Math.Clamp(balance, int.MinValue, int.MaxValue);

    private void Store(long balance)
    {
        Prefs.SetInt(Key, Saturated(balance));
        UpdateCoins();
    }

    private void ShowBalance()
    {
        if (coinsTxt is null)
            return;
        totalCoins.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        coinsTxt.SetText(digits.AsSpan(0, n));
    }
}
