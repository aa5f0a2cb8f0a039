using System.Globalization;
using Game.Garage;
using Game.Presentation;

namespace Game.Race;

/// <summary>Runs one race on a track: player car, traffic spawning, distance, checkpoints, score and the HUD readouts.</summary>
public sealed class GamePlayController : Component
{
    // Run statistics, shared with the traffic, the HUD and the results screen.
    public static double checkpointOffset;
    public static float[] LanesForLaneChange = [];
    public static int checkpointsCount;
    /// <summary>
    /// Follows distTraveled during the run but keeps its last value after the end, when
    /// distTraveled is forced to zero.
    /// </summary>
    public static double distanceTravelled;
    public static int checkpointsCash;
    public static int distanceCash;
    public static int highSpeedCash;
    public static int overtakesCash;
    public static int totalCash;
    public static double distTraveled;
    public static bool isGameEnded;
    public static float finalScore;
    public static float totalHighSpeed;
    public static float totalOvertakes;

    /// <summary>
    /// The random source of everything that shapes the road (traffic kinds, lanes, gaps, bursts, lane changes), seeded
    /// from the road's code at set-up and drawn only in set-up and physics steps, so one code gives one road.
    /// </summary>
    public static GameRandom roadRandom = new(0);

    /// <summary>The road this run drives, chosen at set-up.</summary>
    public static Roads.RoadCode road;

    // Track data.
    public float[] Lanes = [];
    public ObjectTemplate[] trafficCars = [];
    public ObjectTemplate[] playerCars = [];

    /// <summary>The limits of every track by scene name; a scene not in it keeps the previous limits.</summary>
    public IReadOnlyDictionary<string, TrackLimits> trackLimits = new Dictionary<string, TrackLimits>();
    public SceneObject? playerObj;
    public float trafficCarY;
    public float TrafficLimit;
    public float SpawnsPerSecond;

    // Spawning state.
    public int nextCarSpawnIndex;
    /// <summary>
    /// Set by timed spawns only; the cars placed by OnStart leave it unchanged.
    /// </summary>
    public float lastPickedLane;
    public float trafficCarDistance = 120f;
    public float ActualCarspeed;

    /// <summary>Physics steps between two timed bursts (0.8 s).</summary>
    public const float SpawnInterval = 0.8f;

    /// <summary>Physics steps run since set-up.</summary>
    public int raceStep;

    /// <summary>The step at which timed traffic started; −1 until it has. A replay sets it in advance to start there.</summary>
    public int trafficStartStep = -1;

    /// <summary>Timed traffic is being spawned.</summary>
    public bool TrafficRunning => trafficRunning;

    private bool trafficStartAsked;
    private bool trafficRunning;
    private int stepsToBurst;

    // Checkpoints.
    public double checkpointWallOffset = 2.0;
    public SceneObject? checkpointWall;
    public int checkpointReward;
    public bool canGiveCheckpoint;
    public SceneObject? checkpointParticles;
    public TextMesh? checkpointText;

    /// <summary>
    /// Seconds in the current unbroken stretch above speed 10, whereas totalHighSpeed adds up such
    /// stretches over the run.
    /// </summary>
    public float highSpeedBonusCounter;
    public carCamera? camScript;

    // HUD.
    public SceneObject? inGameUI;
    public SceneObject? gameEndMenu;
    public TextMesh? speedText;
    public TextMesh speedTextOut = null!;
    public TextMesh? textKmh;
    public TextMesh distanceText = null!;
    public TextMesh distanceTextOut = null!;
    public TextMesh? scoreText;
    public TextMesh scoreTextOut = null!;
    public TextMesh overtakesText = null!;
    public SceneObject OvertakesUi = null!;
    public TextMesh highSpeedText = null!;
    public TextMesh highSpeedTextOut = null!;
    public SceneObject HighSpeedUi = null!;
    public TextMesh gameOverTxt = null!;

    private static readonly Color HighSpeedColor = Color.FromBytes(24, 200, 24, 255);
    private static readonly Color NormalSpeedColor = Color.FromBytes(218, 184, 42, 255);

    private readonly HudNumber distanceNumber = new();
    private readonly HudNumber scoreNumber = new();
    private readonly HudNumber overtakesNumber = new();
    private readonly char[] checkpointLabel = new char[48];
    private readonly HudNumber highSpeedNumber = new();
    private readonly EventHandler gameEndHandler;
    private RigidBody? checkpointBody;

    public GamePlayController() => gameEndHandler = onGameEnd;

    protected override void OnEnable()
    {
        // Shares the array itself, not a copy, so a change to an element of Lanes shows in both.
        LanesForLaneChange = Lanes;
        isGameEnded = false;
        CarController.gameEnded += gameEndHandler;
    }

