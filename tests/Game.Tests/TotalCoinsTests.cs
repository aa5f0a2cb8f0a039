/*
 * Checks the coin wallet against its three copies of the balance: the stored preference, the
 * cached field and the text on screen. StartWallet builds a one-object scene and returns a running
 * harness, and Balance reads the three copies together so that one assertion covers them. The
 * wallet is reached through a static instance, so StartWallet has to run before a test touches it.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests;

public sealed class TotalCoinsTests
{
    private const string WalletScene = "walletFixture";

    /// <summary>
    /// beforeLoad runs before the scene exists, so a balance it stores is already there when the
    /// wallet starts. The single step then lets the wallet run a frame before anything is asserted.
    /// </summary>
    private static Harness StartWallet(Action<Harness>? beforeLoad = null)
    {
        var h = new Harness(w => w.AddScene(new SceneDefinition(WalletScene, 1, world =>
        {
            var text = new SceneObject(world, "coinsTxt").AddComponent<TextMesh>();
            new SceneObject(world, "Wallet").AddComponent(new TotalCoins { coinsTxt = text });
        })));
        beforeLoad?.Invoke(h);
        h.Load(WalletScene);
        h.Step();
        return h;
    }

    /// <summary>
    /// The default of -1 tells a missing key apart from a stored balance of 0.
    /// </summary>
    private static (int Stored, int Cached, string Shown) Balance(Harness h) =>
        (h.Prefs.GetInt("TotalCoins", -1), TotalCoins.staticInstance!.totalCoins, TotalCoins.staticInstance.coinsTxt!.Text);

    [Fact]
    public void AddAndDeductReadTheStoreFreshAndKeepCacheStoreAndTextTogether()
    {
        using var h = StartWallet();
        var wallet = TotalCoins.staticInstance!;
        Assert.Same(h.World.Find("Wallet")!.GetComponent<TotalCoins>(), wallet);
        Assert.Equal("0", wallet.coinsTxt!.Text);
        Assert.False(h.Prefs.HasKey("TotalCoins"));

        wallet.AddCoins(300);
        Assert.Equal((300, 300, "300"), Balance(h));

        // A direct write (as the results screen does) between wallet calls is kept, not overwritten by the cache.
        h.Prefs.SetInt("TotalCoins", 1000);
        // 1000 - 250 gives 750; working from the cached 300 would give 50 and lose the direct
        // write.
        wallet.deductCoins(250);
        Assert.Equal((750, 750, "750"), Balance(h));

        // No lower bound here: the garage checks the price before it deducts.
        h.Prefs.SetInt("TotalCoins", 300);
        // 300 - 500 goes through as -200 in all three copies.
        wallet.deductCoins(500);
        Assert.Equal((-200, -200, "-200"), Balance(h));

        // The display follows the cache every frame, whatever else wrote the text.
        wallet.coinsTxt.Text = "stale";
        h.Step();
        Assert.Equal("-200", wallet.coinsTxt.Text);
    }

    [Fact]
    public void BalanceWrittenInAnotherSceneShowsWhenTheWalletStarts()
    {
        using var h = StartWallet(before => before.Prefs.SetInt("TotalCoins", 1234));
        Assert.Equal((1234, 1234, "1234"), Balance(h));
    }

    [Fact]
    public void ClearCoinsErasesAllProgressAndShowsZero()
    {
        using var h = StartWallet();
        h.Prefs.SetInt("TotalCoins", 50);
        h.Prefs.SetInt("InitialCarsSetupComplete", 1);
        h.Prefs.SetString("Car0Color", "Classic_Orange");

        TotalCoins.staticInstance!.ClearCoins();

        Assert.False(h.Prefs.HasKey("InitialCarsSetupComplete"));
        Assert.False(h.Prefs.HasKey("Car0Color"));
        Assert.Equal(0, TotalCoins.staticInstance.totalCoins);
        Assert.Equal("0", TotalCoins.staticInstance.coinsTxt!.Text);
    }

    /// <summary>
    /// The first row starts 10 below the top of int and adds 999999, so a plain addition would wrap
    /// to a negative balance; the second row mirrors it at the bottom.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 999999, int.MaxValue)]
    [InlineData(int.MinValue + 10, -999999, int.MinValue)]
    public void BalanceSaturatesInsteadOfWrapping(int stored, int added, int expected)
    {
        using var h = StartWallet(before => before.Prefs.SetInt("TotalCoins", stored));
        TotalCoins.staticInstance!.AddCoins(added);
        Assert.Equal(expected, h.Prefs.GetInt("TotalCoins"));
    }
}
