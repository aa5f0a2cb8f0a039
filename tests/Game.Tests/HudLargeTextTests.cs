/*
 * Measures HUD and menu texts at normal and large size to see that they stay in their pills and
 * clear of each other, the car and the read-outs. Race and the daily card's test store the text
 * size before the scene is built, so the layout is made for it. Widths come from RaceHud.TextWidth
 * at the text's world height times the large-text scale; Spill compares them with a pill and Edge
 * turns them into end positions. Overlaps on the screen are judged in pixels with HudLayout's
 * rectangles.
 */
using Engine;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;
using Engine.Testing;
using Game.Roads;
using Game.Scenes;

namespace Game.Tests;

/// <summary>
/// Panels with the large text size: the race HUD's pills as wide as their texts draw and clear of the car, the DAILY
/// card's title clear of its best score.
/// </summary>
public sealed class HudLargeTextTests
{
    private static Harness Race(int width, int height, bool large)
    {
        var h = new Harness(GameBootstrap.Register);
        // Has to come before HudLayout.At, which loads the scene, sets the screen size and steps
        // twice for the layout.
        h.Prefs.SetInt(DisplayPreferences.LargeTextKey, large ? 1 : 0);
        return HudLayout.At("highway", width, height, h);
    }

    /// <summary>How far the text reaches past the pill it sits on, in HUD units (positive: it spills out).</summary>
    private static float Spill(TextMesh text, MeshRenderer pill, float scale)
    {
        pill.GetWorldBounds(out var min, out var max);
        // Takes the text as centred on its position. A text 4 wide at x = 0 reaches from -2 to 2;
        // on a pill from -2.5 to 2.5 the result is -0.5, half a unit to spare, and on one from
        // -1.5 to 1.5 it is 0.5.
        var half = Game.Scenes.RaceHud.TextWidth(text.Text, text.WorldHeight * scale) * 0.5f;
        var x = text.Transform.Position.X;
        return MathF.Max(x + half - max.X, min.X - (x - half));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheControlsAndPassHintsFitTheirPillsAsDrawn(bool large)
    {
        using var h = Race(1280, 720, large);
        var scale = large ? DisplayPreferences.LargeTextScale : 1f;
        var hint = h.World.Find("ControlsHint")!;
        var keys = hint.Transform.Find("keys")!.Object;
        var texts = new List<TextMesh>();
        keys.GetComponentsInChildren(texts);
        var pills = new List<MeshRenderer>();
        keys.GetComponentsInChildren(pills);
        // Fixes the number of texts, so that the loop cannot pass by finding too few.
        Assert.Equal(4, texts.Count);
        foreach (var text in texts)
        {
            // Texts and pills are separate objects, so each text is paired with the pill whose
            // centre is nearest along x.
            var pill = pills.OrderBy(p => MathF.Abs(p.Transform.Position.X - text.Transform.Position.X)).First();
            Assert.True(Spill(text, pill, scale) <= 0f, $"\"{text.Text}\" spills {Spill(text, pill, scale):0.00} out of its pill");
        }
        var line = h.World.Find("PassHint")!;
        var passPill = line.Transform.Find("pill")!.Object.GetComponent<MeshRenderer>()!;
        var passTexts = new List<TextMesh>();
        line.GetComponentsInChildren(passTexts);
        // There is one text per line of the hint, and all of them share a single pill.
        Assert.Equal(RaceHud.PassHintLines.Length, passTexts.Count);
        passPill.GetWorldBounds(out var pillMin, out var pillMax);
        foreach (var text in passTexts)
        {
            Assert.True(Spill(text, passPill, scale) <= 0f, $"\"{text.Text}\" spills {Spill(text, passPill, scale):0.00} out of its pill");
            // With several lines on one pill the height matters too: half the drawn height above
            // and below the text's centre must stay inside.
            var half = text.WorldHeight * scale * 0.5f;
            Assert.True(text.Transform.Position.Y - half >= pillMin.Y && text.Transform.Position.Y + half <= pillMax.Y, $"\"{text.Text}\" overhangs its pill");
        }
    }

    [Fact]
    public void TheDistanceNumberEndsBeforeItsUnitInLargeText()
    {
        using var h = Race(1280, 720, large: true);
        var box = h.World.Find("distanceInGameContainer")!.Transform;
        var number = box.Find("distanceText")!.Object.GetComponent<TextMesh>()!;
        var unit = box.Find("unit")!.Object.GetComponent<TextMesh>()!;
        var scale = DisplayPreferences.LargeTextScale;
        // From four to six characters, to show that the number stays off the unit as it gets
        // longer.
        foreach (var value in new[] { "0.00", "12.34", "123.45" })
        {
            // Set directly and measured with no step in between, so the run's own distance does
            // not replace it.
            number.Text = value;
            var numberEnd = Edge(number, RaceHud.TextWidth(value, number.WorldHeight * scale), right: true);
            var unitStart = Edge(unit, RaceHud.TextWidth(unit.Text, unit.WorldHeight * scale), right: false);
            Assert.True(numberEnd < unitStart, $"{value} ends at {numberEnd:0.00}, into KM from {unitStart:0.00}");
        }
    }

    /// <summary>The right (or left) end of a text of that width, from where its anchor puts it.</summary>
    private static float Edge(TextMesh text, float width, bool right)
    {
        // The share of the width that lies left of the anchor. A text 4 wide at x = 10 spans 10 to
        // 14 when anchored left, 6 to 10 when anchored right and 8 to 12 otherwise.
        var fraction = text.Anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        var left = text.Transform.Position.X - fraction * width;
        return right ? left + width : left;
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 400, false)]
    [InlineData(1280, 400, true)]
    [InlineData(1920, 600, false)]
    [InlineData(1024, 768, true)]
    [InlineData(800, 600, true)]
    public void ThePassHintAtTheStartLeavesTheCarClear(int width, int height, bool large)
    {
        using var h = Race(width, height, large);
        var car = Game.Race.CarController.instance!;
        // The car is seen through the main camera and the hint through the camera that draws its
        // layer. Both end up in screen pixels, which makes them comparable.
        var seen = HudLayout.Drawn(h, car.Owner, h.World.MainCamera!);
        var hint = HudLayout.Drawn(h, h.World.Find("PassHint")!);
        // Gap is negative when the rectangles overlap on both axes, so zero, edges touching, still
        // passes.
        Assert.True(hint.Gap(seen) >= 0f, $"the pass hint {hint} lies over the car {seen} at {width}x{height}");
        // Nor over the read-outs along the top, the combo panels shown as in a run.
        foreach (var combo in new[] { "OvertakesUi", "HighSpeedUi" })
            h.World.Objects.First(o => o.Name == combo).SetActive(true);
        foreach (var name in new[] { "ScoreGroup", "Speedometer", "distanceInGameContainer", "coinIngameCointainer", "OvertakesUi", "HighSpeedUi" })
        {
            // A hint ending at x = 300 and a piece starting at 320 have a gap of 20, whatever
            // their heights; being apart on one axis is enough.
            var piece = HudLayout.Drawn(h, h.World.Find(name)!);
            Assert.True(hint.Gap(piece) >= 0f, $"the pass hint {hint} lies over {name} {piece} at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(98765, false)]
    [InlineData(98765, true)]
    public void TheDailyCardsTitleEndsWellBeforeItsBest(int best, bool large)
    {
        // One fixed day serves both the stored history and the service's clock, so the card finds
        // the best score under today's date.
        var day = new DateOnly(2027, 1, 3);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DisplayPreferences.LargeTextKey, large ? 1 : 0);
        prefs.SetString(DailyRoad.HistoryKey, DailyRoad.WithBest("", day, best));
        // The preferences are filled before the menu is built from them.
        using var m = new MenuFixture(prefs, ads: false, services: new PlatformServices { UtcToday = () => day });
        m.OpenTrackSelection();
        var card = m.World.Find(Game.Garage.levelSelection.DailyCommand)!.Transform;
        var title = card.Find("title")!.Object.GetComponent<TextMesh>()!;
        var bestText = card.Find("best")!.Object.GetComponent<TextMesh>()!;
        // Makes sure the stored score is what the card shows, so the width measured below is that
        // of the intended digits.
        Assert.EndsWith(best.ToString(System.Globalization.CultureInfo.InvariantCulture), bestText.Text);
        var scale = large ? DisplayPreferences.LargeTextScale : 1f;
        // The title's right end and the best's left end face each other, each worked out from its
        // own anchor and drawn height.
        var titleEnd = Edge(title, RaceHud.TextWidth(title.Text, title.WorldHeight * scale), right: true);
        var bestStart = Edge(bestText, RaceHud.TextWidth(bestText.Text, bestText.WorldHeight * scale), right: false);
        // At least one and a half times the best's drawn height apart.
        var apart = 1.5f * bestText.WorldHeight * scale;
        // A best drawn 0.4 high needs a space of 0.6 before it, so merely not overlapping is not
        // enough.
        Assert.True(bestStart - titleEnd >= apart, $"\"{title.Text}\" ends at {titleEnd:0.00}, {bestStart - titleEnd:0.00} before \"{bestText.Text}\"");
        // Given way only where it had to: normal text with a short best keeps the title's size.
        if (!large && best == 0)
            Assert.Equal(0.38f, title.CharacterSize, 0.001f);
    }
}