    /// <summary>
    /// The event is static and would otherwise keep this controller reachable and call it when a
    /// later race ends.
    /// </summary>
    protected override void OnDisable() => CarController.gameEnded -= gameEndHandler;

    protected override void OnStart()
    {
        World.UnloadUnusedAssets();
        trafficCarDistance = 120f;
        World.Destroy(playerObj);
        checkpointOffset = 2.0;
        checkpointWallOffset = 2.0;
        finalScore = 0f;
        totalHighSpeed = 0f;
        totalOvertakes = 0f;
        distTraveled = 0;
        checkpointsCount = 0;
        checkpointsCash = 0;

        var index = carSelection.carIndex;
        if (index < 0 || index >= playerCars.Length)
        {
            Log.Error("No player car template for car index " + index.ToString(CultureInfo.InvariantCulture));
            playerObj = null;
            return;
        }
        var template = playerCars[index];
        playerObj = World.Spawn(template);
        Log.Info(template.Name + " Selected to Play");

        road = Roads.RoadChoice.ForRace(World.ActiveScene.Name, World.Random);
        roadRandom = new GameRandom(road.Seed);
        Log.Info("Road " + road.Text);

        SetTrackLimits(World.ActiveScene.Name, playerObj.Transform.LocalPosition.Y);
        totalCash = 0;

        camScript ??= World.MainCamera?.GetComponent<carCamera>();
        if (camScript is not null)
        {
            camScript.targetTrans = playerObj.Transform;
            if (CarController.instance is { } car)
                camScript.offset3 = car.CamOffset3;
        }

        nextCarSpawnIndex = trafficCars.Length > 0 ? roadRandom.Range(0, trafficCars.Length) : 0;
        for (var i = 0; i < 9; i++)
            SpawnCarsOnGameStart();
        checkpointWall = World.SpawnResource("checkpointWall");
        FillPools();
    }

    /// <summary>Copies of each traffic car in rotation at the busiest traffic, with those still sliding away.</summary>
    private const int PooledCarsPerKind = 3;

    /// <summary>Overtakes whose two floating texts can be in the air at once (dense traffic passes five in 0.8 s).</summary>
    private const int PooledOvertakes = 8;

    /// <summary>
    /// Builds the pooled traffic and floating texts up front, hidden, and hands them straight back to their pools,
    /// so the run never builds one mid-race.
    /// </summary>
    private void FillPools()
    {
        foreach (var template in trafficCars)
            Prebuild(template, PooledCarsPerKind);
        if (SoundController.Static?.overtakesEffectTemplate is { } overtake)
            Prebuild(overtake, 2 * PooledOvertakes);
        if (World.Resources.Template("CheckpointTextMesh") is { } checkpoint)
            Prebuild(checkpoint, 2);
    }

    private void Prebuild(ObjectTemplate template, int count)
    {
        // Only a pooled template gains from this, as its destroyed copies go back for reuse.
        if (!template.Pooled)
            return;
        for (var i = 0; i < count; i++)
        {
            var o = World.Spawn(template, new Vector3(0f, -1000f, 0f));
            o.SetActive(false);
            World.Destroy(o);
        }
    }

    private void SetTrackLimits(string scene, float carY)
    {
        if (!trackLimits.TryGetValue(scene, out var limits))
            return;
        CarController.yStart = carY;
        CarController.xLimitLeft = limits.Left;
        CarController.xLimitRight = limits.Right;
        CarController.xStart = limits.StartX;
    }

    /// <summary>Starts the timed traffic once the tilt tutorial has gone: the first burst 0.8 s after the next step.</summary>
    public void OnGameStart()
    {
        inGameUI?.SetActive(true);
        trafficStartAsked = true;
        distanceTravelled = 0;
    }

    /// <summary>Timed traffic counts in physics steps, so bursts fall on the same steps at every frame rate.</summary>
    private void RunSpawnTimer()
    {
        if (!trafficRunning)
        {
            var start = trafficStartStep >= 0 ? raceStep >= trafficStartStep : trafficStartAsked;
            if (!start || isGameEnded)
                return;
            trafficRunning = true;
            trafficStartStep = raceStep;
            stepsToBurst = StepsPerBurst;
        }
        if (--stepsToBurst > 0)
            return;
        stepsToBurst = StepsPerBurst;
        generateTrafficCars();
    }

    private int StepsPerBurst => Math.Max(1, (int)MathF.Round(SpawnInterval / Time.FixedDeltaTime));

    public void generateTrafficCars()
    {
        var n = World.CountWithTag("trafficCar");
        var s = ActualCarspeed;
        if (s > 5f && s < 9f)
            TrafficLimit = 8f;
        if (s > 9f && s < 12f)
            TrafficLimit = 14f;
        if (s > 12f && s < 16f)
            TrafficLimit = 18f;
        if (TrafficLimit <= n)
            return;

        var r = roadRandom.Range(1, 100);
        var burst = BurstSize(SpawnsPerSecond, r);
        for (var i = 0; i < burst; i++)
            SpawnATrafficCar();
    }

