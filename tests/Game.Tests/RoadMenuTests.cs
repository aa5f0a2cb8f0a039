/*
 * Drives the track selection and the road code screen through simulated taps, typing and pad
 * buttons, then looks at what was chosen. A test opens the menu with the fixture m, acts on it,
 * and reads the outcome from the statics RoadChoice and levelSelection and from which screens are
 * shown. Since those statics outlive a world, Dispose resets them after the fixture is gone. The
 * date comes from a fixed UtcToday, so the daily road is the same whenever the tests run.
 */
using Engine.Input;
using Engine.Services;
using Game.Garage;
using Game.Roads;

namespace Game.Tests;

/// <summary>DAILY and CHALLENGE in the track selection, and the road code screen.</summary>
public sealed class RoadMenuTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    private readonly MenuFixture m = new(services: new PlatformServices { UtcToday = () => Day });

    public void Dispose()
    {
        m.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Reaches the code screen as a player does, by way of the challenge button, and makes sure it
    /// took the place of the track selection before handing out its component.
    /// </summary>
    private CodeEntry OpenCodeEntry()
    {
        m.OpenTrackSelection();
        m.Tap(levelSelection.ChallengeCommand);
        Assert.True(m.Shown("CodeEntry"));
        Assert.False(m.Shown("levelSelection"));
        m.H.Step();
        return m.World.Find("CodeEntry")!.GetComponent<CodeEntry>()!;
    }

    private static string Message(CodeEntry entry) => entry.message.Text;

    [Fact]
    public void DailyDrivesTheDaysRoad()
    {
        m.OpenTrackSelection();
        var tracks = m.World.Find("levelSelection")!.GetComponent<levelSelection>()!;
        m.Tap(levelSelection.DailyCommand);
        Assert.Equal(RoadKind.Daily, RoadChoice.Kind);
        Assert.Equal(DailyRoad.For(Day), RoadChoice.Code);
        // The best of a daily road is filed under its date, so it cannot mix with the best of the
        // track it happens to use.
        Assert.Equal("daily-2027-01-03", RoadChoice.BestName(RoadChoice.Code.Track));
        Assert.Equal(RoadChoice.Code.Track, levelSelection.levelName);
        Assert.True(m.Shown("LoadingScreen"));

        // A track card afterwards drives a new road again.
        RoadChoice.Choose(new RoadCode("City", 5));
        // The choice just above leaves a specific road behind; if the card did not clear it, the
        // player would get City 5 instead of a random road.
        tracks.Command("city");
        Assert.Equal(RoadKind.Random, RoadChoice.Kind);
    }

    [Fact]
    public void ATypedCodeStartsItsRoad()
    {
        var entry = OpenCodeEntry();
        // Typed in lower case, in three pieces and with a stray space, the text must still end up
        // in the field as the formatted code.
        m.H.Type("dst");
        m.H.Step();
        m.H.Type(" 7k3q-");
        m.H.Step();
        var code = new RoadCode("Desert2", 7 * 32768 + 19 * 1024 + 3 * 32 + 23).Text;
        // The check characters are the last two of the code, taken from RoadCode rather than
        // written out here.
        m.H.Type(code[^2..]);
        m.H.Step();
        Assert.Equal(code, entry.field.Text);
        m.H.Tap(Key.Enter);
        Assert.Equal(RoadKind.Code, RoadChoice.Kind);
        Assert.Equal(code, RoadChoice.Code.Text);
        Assert.Equal("Desert2", levelSelection.levelName);
        Assert.True(m.Shown("LoadingScreen"));
        Assert.False(m.Shown("CodeEntry"));
    }

    [Fact]
    public void ABadCodeIsExplainedUnderTheFieldAndNothingStarts()
    {
        var entry = OpenCodeEntry();
        m.H.Type("HWY-7K3Q-6Y");
        m.H.Step();
        m.H.Tap(Key.Enter);
        Assert.Contains("mistyped", Message(entry), StringComparison.Ordinal);
        // Removing the last character leaves eight of nine, so the complaint must change from a
        // mistyped character to the wrong length.
        m.H.Tap(Key.Backspace);
        m.H.Tap(Key.Enter);
        Assert.Contains("3 letters and 6 characters", Message(entry), StringComparison.Ordinal);
        Assert.True(m.Shown("CodeEntry"));
        Assert.False(m.Shown("LoadingScreen"));
        Assert.Equal(RoadKind.Random, RoadChoice.Kind);

        m.H.Tap(Key.Escape);
        Assert.False(m.Shown("CodeEntry"));
        Assert.True(m.Shown("levelSelection"));
    }

    /// <summary>Without typing: the arrows (or a pad's d-pad) walk the keypad as a grid and Enter (A) presses the key in focus.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKeypadAloneEntersACode(bool pad)
    {
        var entry = OpenCodeEntry();
        void Press()
        {
            if (pad)
                m.H.TapPad(PadButton.A);
            else
                m.H.Tap(Key.Enter);
        }
        var code = new RoadCode("City", 1000).Text.Replace("-", "", StringComparison.Ordinal);
        foreach (var c in code)
        {
            // The keys stand in the order of the alphabet, so a character's index there is also
            // the index of its key.
            var target = RoadCode.Alphabet.IndexOf(c, StringComparison.Ordinal);
            WalkTo(entry, target, pad);
            Press();
        }
        Assert.Equal(new RoadCode("City", 1000).Text, entry.field.Text);
        // Nine characters in, the focus is on GO.
        Assert.Equal("keyGo", entry.Focused!.Owner.Name);
        // Up from a wide key lands on the key above it on the screen, and back down.
        m.H.Tap(Key.UpArrow);
        Assert.Equal("keyZ", entry.Focused!.Owner.Name);
        m.H.Tap(Key.DownArrow);
        Assert.Equal("keyGo", entry.Focused!.Owner.Name);
        Press();
        Assert.Equal(new RoadCode("City", 1000), RoadChoice.Code);
    }

    private void WalkTo(CodeEntry entry, int target, bool pad)
    {
        // The limit turns a focus that is stuck or going in circles into a failure instead of an
        // endless loop. The position is checked before a press, so the target has to be reached
        // within 19 presses.
        for (var guard = 0; guard < 20; guard++)
        {
            var at = entry.keys.IndexOf(entry.Focused!);
            if (at == target)
                return;
            // Turns a key index into a row and a column: with 8 columns, for example, key 19 would
            // be row 2, column 3. The row is put right first, then the column.
            var (row, col) = (at / entry.columns, at % entry.columns);
            var (toRow, toCol) = (target / entry.columns, target % entry.columns);
            var (key, button) = row != toRow
                ? (row < toRow ? (Key.DownArrow, PadButton.DpadDown) : (Key.UpArrow, PadButton.DpadUp))
                : (col < toCol ? (Key.RightArrow, PadButton.DpadRight) : (Key.LeftArrow, PadButton.DpadLeft));
            if (pad)
                m.H.TapPad(button);
            else
                m.H.Tap(key);
        }
        Assert.Fail("the arrows never reached key " + target);
    }
}
