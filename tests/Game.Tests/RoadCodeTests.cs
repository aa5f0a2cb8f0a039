/*
 * Checks road codes, which carry a track, a seed and two check characters, and the daily road
 * worked out from a date. Typed text goes through TryParse, and what comes back is compared with a
 * RoadCode built from known parts; refused text must come with a message that says what is wrong.
 * The daily tests call DailyRoad.For with fixed dates, then take the score history through
 * WithBest, Parse and Best. That history is a plain string handed from call to call, so the tests
 * share no state.
 */
using Game.Roads;

namespace Game.Tests;

public sealed class RoadCodeTests
{
    /// <summary>
    /// The four middle characters are the seed in base 32, highest digit first: 7, K, 3, Q stand
    /// for 7, 19, 3, 23, which gives 229376 + 19456 + 96 + 23 = 248951. Case, spaces and missing
    /// dashes must not change the road that is read.
    /// </summary>
    [Theory]
    [InlineData("HWY-7K3Q-6X", "highway", 7 * 32768 + 19 * 1024 + 3 * 32 + 23)]
    [InlineData("hwy 7k3q 6x", "highway", 7 * 32768 + 19 * 1024 + 3 * 32 + 23)]
    [InlineData("  HWY7K3Q6X ", "highway", 7 * 32768 + 19 * 1024 + 3 * 32 + 23)]
    // O reads as zero, I and L as one.
    [InlineData("CTY-OOOO-OO", "City", 0)]
    public void TypedCodesReadAsTheirRoad(string typed, string track, int seed)
    {
        var expected = new RoadCode(track, seed);
        // The row with O only switches this on: its check characters depend on RoadCode, so the
        // text is built from the expected code with its zeros typed as O.
        var text = typed.Contains('O', StringComparison.Ordinal) ? expected.Text.Replace('0', 'O') : typed;
        Assert.True(RoadCode.TryParse(text, out var code, out var problem), problem);
        Assert.Equal(expected, code);
        Assert.True(RoadCode.TryParse(code.Text, out var again, out _));
        Assert.Equal(code, again);
    }

    /// <summary>
    /// HWY-7K3Q-6X is valid, and the later rows are variations of it. CTY-7K3Q-6X keeps seed and
    /// check characters but names another real track, so it is refused only if the check covers the
    /// track letters too.
    /// </summary>
    [Theory]
    [InlineData("", "Type a road code")]
    [InlineData("   ", "Type a road code")]
    [InlineData("HWY-7K3Q", "3 letters and 6 characters")]
    [InlineData("HWY-7K3Q-6X-1", "3 letters and 6 characters")]
    [InlineData("ABC-7K3Q-6X", "\"ABC\" is no track")]
    [InlineData("HWY-7K3U-6X", "'U' is not used")]
    [InlineData("HWY-7K3Q-6!", "'!' is not used")]
    [InlineData("HWY-7K3Q-6Y", "a character is mistyped")]
    [InlineData("HWY-7K3R-6X", "a character is mistyped")]
    [InlineData("CTY-7K3Q-6X", "a character is mistyped")]
    [InlineData("HWY-K73Q-6X", "a character is mistyped")]
    [InlineData("HWY-7K3Q-X6", "a character is mistyped")]
    [InlineData("HWY-7K3Q-6XXXXXXXXXXXXXXXXXXXXXXXXXXXXXX", "too long")]
    public void BadCodesSayWhatIsWrong(string typed, string message)
    {
        Assert.False(RoadCode.TryParse(typed, out _, out var problem));
        Assert.Contains(message, problem, StringComparison.Ordinal);
    }

    /// <summary>Every code of a sample, with each character changed and each neighbour pair swapped, is refused.</summary>
    [Fact]
    public void AnyOneMistypedCharacterOrSwappedPairIsCaught()
    {
        // A fixed seed makes a failing code come up again on the next run.
        var random = new Random(4);
        var caught = 0;
        for (var n = 0; n < 300; n++)
        {
            var code = new RoadCode(RoadCode.Tracks[random.Next(4)].Scene, random.Next(RoadCode.SeedCount)).Text.Replace("-", "", StringComparison.Ordinal);
            // Without dashes a code has nine characters: track letters at 0 to 2, seed at 3 to 6,
            // check characters at 7 and 8. Starting at 3 leaves the track letters as they are.
            for (var i = 3; i < code.Length; i++)
            {
                foreach (var c in RoadCode.Alphabet)
                {
                    // Putting the same character back would give the valid code, which must not be
                    // refused.
                    if (c == code[i])
                        continue;
                    var typo = code[..i] + c + code[(i + 1)..];
                    Assert.False(RoadCode.TryParse(typo, out _, out _), $"{typo} for {code}");
                    caught++;
                }
                // The last character has no right neighbour, and swapping two equal ones changes
                // nothing, so both cases are left out.
                if (i + 1 < code.Length && code[i] != code[i + 1])
                {
                    var swapped = code[..i] + code[i + 1] + code[i] + code[(i + 2)..];
                    Assert.False(RoadCode.TryParse(swapped, out _, out _), $"{swapped} for {code}");
                }
            }
        }
        // Guards against loops that pass because they tried too little. With 32 characters in the
        // alphabet, 300 codes times 6 places times 31 other characters make 55,800 typos; swaps
        // are not counted.
        Assert.True(caught > 50_000);
    }