    /// <summary>Cars per timed burst for the spawn level and a roll r in 1..99.</summary>
    internal static int BurstSize(float level, int r)
    {
        // The level is a table choice, not a rate, and exact comparison works because
        // OnPhysicsStep assigns just the literals 1, 2 and 3. At level 2, a roll of 70 gives 2
        // cars, 71 gives 3 and 96 gives 4. Any other level, such as the initial 0, gives no cars.
        if (level == 1f)
            return r <= 50 ? 1 : r <= 84 ? 2 : 3;
        if (level == 2f)
            return r <= 30 ? 1 : r <= 70 ? 2 : r <= 95 ? 3 : 4;
        if (level == 3f)
            return r <= 50 ? 1 : r <= 80 ? 2 : r <= 90 ? 3 : 4;
        return 0;
    }

    public void SpawnATrafficCar()
    {
        if (Lanes.Length == 0 || trafficCars.Length == 0)
            return;
        var lane = Lanes[roadRandom.Range(0, Lanes.Length)];
        var gap = lane == lastPickedLane ? 85 : roadRandom.Range(60, 80);
        SpawnTraffic(lane, trafficCarDistance, gap);
        lastPickedLane = lane;
    }

    public void SpawnCarsOnGameStart()
    {
        if (Lanes.Length == 0 || trafficCars.Length == 0)
            return;
        var lane = Lanes[roadRandom.Range(0, Lanes.Length)];
        SpawnTraffic(lane, roadRandom.Range(50, 120), 0f);
    }

    /// <summary>Spawns the next template at player z + ahead + extra, added in that order.</summary>
    private void SpawnTraffic(float laneX, float ahead, float extra)
    {
        // Callers must have checked that trafficCars is not empty. The index advances before the
        // spawn and wraps, so three templates come up as 0, 1, 2, 0.
        var template = trafficCars[nextCarSpawnIndex];
        nextCarSpawnIndex = nextCarSpawnIndex + 1 >= trafficCars.Length ? 0 : nextCarSpawnIndex + 1;
        var playerZ = PlayerPosition.Z;
        World.Spawn(template, new Vector3(laneX, trafficCarY, playerZ + ahead + extra));
    }

    private Vector3 PlayerPosition =>
        playerObj is { IsDestroyed: false } player ? player.Transform.Position : CarController.thisPosition;

    protected override void OnPhysicsStep()
    {
        raceStep++;
        var dt = Time.DeltaTime;
        var speed = CarController.actualSpeed;
        var player = PlayerPosition;

        if (isGameEnded)
        {
            distTraveled = 0;
            SetText(gameOverTxt, "GAME OVER :(");
        }
        else
        {
            distTraveled = (CarController.thisPosition.Z - CarController.distanceToZeroOnZ) / 1000f;
            distanceTravelled = distTraveled;
        }

        if (!CarController.hasCrashed)
            Checkpoints(player, speed, dt);

        ActualCarspeed = speed;
        if (speed < 10f)
            SpawnsPerSecond = 1f;
        else if (speed > 10f && speed < 14f)
            SpawnsPerSecond = 2f;
        else if (speed > 14f)
            SpawnsPerSecond = 3f;

        if (speed > 5f)
            finalScore += highSpeedBonusCounter > 0f ? speed / 15f * 2f : speed / 15f;

        var speedString = CarController.testDisplay;
        SetText(speedText, speedString);
        SetText(speedTextOut, speedString);
        var distanceString = distanceNumber.TwoDecimals(distTraveled);
        SetText(distanceText, distanceString);
        SetText(distanceTextOut, distanceString);
        var scoreString = scoreNumber.Integer((int)finalScore);
        SetText(scoreText, scoreString);
        SetText(scoreTextOut, scoreString);
        if (CarController.overtakesCounter < 2)
        {
            SetActive(OvertakesUi, false);
            SetText(overtakesText, "");
        }
        else
        {
            SetActive(OvertakesUi, true);
            SetText(overtakesText, overtakesNumber.Integer(CarController.overtakesCounter));
        }

        if (speed > 10f)
        {
            SetColor(HighSpeedColor);
            highSpeedBonusCounter += dt;
            totalHighSpeed += dt;
            SetActive(HighSpeedUi, true);
            var counter = highSpeedNumber.TwoDecimals(highSpeedBonusCounter);
            SetText(highSpeedText, counter);
            SetText(highSpeedTextOut, counter);
        }
        else
        {
            SetColor(NormalSpeedColor);
            SetActive(HighSpeedUi, false);
            SetText(highSpeedText, "");
            SetText(highSpeedTextOut, "");
            highSpeedBonusCounter = 0f;
            CarController.resetOvertakesCounter = 0f;
        }

        RunSpawnTimer();
    }

