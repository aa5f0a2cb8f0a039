using Game.Tests.Ads;
using TestAds;

namespace Game.Tests;

/// <summary>The main menu under its top banner on screens of several shapes, in pixels.</summary>
public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 400)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheBannerCoversNeitherTheTitleNorTheWalletAndTheTitleClearsTheButtons(int width, int height)
    {
        using var h = HudLayout.At("UpdatedMenu", width, height, AdFlowTests.Game());
        h.StepSeconds(1.5f);
        var banner = Assert.Single(TestAdNetworks.Of(h.World.Services).Screen.Banners, b => b.IsShowing).Rect;
        var pieces = new List<(string, HudLayout.Rect)>
        {
            ("banner", new HudLayout.Rect(banner.X, height - banner.Y - banner.Height, banner.X + banner.Width, height - banner.Y)),
            ("wallet", HudLayout.Drawn(h, h.World.Find("Wallet")!)),
        };
        // A text's bounds are only a rough box about its anchor: the title's height is taken from its texts, its
        // width from the emblem.
        var title = HudLayout.Rect.Empty;
        foreach (var part in new[] { "emblem", "name", "tagline" })
            title = title.Union(HudLayout.Drawn(h, h.World.Find("Title")!.Transform.Find(part)!.Object));
        var emblem = HudLayout.Drawn(h, h.World.Find("Title")!.Transform.Find("emblem")!.Object);
        pieces.Add(("title", title with { MinX = emblem.MinX, MaxX = emblem.MaxX }));
        foreach (var button in new[] { "Play", "settings", "more", "RateUs", "Quit" })
            pieces.Add((button, HudLayout.Drawn(h, h.World.Find(button)!)));
        // At 1280x400 the menu fills the height: nothing may overlap, touching is allowed.
        HudLayout.AssertApartWithin(pieces, 0f, new HudLayout.Rect(0f, 0f, width, height));
    }
}
