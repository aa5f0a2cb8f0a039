/*
 * Checks the results screen against the clock: when each row appears, how the cash is banked and
 * counted up, how a new best is stored, and when the keys begin to work. Build sets up a small
 * scene holding the panel and what it needs, RunEndedWith writes the finished run into static
 * fields, and Open loads the scene and activates the panel. The run must be written before Open,
 * because activation banks the cash at once. From there RunTo or StepSeconds moves time on, and
 * the tests read texts, sounds, preferences and button positions.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.Testing;
using Game.Content;
using Game.Presentation;
using Game.Race;
using Game.Scenes;

namespace Game.Tests;

/// <summary>
/// The results screen as the race builds it, on a track called "City" with a HUD camera, the race's UI controller and
/// a sound controller, driven by exact frame times from the moment the menu is shown.
/// </summary>
public sealed class ResultsScreenTests : IDisposable
{
    /// <summary>
    /// Also the first part of the preference key, so the best score is stored under CityHighScore.
    /// </summary>
    private const string Track = "City";
    private readonly Harness h;

    public ResultsScreenTests()
    {
        // Both groups of statics are cleared before the harness exists, since the scene writes to
        // them as it is built, and again in Dispose once the world is gone.
        HudFixture.ResetStatics();
        RaceFixture.ResetStatics();
        h = new Harness(w =>
        {
            w.AddScene(new SceneDefinition(Track, 3, Build));
            // An empty scene is enough here: the tests need it only as a place to leave the
            // results for.
            w.AddScene(new SceneDefinition("UpdatedMenu", 1, _ => { }));
        });
    }

    public void Dispose()
    {
        h.Dispose();
        RaceFixture.ResetStatics();
        HudFixture.ResetStatics();
    }

    private static void Build(World w)
    {
        var camObj = new SceneObject(w, "UICamera") { Layer = HudKit.Layer };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        // The mask has just the HUD layer's bit set, so this camera draws nothing from other
        // layers.
        var cam = camObj.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f, CullingMask = 1 << HudKit.Layer, Depth = 1f });
        var root = HudKit.Node(w, "HUD", null, Vector2.Zero);
        ResultsPanel.Build(w, root, cam, root.AddComponent<HudCommands>());
        new SceneObject(w, "GameController").AddComponent(new UIControl { UICamera = cam });
        var sound = HudFixture.AddSoundController(w);
        // Each sound gets a tone of its own, so that a check can tell which one is playing.
        sound.CarCrashSound = HudFixture.Tone("crash", 300f, 1f);
        sound.coinHitSound = HudFixture.Tone("coin", 1200f, 0.2f);
        sound.coinHitSound2 = HudFixture.Tone("coin2", 1500f, 0.05f);
        sound.Slider = HudFixture.Tone("slider", 700f, 0.3f);
    }

    /// <summary>The worked example of a run: 3.456 km, 12.5 s at high speed, 7 overtakes, one checkpoint of 100.</summary>
    private static void RunEndedWith(int totalCash, float score = 1234.6f)
    {
        // The parts agree with each other: z 12 to 3468 is 3456 units, or 3.456 km. The total is
        // the caller's choice; 1156 is the one these earnings add up to.
        GamePlayController.isGameEnded = true;
        GamePlayController.finalScore = score;
        GamePlayController.distanceTravelled = 3.456;
        GamePlayController.distTraveled = 3.456;
        GamePlayController.distanceCash = 345;
        GamePlayController.totalHighSpeed = 12.5f;
        GamePlayController.highSpeedCash = 62;
        GamePlayController.totalOvertakes = 7f;
        GamePlayController.overtakesCash = 70;
        GamePlayController.checkpointsCount = 1;
        GamePlayController.checkpointsCash = 100;
        GamePlayController.checkpointOffset = 4.0;
        GamePlayController.totalCash = totalCash;
        CarController.distanceToZeroOnZ = 12f;
        CarController.thisPosition = new Vector3(271f, 0f, 3468f);
    }

    /// <summary>
    /// Looked up anew on each use and skipping destroyed objects, so after a reload it finds the
    /// new panel. A test that needs the old one must keep its own reference.
    /// </summary>
    private SceneObject Menu => h.World.Objects.First(o => o.Name == ResultsPanel.Name && !o.IsDestroyed);
    private EndScoreDisplayer Results => Menu.GetComponent<EndScoreDisplayer>()!;
    private string TextOf(string name) => Menu.Transform.Find(name)!.Object.GetComponent<TextMesh>()!.Text;
    private SoundController Sound => SoundController.Static!;

    private void Open()
    {
        h.Load(Track);
        // A frame of zero length runs the loaded scene without using up time, so the menu's clock
        // starts at its activation.
        h.Frame(0f);
        Menu.SetActive(true);
    }

    /// <summary>Runs frames of 10 ms until <paramref name="t"/> seconds after the menu opened.</summary>
    private void RunTo(float t, ref float now, Action? eachFrame = null)
    {
        // The small allowance absorbs the rounding error of adding 0.01 many times, so a target of
        // 0.79 runs all 79 frames. Targets count from the opening and not from the last call; one
        // already passed runs no frame.
        while (now + 0.01f <= t + 1e-4f)
        {
            h.Frame(0.01f);
            now += 0.01f;
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData(1156)]
    [InlineData(0)]
    public void RowsAppearOnTheirTimingsAndTheCashCountsUpToTheTotal(int totalCash)
    {
        h.Prefs.SetInt("TotalCoins", 500);
        RunEndedWith(totalCash);
        Open();
        var now = 0f;

        // t = 0: banked before anything is shown, the three counters at "0", the buttons off to the sides.
        Assert.Equal(500 + totalCash, new FilePreferenceStore(Path.Combine(h.DataDir, "prefs.json"), null).GetInt("TotalCoins"));
        Assert.Equal((500 + totalCash).ToString(), TextOf("availableCashText"));
        Assert.Equal(("0", "0", "0"), (TextOf("cashText"), TextOf("distancetext"), TextOf("OvertakesText")));
        Assert.Equal("-", TextOf("distanceTextCash"));
        // The buttons wait 40 units off their places, play again to the right and main menu to the
        // left.
        Assert.Equal(40f, Results.playAgainButton.Transform.LocalPosition.X - Results.originalPositions[0].X, 3);
        Assert.Equal(-40f, Results.mainMenuButton.Transform.LocalPosition.X - Results.originalPositions[1].X, 3);
        Assert.True(Sound.genericAudioSource!.IsPlayingOneShot(Sound.CarCrashSound));
        Assert.False(Sound.BgSoundsObj!.ActiveSelf);

        // Checking just before and just after a moment pins it to 0.8 s. The later rows follow at
        // 1.1, 1.4 and 1.7 s.
        RunTo(0.79f, ref now);
        Assert.Equal("-", TextOf("scoreText"));
        RunTo(0.81f, ref now);
        // The distance row carries the unit that the fractions of distance and high speed make together (345.6 + 62.5).
        Assert.Equal(("1234", "3.46Km", totalCash > 0 ? "346" : "345"), (TextOf("scoreText"), TextOf("distancetext"), TextOf("distanceTextCash")));
        Assert.True(Sound.genericAudioSource.IsPlayingOneShot(Sound.coinHitSound));
        Assert.Equal("-", TextOf("highSpeedText"));

        RunTo(1.11f, ref now);
        Assert.Equal(("12.50's", "62"), (TextOf("highSpeedText"), TextOf("highspeedTextCash")));
        // Overtakes is one of the counters, so while it waits it shows 0 and not the dash of the
        // other rows.
        Assert.Equal("0", TextOf("OvertakesText"));
        RunTo(1.41f, ref now);
        Assert.Equal(("7", "70"), (TextOf("OvertakesText"), TextOf("overtakesTextCash")));
        Assert.Equal("-", TextOf("CheckpointsText"));
        RunTo(1.71f, ref now);
        Assert.Equal(("1", "100"), (TextOf("CheckpointsText"), TextOf("CheckpointsTextCash")));

        // The count runs from t = 2.2 to 2.7, never past the total, and ends on it; the statistics stay until then.
        var shown = new List<int>();
        // The first value is taken at 1.72 s, so index 45 below belongs to 2.17 s, shortly before
        // the count starts, and must still be 0.
        RunTo(2.69f, ref now, () => shown.Add(int.Parse(TextOf("cashText"))));
        Assert.Equal(100, GamePlayController.checkpointsCash);
        Assert.Equal(12f, CarController.distanceToZeroOnZ);
        Assert.Equal(0, shown[45]);
        Assert.All(shown, v => Assert.InRange(v, 0, totalCash));
        for (var i = 1; i < shown.Count; i++)
            Assert.True(shown[i] >= shown[i - 1], "the count never goes down");
        RunTo(2.71f, ref now);
        Assert.Equal(totalCash.ToString(), TextOf("cashText"));
        // The cash was banked on opening; the end of the count must not add it a second time.
        Assert.Equal(500 + totalCash, h.Prefs.GetInt("TotalCoins"));

        // showButtons: the statistics are reset, the slider plays and the buttons bounce in one after the other.
        Assert.Equal((0.0, 0, 0, 0.0), (GamePlayController.checkpointOffset, GamePlayController.checkpointsCash, GamePlayController.checkpointsCount, GamePlayController.distTraveled));
        Assert.Equal((0, 0, 0), (GamePlayController.distanceCash, GamePlayController.highSpeedCash, GamePlayController.overtakesCash));
        Assert.Equal((0f, Vector3.Zero), (CarController.distanceToZeroOnZ, CarController.thisPosition));
        // The total is spared by the reset, unlike the amounts it was made from.
        Assert.Equal(totalCash, GamePlayController.totalCash);
        Assert.True(Sound.genericAudioSource.IsPlayingOneShot(Sound.Slider));
        RunTo(3.21f, ref now);
        Assert.Equal(Results.originalPositions[0], Results.playAgainButton.Transform.LocalPosition);
        // The second button has not moved while the first arrives, and ButtonsIn stays false until
        // both are in place.
        Assert.Equal(-40f, Results.mainMenuButton.Transform.LocalPosition.X - Results.originalPositions[1].X, 3);
        Assert.False(Results.ButtonsIn);
        RunTo(3.81f, ref now);
        Assert.Equal(Results.originalPositions[1], Results.mainMenuButton.Transform.LocalPosition);
        Assert.True(Results.ButtonsIn);
    }

    /// <summary>
    /// A score of 100.4 beats a stored 100 and earns the sticker although 100 is stored again, so
    /// the comparison uses the fraction. An equal score does not count as better.
    /// </summary>
    [Theory]
    [InlineData(100, 100f, false, 100)]
    [InlineData(100, 100.4f, true, 100)]
    [InlineData(-1, 0.5f, true, 0)]
    [InlineData(-1, 250.7f, true, 250)]
    [InlineData(300, 120f, false, 300)]
    public void ABetterScoreIsStoredPerTrackWithTheSticker(int stored, float score, bool sticker, int storedAfter)
    {
        // -1 stands for a track without a stored score. There even 0.5 is a new best, and the key
        // is then written with the value 0.
        if (stored >= 0)
            h.Prefs.SetInt(Track + "HighScore", stored);
        RunEndedWith(10, score);
        Open();
        // The sticker has to wait for the score row at 0.8 s: it is checked at 0.7 s and again at
        // 0.9 s.
        h.StepSeconds(0.7f);
        Assert.False(Results.NewSticker.ActiveSelf);
        h.StepSeconds(0.2f);
        Assert.Equal(sticker, Results.NewSticker.ActiveSelf);
        Assert.Equal(stored >= 0 || sticker, h.Prefs.HasKey("CityHighScore"));
        Assert.Equal(storedAfter, h.Prefs.GetInt("CityHighScore"));
        Assert.Equal(sticker ? TextOf("scoreText") : storedAfter.ToString(), TextOf("highScoreText"));
        if (sticker)
            Assert.Equal(storedAfter.ToString(), TextOf("scoreText"));
        h.StepSeconds(0.6f);
        if (sticker)
            Assert.Equal(new Vector3(0.8f), Results.NewSticker.Transform.LocalScale);
    }

    [Theory]
    [InlineData(3495.6f)]
    [InlineData(3495.4f)]
    [InlineData(99.99f)]
    [InlineData(0.5f)]
    [InlineData(12345.5f)]
    public void ANewBestIsOneNumberOnTheResultsTheTrackCardAndInStore(float score)
    {
        RunEndedWith(10, score);
        Open();
        h.StepSeconds(1f);
        // With -1 as the default, a best that was never stored would differ from the shown text,
        // even where the score comes to 0.
        var stored = h.Prefs.GetInt(Track + "HighScore", -1).ToString();
        Assert.Equal(stored, TextOf("scoreText"));
        Assert.Equal(stored, TextOf("highScoreText"));

        var prefs = new MemoryPreferenceStore();
        // Carries the stored number over to the menu's own preferences, so that the track card
        // reads what the results screen wrote.
        prefs.SetInt(Track + "HighScore", h.Prefs.GetInt(Track + "HighScore", -1));
        using var menu = new MenuFixture(prefs);
        menu.OpenTrackSelection();
        Assert.Equal(stored, menu.World.Find("city")!.Transform.Find("highScore")!.Object.GetComponent<TextMesh>()!.Text);
    }

    [Theory]
    [InlineData(3.456, 12.5f, 7f, 100)]
    [InlineData(1.7149, 33.7f, 0f, 0)]
    [InlineData(0.0199, 0.3f, 0f, 0)]
    [InlineData(6.5555, 47.9f, 31f, 300)]
    [InlineData(2.0, 20f, 4f, 100)]
    [InlineData(0.0, 0f, 0f, 0)]
    public void TwiceTheCashRowsIsTheTotal(double km, float highSpeed, float overtakes, int checkpointsCash)
    {
        // RunCash works out the total. For 6.5555 km, 47.9 s, 31 overtakes and 300 it is 655.55 +
        // 239.5 + 310 + 300 = 1505.05, cut to 1505 and doubled to 3010. The truncated rows make
        // 1504, so the distance row has to show 656.
        RunEndedWith(GamePlayController.RunCash(km, highSpeed, overtakes, checkpointsCash));
        // These replace the example's inputs, while distanceCash, highSpeedCash and overtakesCash
        // keep its amounts. The sums below therefore come out only if the rows are worked out from
        // the inputs.
        GamePlayController.distanceTravelled = km;
        GamePlayController.totalHighSpeed = highSpeed;
        GamePlayController.totalOvertakes = overtakes;
        GamePlayController.checkpointsCash = checkpointsCash;
        Open();
        h.StepSeconds(2.8f);
        var rows = new[] { "distanceTextCash", "highspeedTextCash", "overtakesTextCash", "CheckpointsTextCash" };
        var sum = rows.Sum(r => int.Parse(TextOf(r)));
        Assert.Equal(int.Parse(TextOf("cashText")), 2 * sum);
        Assert.Equal(GamePlayController.totalCash, 2 * sum);
        // Each row is its earning to within a unit.
        Assert.InRange(int.Parse(TextOf("distanceTextCash")) - km * 100, -1, 1);
        Assert.InRange(int.Parse(TextOf("highspeedTextCash")) - highSpeed * 5, -1, 1);
    }

    [Fact]
    public void LeavingDuringTheCountKeepsTheCash()
    {
        h.Prefs.SetInt("TotalCoins", 40);
        RunEndedWith(1156);
        Open();
        // In the middle of the count, which runs from 2.2 to 2.7 s.
        h.StepSeconds(2.4f);
        Assert.NotEqual("1156", TextOf("cashText"));
        h.World.LoadSceneNow("UpdatedMenu");
        h.Step(10);
        // A new store opened on the same file shows that 40 + 1156 reached the disk, not just the
        // running game's memory.
        Assert.Equal(1196, new FilePreferenceStore(Path.Combine(h.DataDir, "prefs.json"), null).GetInt("TotalCoins"));
    }

    [Theory]
    [InlineData(Key.Enter, Track)]
    [InlineData(Key.Escape, "UpdatedMenu")]
    public void EnterAndEscapeWorkOnlyOnceTheButtonsAreIn(Key key, string scene)
    {
        RunEndedWith(10);
        Open();
        // The second button is still on its way at 3.5 s, so the key must do nothing. Half a
        // second later both are in and the same key works.
        h.StepSeconds(3.5f);
        h.Tap(key);
        Assert.Equal(Track, h.World.ActiveScene.Name);
        Assert.True(Menu.ActiveSelf, "an early key must not leave the results");
        h.StepSeconds(0.5f);
        // Kept before the key is pressed: Enter loads the same track again, so the scene name
        // alone could not show that anything happened.
        var menu = Menu;
        h.Tap(key);
        Assert.Equal(scene, h.World.ActiveScene.Name);
        Assert.True(menu.IsDestroyed, "the scene was loaded anew");
    }
}
