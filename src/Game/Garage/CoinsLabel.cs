namespace Game.Garage;

/// <summary>Shows the wallet's balance on a text of its own screen, following the wallet every frame.</summary>
public sealed class CoinsLabel : Component
{
    public TextMesh? text;

    private readonly char[] digits = new char[12];

    protected override void OnFrame()
    {
        if (text is null || TotalCoins.staticInstance is not { } wallet)
            return;
        wallet.totalCoins.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(digits.AsSpan(0, n));
    }
}
