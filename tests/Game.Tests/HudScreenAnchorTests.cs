/*
 * Checks where the interface lands on screen, from a single anchored object up to whole race and
 * menu pages at several window sizes. The first class builds its own tiny scene. The others open
 * real scenes through HudLayout, which also turns objects into screen rectangles and compares
 * them. A typical test opens a scene at a size, steps or clicks until the wanted page is up, then
 * measures. The order matters, since rectangles are read once from the current state and do not
 * follow later steps. Each test owns its harness and disposes it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

public sealed class HudScreenAnchorTests
{
    /// <summary>
    /// Camera and item share x = 100 and y = 50, away from the origin, so an anchor that ignored
    /// the camera's position would fail. The single step after loading lets the anchor place the
    /// item before a test reads it. The caller must dispose the returned harness.
    /// </summary>
    private static (Harness H, SceneObject Item) Scene(ScreenAnchorPoint anchor, Vector2 offset)
    {
        var h = new Harness(w => w.AddScene(new SceneDefinition("anchors", 2, world =>
        {
            var cam = new SceneObject(world, "HudCamera") { Layer = 5 };
            cam.Transform.Position = new Vector3(100f, 50f, 0f);
            var c = cam.AddComponent<Camera>();
            c.Orthographic = true;
            // Half the visible height in world units, so the view runs from y = 45 to y = 55, and
            // its half width is 5 times the aspect ratio.
            c.OrthographicSize = 5f;
            c.CullingMask = 1 << 5;
            var item = new SceneObject(world, "item") { Layer = 5 };
            item.Transform.Position = new Vector3(100f, 50f, 10f);
            item.AddComponent(new ScreenAnchor { hudCamera = c, anchor = anchor, offset = offset });
        })));
        h.Load("anchors");
        h.Step();
        return (h, h.World.Find("item")!);
    }

    /// <summary>
    /// The two numbers give the anchor's direction from the view's centre, in half widths and half
    /// heights: TopLeft is (-1, 1), one half width to the left and one half height up.
    /// </summary>
    [Theory]
    [InlineData(ScreenAnchorPoint.TopLeft, -1f, 1f)]
    [InlineData(ScreenAnchorPoint.Top, 0f, 1f)]
    [InlineData(ScreenAnchorPoint.TopRight, 1f, 1f)]
    [InlineData(ScreenAnchorPoint.Left, -1f, 0f)]
    [InlineData(ScreenAnchorPoint.Center, 0f, 0f)]
    [InlineData(ScreenAnchorPoint.Right, 1f, 0f)]
    [InlineData(ScreenAnchorPoint.BottomLeft, -1f, -1f)]
    [InlineData(ScreenAnchorPoint.Bottom, 0f, -1f)]
    [InlineData(ScreenAnchorPoint.BottomRight, 1f, -1f)]
    public void ItemSitsAtItsAnchorAndFollowsResizes(ScreenAnchorPoint anchor, float ax, float ay)
    {
        var offset = new Vector2(-0.75f, 0.5f);
        var (h, item) = Scene(anchor, offset);
        using var _ = h;
        // Reads the position anew at each call, so it serves before and after the resize. For
        // TopLeft at 1280x720 the half width is 8.889, giving x = 100 - 8.889 - 0.75 = 90.361 and
        // y = 50 + 5 + 0.5 = 55.5. Depth must stay at 10.
        void Expect(float halfWidth)
        {
            var p = item.Transform.Position;
            Assert.Equal(100f + ax * halfWidth + offset.X, p.X, 4);
            Assert.Equal(50f + ay * 5f + offset.Y, p.Y, 4);
            Assert.Equal(10f, p.Z, 4);
        }
        Expect(5f * 1280f / 720f);
        // Only the width changes. The view becomes square, so the half width drops from 8.889 to 5
        // while the vertical expectation stays the same.
        h.World.Screen.Width = 720;
        h.Step();
        Expect(5f);
    }

    [Fact]
    public void NothingIsRecomputedWhileTheScreenKeepsItsSize()
    {
        var (h, item) = Scene(ScreenAnchorPoint.TopRight, Vector2.Zero);
        using var _ = h;
        // A position no anchor would give acts as a marker: it survives five steps only if the
        // anchor leaves the item alone, and its loss after the height changes shows that placement
        // ran again.
        item.Transform.Position = new Vector3(1f, 2f, 10f);
        h.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 10f), item.Transform.Position);
        h.World.Screen.Height = 800;
        h.Step();
        Assert.NotEqual(new Vector3(1f, 2f, 10f), item.Transform.Position);
    }
}

public sealed class HudCameraFitTests
{
    /// <summary>
    /// Down to 16:9 the size stays 5. On narrower screens it grows to hold the half width at 5 * 16
    /// / 9 = 8.889 units: 800x600 needs 8.889 * 600 / 800 = 6.667, and a square screen needs 8.889
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f)]
    [InlineData(1800, 700, 5f)]
    [InlineData(900, 900, 5f * 16f / 9f)]
    [InlineData(720, 1280, 5f * 16f / 9f * 1280f / 720f)]
    [InlineData(800, 600, 5f * 16f / 9f * 600f / 800f)]
    [InlineData(1024, 768, 5f * 16f / 9f * 768f / 1024f)]
    [InlineData(1920, 1080, 5f)]
    public void NarrowScreensWidenTheHudSoTheTopRowStillFits(int width, int height, float expectedSize)
    {
        using var h = HudLayout.At("highway", width, height);
        var cam = h.World.Find("UICamera")!.GetComponent<Camera>()!;
        Assert.Equal(expectedSize, cam.OrthographicSize, 3);

        // The score, distance and coin panels of the top row (3.7, 3.0 and 2.6 HUD units wide) do not overlap.
        float X(string name) => h.World.Find(name)!.Transform.Position.X;
        // The positions are taken as panel centres, so half a width is added on the left panel's
        // side and half subtracted on the right one's.
        Assert.True(X("ScoreGroup") + 1.85f < X("distanceInGameContainer") - 1.5f);
        Assert.True(X("distanceInGameContainer") + 1.5f < X("coinIngameCointainer") - 1.3f);
    }

    /// <summary>
    /// The race HUD's separate pieces, each with everything it draws (the combo panels shown, as in a run), and the
    /// controls hint's items one by one.
    /// </summary>
    private static List<(string Name, HudLayout.Rect Rect)> Blocks(Harness h)
    {
        // Shown, they place themselves at their anchors at once.
        foreach (var combo in new[] { "OvertakesUi", "HighSpeedUi" })
            h.World.Objects.First(o => o.Name == combo).SetActive(true);
        var blocks = new List<(string, HudLayout.Rect)>();
        foreach (var name in new[] { "ScoreGroup", "Speedometer", "distanceInGameContainer", "coinIngameCointainer", "changeCameraIngame",
                     "pauseIngame", "OvertakesUi", "HighSpeedUi", "BrakePedal", "GasPedal" })
            blocks.Add((name, HudLayout.Drawn(h, h.World.Find(name)!)));
        // Each hint item becomes a block of its own, so the items are also checked against one
        // another, and a failure can name the one concerned by its index.
        var pills = HudLayout.HintPills(h);
        for (var i = 0; i < pills.Count; i++)
            blocks.Add(($"hint item {i}", HudLayout.OnScreen(h, pills[i])));
        blocks.Add(("PassHint", HudLayout.Drawn(h, h.World.Find("PassHint")!)));
        return blocks;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheHudsPiecesLieOnScreenApartWithTheHintsItemsEvenlySpaced(int width, int height)
    {
        using var h = HudLayout.At("highway", width, height);
        var blocks = Blocks(h);
        // The margin grows with the screen, from 6 pixels at a height of 600 to 10.8 at 1080.
        HudLayout.AssertApartWithin(blocks, 0.01f * height, new HudLayout.Rect(0f, 0f, width, height));

        // Sorted from left to right because the gaps below are taken between neighbours, whatever
        // order the items come in.
        var pills = HudLayout.HintPills(h).Select(p => HudLayout.OnScreen(h, p)).OrderBy(r => r.MinX).ToList();
        Assert.Equal(4, pills.Count);
        // Every gap is held against the first one, to within half a pixel, so the spacing itself
        // may differ between screen sizes.
        for (var i = 1; i < pills.Count; i++)
            Assert.Equal(pills[1].MinX - pills[0].MaxX, pills[i].MinX - pills[i - 1].MaxX, 0.5f);
        // Centred along the bottom edge, under the car.
        Assert.Equal(width * 0.5f, (pills[0].MinX + pills[^1].MaxX) * 0.5f, 1f);

        // The pause panel's dim layer and the loading cover reach every edge.
        foreach (var (panel, cover) in new[] { ("PauseMenu", "dim"), ("loadingPanel", "cover") })
        {
            var shown = h.World.Objects.First(o => o.Name == panel);
            // Activated by hand and measured without a step, so the layer must already cover the
            // screen the moment its panel appears.
            shown.SetActive(true);
            var r = HudLayout.OnScreen(h, shown.Transform.Find(cover)!.Object.GetComponent<MeshRenderer>()!);
            Assert.True(r.MinX <= 0f && r.MinY <= 0f && r.MaxX >= width && r.MaxY >= height, $"{panel}'s {cover} {r} leaves part of the screen bare");
        }
    }

    /// <summary>
    /// Advances one frame with the road cleared first, so that a collision cannot push the car off
    /// its line. The list is copied because destroying objects may change the collection being
    /// walked.
    /// </summary>
    private static void Drive(Harness h, float tilt)
    {
        foreach (var t in h.World.Objects.Where(o => o.Tag == "trafficCar").ToList())
            h.World.Destroy(t);
        h.Tilt(tilt);
        h.Step();
    }

    /// <summary>
    /// The last number picks the side: 1 steers to the right limit, -1 to the left one.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, -1)]
    [InlineData(1024, 768, 1)]
    [InlineData(1024, 768, -1)]
    [InlineData(800, 600, 1)]
    [InlineData(1920, 1080, 1)]
    public void TheCarAtTheRoadsLimitsIsNotHiddenUnderTheHud(int width, int height, int side)
    {
        using var h = HudLayout.At("highway", width, height);
        var car = Game.Race.CarController.instance!;
        var limit = side > 0 ? Game.Race.CarController.xLimitRight : Game.Race.CarController.xLimitLeft;
        // Steered to the limit, then straight on while the default chase camera settles; no traffic to hit.
        for (var frame = 0; frame < 60 * 20 && MathF.Abs(car.Transform.Position.X - limit) > 0.05f; frame++)
            Drive(h, side * 0.5f);
        // The loop above gives up after 1200 frames, so this tells a car that arrived from one
        // that ran out of time.
        Assert.Equal(limit, car.Transform.Position.X, 0.05f);
        for (var frame = 0; frame < 60 * 3; frame++)
            Drive(h, 0f);
        // The tolerance is wider than on arrival, which allows a little drift over the 180
        // straight frames but not a car that has left the limit.
        Assert.Equal(limit, car.Transform.Position.X, 0.1f);

        var main = h.World.MainCamera!;
        var seen = HudLayout.Drawn(h, car.Owner, main);
        // Clipped to the screen, so the share below is taken of the visible part only. Unclipped,
        // samples beyond the edge would count as uncovered and lower the result.
        var carRect = new HudLayout.Rect(MathF.Max(seen.MinX, 0f), MathF.Max(seen.MinY, 0f), MathF.Min(seen.MaxX, width), MathF.Min(seen.MaxY, height));
        var panels = new List<MeshRenderer>();
        h.World.Find("InGameUI")!.GetComponentsInChildren(panels);
        var hud = panels.Select(p => HudLayout.OnScreen(h, p)).ToList();
        // The share of the car's box on screen that lies under a HUD panel, sampled on a grid. The box is larger than
        // the car's outline, so a pedal may cover a corner of it without hiding any of the car.
        var covered = 0;
        const int n = 40;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Samples the middle of each grid cell: with n = 40 the first lies at 0.0125 of
                // the width and the last at 0.9875, never on the border.
                var x = carRect.MinX + (i + 0.5f) / n * (carRect.MaxX - carRect.MinX);
                var y = carRect.MinY + (j + 0.5f) / n * (carRect.MaxY - carRect.MinY);
                if (hud.Any(r => r.Contains(x, y)))
                    covered++;
            }
        }
        // Of 1600 samples at most 48, or 3 %, may be covered. A sample under several panels counts
        // once.
        Assert.True(covered <= n * n * 3 / 100, $"{covered * 100f / (n * n):0.0} % of the car {carRect} lies under the HUD at {width}x{height}");
    }
}

public sealed class MenuCameraFitTests
{
    /// <summary>
    /// At 16:9 and wider the vertical angle stays at 32 degrees. At 4:3 it must open up to keep the
    /// width: tan 16° * (16/9) / (4/3) is about 0.382, which is the tangent of half of roughly 41.8
    /// degrees. The comparison is made to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 32f)]
    [InlineData(1800, 700, 32f)]
    [InlineData(1024, 768, 41.79f)]
    public void NarrowScreensKeepTheShowroomViewsWidth(int width, int height, float expectedFov)
    {
        using var h = HudLayout.At("UpdatedMenu", width, height);
        Assert.Equal(expectedFov, h.World.MainCamera!.FieldOfView, 1);
    }

    /// <summary>
    /// Names of objects looked up beneath the menu; one that is renamed or removed there makes the
    /// test fail at the lookup.
    /// </summary>
    private static readonly string[] CoinMenuPieces = ["title", "coin", "text", "freeCoins", "back", "goRace"];

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]

    public void TheCoinMenusPiecesLieApartInsideItsPanel(int width, int height)
    {
        using var h = HudLayout.At("UpdatedMenu", width, height, Ads.AdFlowTests.Game());
        h.StepSeconds(1f);
        h.ClickObject("coinShop");
        var menu = h.World.Find("InAPPMenu")!;
        // The video offer shows once a video is ready.
        var free = menu.Transform.Find("freeCoins")!.Object;
        Assert.True(h.StepUntil(() => free.ActiveInHierarchy, 60 * 10), "no video came ready");

        // Measured only now, with the video offer active, so that its button takes part. The
        // bounds are the panel's background, not the screen.
        var panel = HudLayout.Drawn(h, menu.Transform.Find("bg")!.Object);
        var pieces = CoinMenuPieces.Select(n => (Name: n, Rect: HudLayout.Drawn(h, menu.Transform.Find(n)!.Object))).ToList();
        HudLayout.AssertApartWithin(pieces, 0.015f * height, panel);
    }

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(1024, 768, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    public void TheEmblemsGlowStaysWholeOnScreenAndBehindTheButtons(int width, int height, bool banner)
    {
        using var h = HudLayout.At("UpdatedMenu", width, height, banner ? Ads.AdFlowTests.Game() : null);
        h.StepSeconds(2f);
        // Confirms the case is really set up: without this, a banner that failed to appear would
        // let the banner cases pass against the wrong situation. With no manager at all, the
        // banner counts as hidden.
        Assert.Equal(banner, BrindleScripts.AdsManager.Instance?.IsBannerShowing ?? false);
        // At the height of its beat (it beats up to twice its size).
        var pulse = h.World.Find("LogoPulse")!;
        // No step may come between this and the measurement, or the beat could overwrite the
        // forced scale.
        pulse.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var glow = pulse.Transform.Find("glow")!.Object.GetComponent<MeshRenderer>()!;
        var r = HudLayout.OnScreen(h, glow);
        var cam = h.World.Find("UICamera")!.GetComponent<Camera>()!;
        // The banner's room is in world units, and the view shows twice the orthographic size over
        // the full height. With a size of 5 and a height of 720, one unit is 72 pixels, taken off
        // the top.
        var top = banner ? height - Game.Scenes.MenuScene.BannerRoom * height / (2f * cam.OrthographicSize) : height;
        Assert.True(r.MinX >= 0f && r.MinY >= 0f && r.MaxX <= width && r.MaxY <= top, $"the glow {r} is cut off by the edges of ({width}, {top})");

        var faces = new List<MeshRenderer>();
        h.World.Find("Buttons")!.GetComponentsInChildren(faces);
        // Needed because the check over all faces below would pass on an empty list.
        Assert.NotEmpty(faces);
        // The interface camera looks along +z: the glow lies farther than every button.
        Assert.All(faces, f => Assert.True(f.Transform.Position.Z < glow.Transform.Position.Z, $"{f.Owner.Name} lies behind the glow"));
    }
}

public sealed class MenuPanelLayoutTests
{
    // Each page with the taps that open it from the main menu.
    public static TheoryData<string, string[], int, int> Pages()
    {
        var data = new TheoryData<string, string[], int, int>();
        (string Panel, string[] Taps)[] pages =
        [
            ("SettingsPanel", ["settings"]),
            ("DisplayPanel", ["settings", "display"]),
            ("ControlsPanel", ["settings", "controls"]),
            ("InAPPMenu", ["coinShop"]),
        ];
        // Crosses four pages with four sizes for 16 cases; 1280x400 is the flattest window among
        // them.
        foreach (var (panel, taps) in pages)
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1280, 400), (1920, 1080) })
                data.Add(panel, taps, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void EveryButtonOfAPageLiesApartInsideItsPanel(string panel, string[] taps, int width, int height)
    {
        using var h = HudLayout.At("UpdatedMenu", width, height, new Harness(GameBootstrap.Register, services: TestServices.WithoutAds()));
        foreach (var tap in taps)
        {
            // Time passes before each tap and once more before measuring, so neither happens in
            // the very frame of the click before it.
            h.StepSeconds(0.6f);
            h.ClickObject(tap);
        }
        h.StepSeconds(0.6f);
        var page = h.World.Find(panel)!;
        var buttons = new List<MenuButton>();
        page.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        var pieces = buttons.Select(b => (b.Name, HudLayout.Drawn(h, b.Owner))).ToList();
        // Not every page has a version line, so it joins the pieces only where it exists.
        if (page.Transform.Find("version") is { } version)
            pieces.Add(("version", HudLayout.Drawn(h, version.Object)));
        HudLayout.AssertApartWithin(pieces, 1f, HudLayout.Drawn(h, page.Transform.Find("bg")!.Object));
    }

    // The row labels of the settings pages in large text (a quarter larger, as the window draws them), against the
    // controls on their row.
    [Theory]
    [InlineData("SettingsPanel", new[] { "settings" })]
    [InlineData("DisplayPanel", new[] { "settings", "display" })]
    public void RowLabelsInLargeTextEndBeforeTheControlsOfTheirRow(string panel, string[] taps)
    {
        using var h = HudLayout.At("UpdatedMenu", 1280, 720, new Harness(GameBootstrap.Register, services: TestServices.WithoutAds()));
        foreach (var tap in taps)
        {
            h.StepSeconds(0.6f);
            h.ClickObject(tap);
        }
        h.StepSeconds(0.6f);
        var page = h.World.Find(panel)!;
        // Takes direct children of the page only, and those without a text are dropped by the type
        // filter.
        var labels = page.Transform.Children.Select(c => c.Object.GetComponent<TextMesh>()).OfType<TextMesh>()
            .Where(t => t.Owner.Name == "label").ToList();
        var buttons = new List<MenuButton>();
        page.GetComponentsInChildren(buttons);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // The large size is calculated, not switched on, so the page keeps its normal layout.
            // The width is then added to the label's position, which is taken as the text's left
            // end.
            var height = label.WorldHeight * DisplayPreferences.LargeTextScale;
            var end = label.Transform.Position.X + Game.Scenes.RaceHud.TextWidth(label.Text, height);
            var y = label.Transform.Position.Y;
            // A control shares the label's row when its face spans the label's height on the page,
            // so controls need no naming by row.
            var row = buttons.Select(b =>
            {
                b.face!.GetWorldBounds(out var min, out var max);
                return (b.Name, Min: min, Max: max);
            }).Where(b => b.Min.Y <= y && b.Max.Y >= y).ToList();
            Assert.NotEmpty(row);
            // Every control on the row must start beyond the text by a tenth of its height: text
            // 0.4 units high needs a gap of 0.04.
            foreach (var (name, min, _) in row)
                Assert.True(end + 0.1f * height <= min.X, $"\"{label.Text}\" ends at {end:0.00}, into {name} from {min.X:0.00}");
        }
    }
}