    private void Checkpoints(Vector3 player, float speed, float dt)
    {
        // Handles one checkpoint per call, then moves the target 2 further. Speed 12.5 earns 250,
        // while 10 or less earns a flat 100.
        if (distTraveled - checkpointOffset >= 0)
        {
            var reward = speed > 10f ? (int)(speed * 20f) : 100;
            checkpointReward = reward;
            checkpointOffset += 2;
            checkpointsCash += reward;
            canGiveCheckpoint = true;
            checkpointsCount += 1;
            SoundController.Static?.PlayCheckpointSound();
        }
        // Stays one checkpoint ahead of the reward. At distance 0 the test is 0 - 2 >= -2, so the
        // wall goes 2000 units ahead, at the 2.0 mark; on reaching 2.0 it moves on to 4.0.
        if (distTraveled - checkpointWallOffset >= -2)
        {
            checkpointWallOffset += 2;
            if (checkpointWall is { IsDestroyed: false } wall)
                wall.Transform.Position = new Vector3(CarController.xStart, CarController.yStart + 2f, player.Z + 2000f);
        }
        // Raised above and cleared below, so each checkpoint spawns one label.
        if (canGiveCheckpoint)
        {
            checkpointParticles = World.SpawnResource("CheckpointTextMesh", new Vector3(CarController.xStart, player.Y + 0.1f, player.Z + 15f));
            if (checkpointParticles is not null)
            {
                checkpointText = checkpointParticles.GetComponentInChildren<TextMesh>();
                checkpointBody = checkpointParticles.GetComponentInChildren<RigidBody>();
                if (checkpointText is not null)
                    checkpointText.SetText(CheckpointLabel(checkpointReward));
                World.Destroy(checkpointParticles, 1.5f);
            }
            canGiveCheckpoint = false;
        }
        // The label lives 1.5 seconds but the field still refers to it afterwards, hence the
        // IsDestroyed test.
        if (checkpointParticles is { IsDestroyed: false })
        {
            if (checkpointText is not null)
            {
                var c = checkpointText.Color;
                checkpointText.Color = c.WithAlpha(MathUtil.Lerp(c.A, 0f, dt * 0.25f));
            }
            if (checkpointBody is not null)
            {
                var v = checkpointBody.Velocity;
                // Matching the player's forward velocity keeps the label in front of the car while
                // it eases into a slow rise.
                checkpointBody.Velocity = new Vector3(0f, MathUtil.Lerp(v.Y, 1f, dt * 14f), CarController.playerVelocity.Z);
            }
        }
    }

    /// <summary>"Speed Bonus: +" reward " $!", written into a reused buffer.</summary>
    private ReadOnlySpan<char> CheckpointLabel(int reward)
    {
        const string head = "Speed Bonus: +";
        const string tail = " $!";
        head.CopyTo(checkpointLabel);
        // A reward of 250 gives 14 + 3 + 3 = 20 characters. The returned span views the shared
        // buffer, so the next call overwrites it.
        reward.TryFormat(checkpointLabel.AsSpan(head.Length), out var digits, default, CultureInfo.InvariantCulture);
        tail.CopyTo(checkpointLabel.AsSpan(head.Length + digits));
        return checkpointLabel.AsSpan(0, head.Length + digits + tail.Length);
    }

    private void SetColor(Color color)
    {
        if (speedText is not null)
            speedText.Color = color;
        if (textKmh is not null)
            textKmh.Color = color;
        if (scoreText is not null)
            scoreText.Color = color;
    }

    /// <summary>
    /// Accepts null, so a HUD element that was never assigned is skipped.
    /// </summary>
    private static void SetText(TextMesh? text, ReadOnlySpan<char> value) => text?.SetText(value);

    private static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    /// <summary>Computes the run's cash when the player car crashes, then opens the results screen.</summary>
    public void onGameEnd(object? sender, EventArgs args)
    {
        distanceCash = (int)(distTraveled * 100);
        highSpeedCash = (int)(totalHighSpeed * 5);
        overtakesCash = (int)(totalOvertakes * 10);
        totalCash = RunCash(distTraveled, totalHighSpeed, totalOvertakes, checkpointsCash);
        inGameUI?.SetActive(false);
        trafficRunning = false;
        trafficStartAsked = false;
        CancelTimers();
        gameEndMenu?.SetActive(true);
    }

    /// <summary>The run's cash: twice the checkpoints' pay and the sum of the other earnings, truncated once.</summary>
    public static int RunCash(double kilometres, float highSpeedSeconds, float overtakes, int checkpointsPaid) =>
        // The line products stay single precision like the line items; only the sum is taken in double.
        2 * (checkpointsPaid + (int)(kilometres * 100 + (double)(overtakes * 10) + (double)(highSpeedSeconds * 5)));
}
