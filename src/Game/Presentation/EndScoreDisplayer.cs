using System.Globalization;
using Game.Garage;
using Game.Race;

namespace Game.Presentation;

/// <summary>
/// The results screen on the end-of-race menu: banks the run's cash at once, records a new per-track high score,
/// reveals the result rows one by one, counts the cash up and slides the two buttons in.
/// </summary>
public sealed class EndScoreDisplayer : Component
{
    public const string HighScoreSuffix = "HighScore";

    /// <summary>What the colour tweens turn a revealed value to.</summary>
    public static readonly Color Red = Color.FromBytes(235, 50, 40);

    public TextMesh cashText = null!;
    public TextMesh distancetext = null!;
    public TextMesh distanceTextCash = null!;
    public TextMesh highSpeedText = null!;
    public TextMesh highspeedTextCash = null!;
    public TextMesh OvertakesText = null!;
    public TextMesh overtakesTextCash = null!;
    public TextMesh CheckpointsText = null!;
    public TextMesh CheckpointsTextCash = null!;
    public TextMesh scoreText = null!;
    public TextMesh availableCashText = null!;
    public SceneObject playAgainButton = null!;
    public SceneObject mainMenuButton = null!;
    /// <summary>
    /// Resting local positions: slot 0 for play again, slot 1 for main menu.
    /// </summary>
    public Vector3[] originalPositions = new Vector3[2];
    public SceneObject NewSticker = null!;
    /// <summary>
    /// Value the cash count-up starts from; it ends at the run's total cash.
    /// </summary>
    public float coins;

    /// <summary>The track's best score after this run (optional).</summary>
    public TextMesh? highScoreText;

    private readonly HudNumber cashNumber = new();
    private (int Distance, int HighSpeed, int Overtakes) rows;

    /// <summary>Both buttons have slid in.</summary>
    public bool ButtonsIn { get; private set; }

    /// <summary>The preference key of the active track's high score.</summary>
    public string HighScoreKey => World.ActiveScene.Name + HighScoreSuffix;

    protected override void OnEnable()
    {
        ButtonsIn = false;
        originalPositions[0] = playAgainButton.Transform.LocalPosition;
        originalPositions[1] = mainMenuButton.Transform.LocalPosition;
        playAgainButton.Transform.Translate(new Vector3(40f, 0f, 0f), Space.Self);
        mainMenuButton.Transform.Translate(new Vector3(-40f, 0f, 0f), Space.Self);

        cashText.Text = "0";
        distancetext.Text = "0";
        OvertakesText.Text = "0";
        After(0.8f, startDistanceCount);
        World.Tweens.Color(cashText, Red, 1f).SetDelay(1.2f).SetEase(Ease.OutExpo);

        Bank();
        availableCashText.Text = Integer(Prefs.GetInt(TotalCoins.Key, 0));

        var sound = SoundController.Static;
        sound?.BgSoundsObj?.SetActive(false);
        sound?.PlayCarCrashSound();
    }

    /// <summary>
    /// Banks the run before anything is counted, so leaving early loses nothing: the cash, a new high score and a new
    /// best ghost go to disk in one write, all of them or none.
    /// </summary>
    private void Bank()
    {
        var scene = World.ActiveScene.Name;
        previousBest = Roads.RoadBest.Read(Prefs, scene);
        var score = GamePlayController.finalScore;
        var ghost = World.Find("Ghost")?.GetComponent<GhostRun>();
        var record = ghost?.TakeRecordToKeep(score);
        var generation = 0;
        Engine.Storage.SaveTicket banked;
        using (var banking = Prefs.BeginTransaction())
        {
            Prefs.SetInt(TotalCoins.Key, TotalCoins.Saturated((long)Prefs.GetInt(TotalCoins.Key, 0) + GamePlayController.totalCash));
            if (previousBest < score)
                Roads.RoadBest.Write(Prefs, scene, (int)score);
            if (record is not null)
                generation = GhostFiles.Stage(Prefs, banking, ghost!.recordPath, record);
            banked = banking.Commit();
        }
        if (generation > 0)
            GhostFiles.Committed(Prefs, Log, ghost!.recordPath, generation, banked);
    }