    [Fact]
    public void TheExampleInMessagesIsARealCode() => Assert.True(RoadCode.TryParse(RoadCode.Example, out _, out _));

    [Theory]
    [InlineData("2027-01-03")]
    [InlineData("2027-01-04")]
    [InlineData("2000-02-29")]
    [InlineData("2038-01-19")]
    [InlineData("1999-12-31")]
    public void TheDailyRoadIsTheDatesAloneAndValid(string date)
    {
        var day = DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        var road = DailyRoad.For(day);
        Assert.True(road.IsValid);
        Assert.Equal(road, DailyRoad.For(day));
        Assert.True(RoadCode.TryParse(road.Text, out var parsed, out _));
        Assert.Equal(road, parsed);
    }

    /// <summary>
    /// Pinned roads (worked out apart from this code): everyone's daily road of a date is this one, so a change here
    /// must be deliberate. The day changes at midnight UTC: the date is all it depends on.
    /// </summary>
    [Theory]
    [InlineData("2027-01-01", "HWY-HNBX-2P")]
    [InlineData("2027-01-02", "HWY-C47A-J9")]
    [InlineData("2027-01-03", "JPN-DNMF-RH")]
    [InlineData("2000-02-29", "JPN-ANGJ-DW")]
    [InlineData("2038-01-19", "JPN-ASGR-A0")]
    [InlineData("1999-12-31", "DST-ATBH-RK")]
    public void DailyRoadsOfATableOfDates(string date, string code) =>
        Assert.Equal(code, DailyRoad.For(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture)).Text);

    [Fact]
    public void TheDailyRoadChangesFromDayToDayAndUsesEveryTrack()
    {
        var start = new DateOnly(2027, 1, 1);
        var tracks = new HashSet<string>();
        var seeds = new HashSet<int>();
        // 2027 has 365 days, so this walks the whole year, and the comparison with the following
        // day reaches 2028-01-01.
        for (var i = 0; i < 365; i++)
        {
            var road = DailyRoad.For(start.AddDays(i));
            tracks.Add(road.Track);
            seeds.Add(road.Seed);
            Assert.NotEqual(road, DailyRoad.For(start.AddDays(i + 1)));
        }
        Assert.Equal(4, tracks.Count);
        // Two dates may happen to draw the same seed: 361 different seeds are enough, so up to
        // four repeats in the year pass.
        Assert.True(seeds.Count > 360);
    }

    [Fact]
    public void TheDailyHistoryKeepsTheNewestDaysBestsAndSkipsDamagedEntries()
    {
        var h = "";
        for (var d = 1; d <= 10; d++)
            h = DailyRoad.WithBest(h, new DateOnly(2027, 1, d), d * 100);
        // A second, higher score for a day already in the history must replace its 1000, not add
        // another entry for that day.
        h = DailyRoad.WithBest(h, new DateOnly(2027, 1, 10), 1500);
        var days = DailyRoad.Parse(h);
        Assert.Equal(DailyRoad.HistoryDays, days.Count);
        Assert.Equal((new DateOnly(2027, 1, 10), 1500), days[0]);
        Assert.Equal(new DateOnly(2027, 1, 4), days[^1].Day);
        Assert.Equal(900, DailyRoad.Best(h, new DateOnly(2027, 1, 9)));
        // Day 1 has dropped out of the history, and a day without an entry reads as 0.
        Assert.Equal(0, DailyRoad.Best(h, new DateOnly(2027, 1, 1)));

        // Only the first and last entries are sound. The others lack an equals sign, name month
        // 13, hold a negative score or are empty, and none of them may stop the reading. The
        // result comes newest first although the text is oldest first.
        var damaged = DailyRoad.Parse("2027-01-02=5,nonsense,2027-13-01=4,2027-01-01=-3,=,2027-01-03=7");
        Assert.Equal([(new DateOnly(2027, 1, 3), 7), (new DateOnly(2027, 1, 2), 5)], damaged);
    }
}
