/*
 * Plays whole scripted runs through RunReplayTests.Record and checks what is stored and shown when
 * they end. The choose callback picks the daily road or the challenge before the track loads, and
 * the after callback reads the result card while the harness is still alive, since Record disposes
 * it on return. Saved files go to a temporary data folder, which Dispose deletes once the game's
 * statics are reset.
 */
using Engine.Services;
using Game.Race;
using Game.Roads;

namespace Game.Tests;

/// <summary>What the end of a run keeps and says for the daily road and for a challenge.</summary>
public sealed class RoadResultsTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    private readonly string data = Directory.CreateTempSubdirectory("laneshift-roads-").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Builds a new object at each use, but with the same folder and date, so files written by a
    /// run can be found through data afterwards.
    /// </summary>
    private PlatformServices Services => new() { DataFolder = data, UtcToday = () => Day };

    private static string Card(Engine.Testing.Harness h, string name) =>
        h.World.Find("RoadCard")!.Transform.Find(name)!.Object.GetComponent<Engine.Rendering.TextMesh>()!.Text;

    [Fact]
    public void TheDailyRoadKeepsTheDaysBestGhostAndRunApartFromTheTracks()
    {
        var road = DailyRoad.For(Day);
        var code = "";
        var run = RunReplayTests.Record(road.Text, _ => 1f / 60f, services: Services, choose: () => RoadChoice.ChooseDaily(Day), after: h =>
        {
            h.StepSeconds(1.5f);
            code = Card(h, "roadCode");
            Assert.Equal("DAILY ROAD 2027-01-03", Card(h, "verdict"));
            // The history holds whole points, so the score is cut to an int before comparing.
            Assert.Equal((int)GamePlayController.finalScore, DailyRoad.Best(h.Prefs.GetString(DailyRoad.HistoryKey), Day));
            // The track's own high score must stay unset: a daily result counts for its date
            // alone.
            Assert.Equal(0, h.Prefs.GetInt(road.Track + "HighScore", 0));
        });
        Assert.Equal(road.Text, code);
        Assert.Equal(road, run.Road);
        Assert.True(File.Exists(Path.Combine(data, "ghosts", "daily-2027-01-03.ghost")));
        Assert.Equal(run.Score, RunFiles.Read(RunFiles.BestPath(data, "daily-2027-01-03"), out _)!.Score);
        Assert.False(File.Exists(RunFiles.BestPath(data, road.Track)));
    }

    [Fact]
    public void AChallengeDrivesTheSendersRoadWithTheirGhostAndSaysWhoWon()
    {
        // This run gets no data folder of the test, so it leaves no best there that the
        // challenger's run would have to beat.
        var sent = RunReplayTests.Record(RunReplayTests.Valid("JPN-0K3Q-00"), _ => 1f / 60f);
        Assert.NotNull(sent.Ghost);
        var shownGhost = false;
        var verdict = "";
        var sharable = false;
        // The same script at another frame rate: nearly the same drive, a score a little either side.
        var mine = RunReplayTests.Record(sent.Road.Text, _ => 1f / 144f, services: Services, choose: () => RoadChoice.ChooseChallenge(sent), after: h =>
        {
            shownGhost = h.World.Find("Ghost")!.GetComponent<GhostRun>()!.ghostCar is not null;
            h.StepSeconds(1f);
            verdict = Card(h, "verdict");
            sharable = h.World.Find(RoadCard.ShareCommand) is not null;
        });
        Assert.True(shownGhost, "the sender's ghost did not drive");
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // The scores are compared with their fractions but shown without them, so 812.9 against
        // 812.2 reads as beaten, 812 TO 812. An equal score does not beat the challenge.
        var expected = (mine.Score > sent.Score ? "CHALLENGE BEATEN: " : "CHALLENGE NOT BEATEN: ") + ((int)mine.Score).ToString(c) + " TO " + ((int)sent.Score).ToString(c);
        Assert.Equal(expected, verdict);
        Assert.Equal(sent.Road, mine.Road);
        // The first run of the road on this machine is its best: it can be shared.
        Assert.True(sharable);
    }
}