    /// <summary>The track's high score before this run.</summary>
    private int previousBest;

    public void startDistanceCount()
    {
        var best = previousBest;
        var score = GamePlayController.finalScore;
        var newBest = best < score;
        if (newBest)
        {
            NewSticker.SetActive(true);
            World.Tweens.Scale(NewSticker.Transform, new Vector3(0.8f, 0.8f, 0.8f), 0.5f).SetEase(Ease.OutExpo);
        }

        // The score reads as it is stored, whole points, so the results and the track card never differ by a rounding.
        scoreText.Text = Integer((int)score);
        if (highScoreText is not null)
            highScoreText.Text = newBest ? scoreText.Text : Integer(best);
        distancetext.Text = GamePlayController.distanceTravelled.ToString("F2", CultureInfo.InvariantCulture) + "Km";
        rows = CashRows.Split(GamePlayController.distanceTravelled, GamePlayController.totalHighSpeed, GamePlayController.totalOvertakes,
            GamePlayController.checkpointsCash, GamePlayController.totalCash);
        distanceTextCash.Text = Integer(rows.Distance);
        SoundController.Static?.playCoinHit();
        World.Tweens.Color(distancetext, Red, 1f).SetEase(Ease.OutExpo);
        After(0.3f, HighSpeed);
    }

    public void HighSpeed()
    {
        SoundController.Static?.playCoinHit();
        highSpeedText.Text = GamePlayController.totalHighSpeed.ToString("F2", CultureInfo.InvariantCulture) + "'s";
        highspeedTextCash.Text = Integer(rows.HighSpeed);
        After(0.3f, ShowOvertakes);
    }

    public void ShowOvertakes()
    {
        SoundController.Static?.playCoinHit();
        OvertakesText.Text = GamePlayController.totalOvertakes.ToString(CultureInfo.InvariantCulture);
        overtakesTextCash.Text = Integer(rows.Overtakes);
        After(0.3f, ShowCheckpoints);
    }

    public void ShowCheckpoints()
    {
        SoundController.Static?.playCoinHit();
        CheckpointsText.Text = Integer(GamePlayController.checkpointsCount);
        CheckpointsTextCash.Text = Integer(GamePlayController.checkpointsCash);
        // The target is read once, when the tween is created. Buttons appear only through its
        // completion, so a tween that never finishes would leave them off to the side.
        World.Tweens.Value(coins, GamePlayController.totalCash, 0.5f, changeCashText)
            .SetDelay(0.5f)
            .SetEase(Ease.InOutCubic)
            .SetOwner(Owner)
            .OnComplete(showButtons);
    }

    public void changeCashText(float newValue)
    {
        // Tweened values are fractional, so each is rounded to a whole amount: 149.6 shows as 150.
        // The coin sound plays on every update.
        cashText.SetText(cashNumber.Integer((int)MathF.Round(newValue)));
        SoundController.Static?.playCoinHit2();
    }

    public void showButtons()
    {
        // Cleared only now, since the earlier steps read the cash and checkpoint values as they
        // run.
        GamePlayController.checkpointOffset = 0;
        GamePlayController.checkpointsCash = 0;
        GamePlayController.checkpointsCount = 0;
        GamePlayController.distTraveled = 0;
        GamePlayController.distanceCash = 0;
        GamePlayController.highSpeedCash = 0;
        GamePlayController.overtakesCash = 0;
        CarController.distanceToZeroOnZ = 0f;
        CarController.thisPosition = Vector3.Zero;

        SoundController.Static?.PlaySlider();
        World.Tweens.Move(playAgainButton.Transform, originalPositions[0], 0.5f, local: true).SetEase(Ease.InOutBounce);
        // Starts 0.1 s after the first button's 0.5 s slide ends and finishes at about 1.1 s, so
        // its completion marks both buttons as in.
        World.Tweens.Move(mainMenuButton.Transform, originalPositions[1], 0.5f, local: true)
            .SetDelay(0.6f)
            .SetEase(Ease.InOutBounce)
            .OnComplete(() => ButtonsIn = true);
    }

    private static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
