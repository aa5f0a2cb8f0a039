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

/// <summary>The race HUD's combo pills against the checkpoint gantry's word as the car comes up to it.</summary>
public sealed class CheckpointWordLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void NoComboPillCoversTheCheckpointWordOnTheWayToTheGantry(int width, int height)
    {
        RaceFixture.ResetStatics();
        using var h = HudLayout.At("highway", width, height);
        string[] names = ["OvertakesUi", "HighSpeedUi"];
        // Shown, they place themselves at their anchors at once.
        foreach (var pill in names)
            h.World.Objects.First(o => o.Name == pill).SetActive(true);
        var pills = names.Select(p => (p, HudLayout.Drawn(h, h.World.Find(p)!))).ToList();
        var view = h.World.MainCamera!;
        var car = Game.Race.CarController.instance!.Transform.Position;
        var wall = h.World.Find("checkpointWall") ?? h.World.SpawnResource("checkpointWall")!;
        var word = wall.Transform.Find("label")!.Object.GetComponent<Engine.Rendering.TextMesh>()!;
        var seen = 0;
        for (var ahead = 8f; ahead <= 300f; ahead += 4f)
        {
            wall.Transform.Position = new System.Numerics.Vector3(Game.Race.CarController.xStart, Game.Race.CarController.yStart + 2f, car.Z + ahead);
            var r = HudLayout.OnScreen(h, word, view);
            if (r.MaxY < 0f || r.MinY > height)
                continue;
            seen++;
            foreach (var (name, rect) in pills)
                Assert.True(rect.Gap(r) >= 0f, $"{name} {rect} covers the word {r} {ahead} m ahead");
        }
        Assert.True(seen > 10, "the word was on screen on the way");
    }
}
