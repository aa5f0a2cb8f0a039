/*
 * Drives one traffic car along the road in physics steps and turns a close pass by the player into
 * score, a floating bonus text and a sound. OnStart prepares the lanes, speeds and random picks
 * that the later steps read. Each OnPhysicsStep either drives the car, perhaps through
 * ChangeLanes, or slides it aside once a collision with the player has set crashed; it then tests
 * for an overtake and last removes a car left behind. OnFrame only animates the texts that an
 * overtake spawned. Score and overtake counters are static fields of CarController and
 * GamePlayController, so all cars add to the same totals.
 */
using System.Globalization;
using Game.Presentation;

namespace Game.Race;

/// <summary>A traffic car: drives its lane, may change lanes once, counts overtakes and slides away when hit.</summary>
public sealed class trafficCar : Component
{
    public float speed;
    public float actualTrafficCarSpeed;
    public float lane0Speed;
    public float lane1Speed;
    public float lane2Speed;
    public float lane3Speed;
    public float[] Lanes = [];
    public int R;
    public int RandomizerForLaneChange;
    public float LaneChangeDelay;
    public float LCDTimer;
    public float PickedLaneX;
    public bool CloseCars;
    public bool changedLanes;
    public float CustomDelimiterInterval;
    public LightChange? CarLaneLights;
    public bool Moving = true;
    public float trafficCarOvertakeOffset;
    public bool incrementedOvertakesCounter;
    public bool playedSpecialSound;
    public bool playedCrashSound;
    public bool crashed;
    public float afterCrashForwardPosition;
    public SceneObject? overtakeParticles;
    public SceneObject? overtakeParticles2;
    public TextMesh? currentText;
    public TextMesh? outlineCurrentText;
    public Transform thisTrans = null!;
    // Sized for the largest traffic the spawn rules allow, so lane-change checks never grow it mid-run.
    public List<SceneObject> TrafficSpawns = new(32);

    /// <summary>
    /// Made once in the constructor, so scheduling the sound creates no new delegate for each
    /// overtake.
    /// </summary>
    private readonly Action playOvertakeSound;
    private readonly char[] bonusText = new char[32];
    private RigidBody? firstTextBody;
    private RigidBody? secondTextBody;
    /// <summary>
    /// Stays false until VerifyExecuteLaneChange has written PickedLaneX. Without it, a car that
    /// finds no other traffic to check would steer towards the field's default of 0.
    /// </summary>
    private bool lanePicked;

    public trafficCar() => playOvertakeSound = PlayOvertakeSound;

    private static float PlayerSpeed => CarController.actualSpeed;
    private static Vector3 Player => CarController.thisPosition;

    // The body comes with the car (the start hook freezes it), so a pooled car's first start mid-race adds nothing.
    protected override void OnCreate()
    {
        // A car spawned in a physics step can meet another in that step's contacts, before its start.
        thisTrans = Transform;
        if (GetComponent<RigidBody>() is null)
            Owner.AddComponent<RigidBody>();
    }

    protected override void OnStart()
    {
        thisTrans = Transform;
        afterCrashForwardPosition = 30f;
        Lanes = GamePlayController.LanesForLaneChange;
        crashed = false;
        speed = 10f;
        // 60% of the player's speed, held between 12 and 22: at 30 it gives 18, at 10 it gives 12.
        actualTrafficCarSpeed = MathUtil.Clamp(PlayerSpeed * 0.6f, 12f, 22f);
        lane0Speed = speed * 0.15f;
        lane1Speed = speed * 0.7f;
        lane2Speed = speed * 1.2f;
        lane3Speed = speed * 0.3f;
        trafficCarOvertakeOffset = 1.55f;
        incrementedOvertakesCounter = false;
        // This draw and the one for RandomizerForLaneChange come from the same generator. Adding,
        // removing or swapping draws changes which values the cars after this one receive.
        R = GamePlayController.roadRandom.Range(0, 2);
        CarLaneLights = Owner.GetComponentInChildren<LightChange>(true);
        RandomizerForLaneChange = GamePlayController.roadRandom.Range(1, 100);

        // Needs Lanes and the lane speeds set above. From the starting speed of 10 the lanes give
        // 1.5, 7, 12 and 3; a car that stands on no lane's x keeps 10.
        switch (LaneOf(thisTrans.Position.X))
        {
            case 0: speed = lane0Speed; break;
            case 1: speed = lane1Speed; break;
            case 2: speed = lane2Speed; break;
            case 3: speed = lane3Speed; break;
        }

        // All axes are frozen because the car is moved through its transform, not by forces.
        var body = GetComponent<RigidBody>() ?? Owner.AddComponent<RigidBody>();
        body.Constraints = Constraints.FreezeAll;
        CheckCarType();
    }

    /// <summary>Index of the lane whose x equals <paramref name="x"/> exactly, or −1.</summary>
    private int LaneOf(float x)
    {
        // Four at most, to match the four lane speeds. The comparison is exact, so a car between
        // lanes gets −1; code that moves a car into a lane must end on the lane's own x value.
        var n = Math.Min(Lanes.Length, 4);
        for (var i = 0; i < n; i++)
            if (x == Lanes[i])
                return i;
        return -1;
    }

    /// <summary>
    /// The last arm stands for lane 3 but also takes any other number, so callers must rule out −1
    /// first.
    /// </summary>
    private float LaneSpeed(int lane) => lane switch
    {
        0 => lane0Speed,
        1 => lane1Speed,
        2 => lane2Speed,
        _ => lane3Speed,
    };

    /// <summary>Sets the lane-change gap from the car's kind; later matches win.</summary>
    public void CheckCarType()
    {
        // The order of the tests matters: a name holding both "TrailerAttach" and "DeliverySemi"
        // ends with 12.5, not 15. A name that matches nothing leaves the interval as it was.
        var name = Owner.Name;
        if (name.Contains("TrailerAttach", StringComparison.Ordinal)) CustomDelimiterInterval = 15f;
        if (name.Contains("SmallCar", StringComparison.Ordinal)) CustomDelimiterInterval = 12f;
        if (name.Contains("SchoolBus", StringComparison.Ordinal)) CustomDelimiterInterval = 13f;
        if (name.Contains("Police", StringComparison.Ordinal)) CustomDelimiterInterval = 11f;
        if (name.Contains("Pickup", StringComparison.Ordinal)) CustomDelimiterInterval = 11.5f;
        if (name.Contains("IceCream", StringComparison.Ordinal)) CustomDelimiterInterval = 12f;
        if (name.Contains("DeliveryVan", StringComparison.Ordinal)) CustomDelimiterInterval = 12f;
        if (name.Contains("DeliverySemi", StringComparison.Ordinal)) CustomDelimiterInterval = 12.5f;
        if (name.Contains("Bus", StringComparison.Ordinal)) CustomDelimiterInterval = 15f;
        if (name.Contains("Armored", StringComparison.Ordinal)) CustomDelimiterInterval = 11f;
        if (name.Contains("Ambulance", StringComparison.Ordinal)) CustomDelimiterInterval = 12f;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        var s = PlayerSpeed;
        var player = Player;

        // Widens the sideways overtake reach for a truck from 1.55 to 2.0. The 1.7 limit makes
        // this happen once, although the test runs each step.
        if (CarController.carName.Contains("Truck", StringComparison.Ordinal) && trafficCarOvertakeOffset < 1.7f)
            trafficCarOvertakeOffset += 0.45f;

        if (crashed)
        {
            // The forward push fades from 30 towards 0, so the slide starts quickly and dies out.
            // With a dt of 0.02 the first step lowers it to 29.7 and carries the car about 0.2
            // units ahead.
            afterCrashForwardPosition = MathUtil.Lerp(afterCrashForwardPosition, 0f, dt * 0.5f);
            var position = thisTrans.Position;
            // The car leaves on the side of the player it is already on, aiming 2 units past the
            // road limit; at equal x it goes left.
            var sideX = position.X > player.X ? CarController.xLimitRight + 2f : CarController.xLimitLeft - 2f;
            var target = new Vector3(sideX, position.Y, position.Z + afterCrashForwardPosition);
            thisTrans.Position = MathUtil.Lerp(position, target, dt / 3f);
            StopCar();
        }
        else
        {
            actualTrafficCarSpeed = MathUtil.Clamp(s * 0.7f, 8f, 15f);
            // For the first 10 seconds only the lane pull below changes the speed. After that it
            // also follows the player's speed, at a twentieth of the rate while the player only
            // brakes, so traffic does not slow down along with them.
            if (Time.TimeSinceSceneLoad > 10f)
            {
                actualTrafficCarSpeed = MathUtil.Clamp(s * 0.8f, 10f, 16f);
                var brakingOnly = UIControl.isBrakesOn && !AccelerationIndicator.isAccelerating;
                speed = MathUtil.Lerp(speed, actualTrafficCarSpeed, brakingOnly ? dt / 20f : dt);
            }
            // Derived from this step's speed before the lane pull, and read by ChangeLanes when it
            // blends towards the picked lane's speed.
            lane0Speed = speed * 0.15f;
            lane1Speed = speed * 0.6f;
            lane2Speed = speed;
            lane3Speed = speed * 0.4f;

            // Pulls towards a share of the common target: with a player speed of 20 the target is
            // 16, so lane 0 aims at 4.8 and lane 2 at 24. Between lanes nothing matches and this
            // pull pauses.
            switch (LaneOf(thisTrans.Position.X))
            {
                case 0: speed = MathUtil.Lerp(speed, actualTrafficCarSpeed * 0.3f, dt); break;
                case 1: speed = MathUtil.Lerp(speed, actualTrafficCarSpeed * 0.9f, dt); break;
                case 2: speed = MathUtil.Lerp(speed, actualTrafficCarSpeed * 1.5f, dt); break;
                case 3: speed = MathUtil.Lerp(speed, actualTrafficCarSpeed * 0.5f, dt); break;
            }

            // The distance is per step and not scaled by dt: a speed of 12 moves 0.3 units each
            // step, so changing the step length changes how fast traffic drives.
            thisTrans.Translate(new Vector3(0f, 0f, speed / 40f), Space.Self);

            // Only cars whose random number divides by 4 ever try, and only once the player is
            // within 80 units. changedLanes ends the attempts after one finished move.
            if (thisTrans.Position.Z < player.Z + 80f && RandomizerForLaneChange % 4 == 0 && !changedLanes)
                ChangeLanes();
        }

        // The overtake test comes before removal, and also runs for crashed cars.
        CheckOvertake(s, player);
        DestroyCar();
    }

    /// <summary>Counted once per step (not per frame), so the score is the same at every frame rate.</summary>
    private void CheckOvertake(float s, Vector3 player)
    {
        var position = thisTrans.Position;
        // The car must be more than 2.6 and less than 4 units behind the player: 3 counts, 2.5 is
        // too early and 4 too late. The flag keeps the steps spent inside this window from
        // counting again.
        if (s > 10f && !incrementedOvertakesCounter && player.Z - 1.3f > position.Z + 1.3f
            && MathF.Abs(player.X - position.X) < trafficCarOvertakeOffset && MathF.Abs(player.Z - position.Z) < 4f)
            Overtaken(s, player, position);
    }

    /// <summary>Message from the player car that hit this one; the motion is left to the physics step.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Reached by message name on a traffic car instance.")]
    public void StopCar()
    {
    }

    public void DestroyCar()
    {
        // 7 units lies beyond the 4 of the overtake window, so a passed car can still be counted
        // before it goes. Lowering it below 4 would cut into that window.
        if (thisTrans.Position.Z < Player.Z - 7f)
            World.Destroy(Owner);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Reached by message name on a traffic car instance.")]
    public void PlayOvertakeSound() => SoundController.Static?.PlayOvertakeWooshSound(4f);

    public void ChangeLanes()
    {
        var dt = Time.DeltaTime;
        World.FindAllWithTag("trafficCar", TrafficSpawns);
        // Cleared once per call and only set inside the loop, so a single near car blocks the move
        // whatever the cars after it report.
        CloseCars = false;
        // Once the car has left its lane's x this is −1, the loop checks nobody, and the lane
        // picked earlier stands until the move is finished.
        var own = LaneOf(thisTrans.Position.X);
        for (var i = 0; i < TrafficSpawns.Count; i++)
        {
            if (ReferenceEquals(TrafficSpawns[i], Owner))
                continue;
            int target;
            bool left;
            // Outer lanes can only go inward; in the middle lanes R decides, 1 for the higher
            // index and otherwise the lower. Lane 1 with R at 1 goes to lane 2, signalling right.
            switch (own)
            {
                case 0: (target, left) = (1, false); break;
                case 1: (target, left) = R == 1 ? (2, false) : (0, true); break;
                case 2: (target, left) = R == 1 ? (3, false) : (1, true); break;
                case 3: (target, left) = (2, true); break;
                default: continue;
            }
            // On a road with three lanes, lane 2 with R at 1 would want lane 3; nothing is picked
            // and the car stays.
            if (target >= Lanes.Length)
                continue;
            VerifyExecuteLaneChange(Lanes[target], false, false, TrafficSpawns, CustomDelimiterInterval, i, left, !left);
        }

        var player = Player;
        var z = thisTrans.Position.Z;
        if (z < player.Z + 75f)
            LCDTimer += dt;
        // Close to the player the wait is skipped. Being set again on each call, the timer then
        // holds at one second past the delay and does not reach the three that switch the lights
        // off below.
        if (z < player.Z + 28f)
            LCDTimer = LaneChangeDelay + 1f;

        if (LCDTimer > LaneChangeDelay && !CloseCars && lanePicked)
        {
            var pickedLane = LaneOf(PickedLaneX);
            if (pickedLane >= 0)
                speed = MathUtil.Lerp(speed, LaneSpeed(pickedLane), dt * 0.5f);
            var position = thisTrans.Position;
            position = MathUtil.Lerp(position, new Vector3(PickedLaneX, position.Y, position.Z), dt * 0.5f);
            // The blend covers only part of the remaining distance each step and would not land
            // exactly. Snapping gives the exact x that LaneOf needs and marks the change as done.
            if (MathF.Abs(position.X - PickedLaneX) < 0.01f)
            {
                position.X = PickedLaneX;
                changedLanes = true;
            }
            thisTrans.Position = position;
        }

        if (LCDTimer > LaneChangeDelay + 3f && CarLaneLights is not null && Moving)
        {
            CarLaneLights.LightActivator = false;
            Moving = false;
        }
    }

    /// <summary>Picks <paramref name="LaneValue"/> unless car <paramref name="i"/> occupies it within the gap.</summary>
    public void VerifyExecuteLaneChange(float LaneValue, bool front, bool behind, List<SceneObject> TrafficSpawns, float CustomDelimiterInterval, int i, bool LeftL, bool RightL)
    {
        var other = TrafficSpawns[i].Transform.Position;
        var position = thisTrans.Position;
        var inTargetLane = other.X == LaneValue;
        // Both ends are open: with an interval of 12 and this car at z 100, a car at 89 or 111
        // blocks, one at 112 does not.
        if (inTargetLane && other.Z > position.Z - CustomDelimiterInterval && other.Z < position.Z + CustomDelimiterInterval)
        {
            PickedLaneX = position.X;
            lanePicked = true;
            CloseCars = true;
            return;
        }
        // An earlier car in the loop already blocked the move, so this one must not pick the
        // target again or leave the signal on.
        if (!inTargetLane && CloseCars)
        {
            PickedLaneX = position.X;
            lanePicked = true;
            if (CarLaneLights is not null)
                CarLaneLights.LightActivator = false;
            changedLanes = false;
            return;
        }
        PickedLaneX = LaneValue;
        lanePicked = true;
        if (CarLaneLights is not null)
        {
            CarLaneLights.LightActivator = true;
            CarLaneLights.LeftLane = LeftL;
            CarLaneLights.RightLane = RightL;
        }
    }

    protected override void OnFrame() => FadeTexts();

    private void Overtaken(float s, Vector3 player, Vector3 position)
    {
        incrementedOvertakesCounter = true;
        CarController.overtakesCounter += 1;
        GamePlayController.totalOvertakes += 1f;
        CarController.resetOvertakesCounter = 3.5f;

        var sound = SoundController.Static;
        if (!playedSpecialSound)
        {
            // The object name must match exactly, including "(Clone)". One draw is made per car,
            // and the flag is set even when it plays nothing.
            if (Owner.Name == "IceCreamtruck(Clone)")
            {
                if (Random.Range(0, 3) == 1)
                    sound?.playIceCreamTruckSound();
            }
            else if (Owner.Name == "Police-Car(Clone)")
            {
                if (Random.Range(0, 3) == 1)
                    sound?.playPoliceSound();
            }
            playedSpecialSound = true;
        }

        var r = MathUtil.RoundToInt(s);
        // The bonus is capped by speed and accelerationFactor: at speed 20 and factor 80 the cap
        // is 2600 − 240 = 2360, so 3 overtakes give 300 and 30 give 2360. finalScore takes the
        // uncapped product.
        CarController.overtakesScoreBonus = MathF.Min(CarController.overtakesCounter * 100, r * 130 - 12f * (100f - CarController.accelerationFactor));
        GamePlayController.finalScore += CarController.overtakesCounter * 100;

        // The score is already counted here; without a template both the text and the overtake
        // sound are skipped.
        var template = sound?.overtakesEffectTemplate;
        if (template is null)
            return;
        var mode = carCamera.cameraMode;
        if (mode != 1 && mode != 2 && mode != 3)
            return;
        // "+" and the bonus as float.ToString writes it, into a reused buffer.
        bonusText[0] = '+';
        CarController.overtakesScoreBonus.TryFormat(bonusText.AsSpan(1), out var digits, default, CultureInfo.InvariantCulture);
        var text = bonusText.AsSpan(0, digits + 1);
        // This mode uses one text only, held in the second set of fields, which is the set
        // FadeTexts reads for mode 3.
        if (mode == 3)
        {
            overtakeParticles2 = World.Spawn(template, new Vector3(position.X, player.Y, player.Z + 4f));
            outlineCurrentText = overtakeParticles2.GetComponentInChildren<TextMesh>();
            secondTextBody = overtakeParticles2.GetComponentInChildren<RigidBody>();
            if (outlineCurrentText is not null)
            {
                outlineCurrentText.FontSize = 15;
                outlineCurrentText.SetText(text);
            }
            After(0f, playOvertakeSound);
            World.Destroy(overtakeParticles2, 0.8f);
            return;
        }

        // The black copy stands d ahead of the player, slightly farther than the other at 2, and
        // the other is raised by e, so the two do not coincide.
        var (d, e) = mode == 1 ? (2.002f, 0.06f) : (2.2f, 0.07f);
        overtakeParticles = World.Spawn(template, new Vector3(position.X, player.Y + 0.5f, player.Z + d));
        overtakeParticles2 = World.Spawn(template, new Vector3(position.X, player.Y + 0.5f, player.Z + 2f));
        currentText = overtakeParticles.GetComponentInChildren<TextMesh>();
        outlineCurrentText = overtakeParticles2.GetComponentInChildren<TextMesh>();
        firstTextBody = overtakeParticles.GetComponentInChildren<RigidBody>();
        secondTextBody = overtakeParticles2.GetComponentInChildren<RigidBody>();
        if (currentText is not null)
        {
            currentText.Color = Color.Black;
            currentText.SetText(text);
        }
        var raised = overtakeParticles2.Transform.Position;
        overtakeParticles2.Transform.Position = raised with { Y = raised.Y + e };
        if (outlineCurrentText is not null)
            outlineCurrentText.SetText(text);
        After(0f, playOvertakeSound);
        World.Destroy(overtakeParticles, 0.8f);
        World.Destroy(overtakeParticles2, 0.8f);
    }

    private void FadeTexts()
    {
        var mode = carCamera.cameraMode;
        var dt = Time.DeltaTime;
        if (mode == 1 || mode == 2)
        {
            // The texts are destroyed after 0.8 seconds while these fields still refer to them, so
            // both are checked before use.
            if (overtakeParticles is not { IsDestroyed: false } || overtakeParticles2 is not { IsDestroyed: false })
                return;
            Fade(currentText, dt);
            Fade(outlineCurrentText, dt);
            if (firstTextBody is null)
                return;
            // Computed from the first body and given to both, so the two copies rise together.
            var velocity = Rise(firstTextBody.Velocity, dt);
            firstTextBody.Velocity = velocity;
            if (secondTextBody is not null)
                secondTextBody.Velocity = velocity;
        }
        else if (mode == 3 && overtakeParticles2 is { IsDestroyed: false })
        {
            Fade(outlineCurrentText, dt);
            if (secondTextBody is not null)
                secondTextBody.Velocity = Rise(secondTextBody.Velocity, dt);
        }
    }

    private static void Fade(TextMesh? text, float dt)
    {
        // Alpha falls by a share of itself each frame, to roughly 45% after the 0.8 seconds a text
        // lives.
        if (text is not null)
            text.Color = text.Color.WithAlpha(MathUtil.Lerp(text.Color.A, 0f, dt));
    }

    private static Vector3 Rise(Vector3 velocity, float dt) =>
        new(0f, MathUtil.Lerp(velocity.Y, 1f, dt * 14f), CarController.playerVelocity.Z);

    protected override void OnCollisionBegin(Collision collision)
    {
        var tag = collision.Tag;
        if (tag.Contains("trafficCar", StringComparison.Ordinal))
        {
            Hazard();
            // More than 49 units ahead of the player a colliding car is removed; nearer ones stop
            // with hazard lights. As crashed stays false, the later physics steps bring their
            // speed back up.
            if (thisTrans.Position.Z > Player.Z + 49f)
                World.Destroy(Owner);
            else
            {
                speed = 0f;
                Hazard();
            }
        }
        if (tag.Contains("Player", StringComparison.Ordinal))
        {
            // Switches OnPhysicsStep from driving to the sideways slide for good, until a new
            // start clears it.
            crashed = true;
            Hazard();
            speed = 0f;
            if (PlayerSpeed < 6f && !playedCrashSound)
            {
                playedCrashSound = true;
                SoundController.Static?.PlayAccidentCarHornSound();
                SoundController.Static?.PlayTrafficCarBump();
            }
        }
    }

    private void Hazard()
    {
        if (CarLaneLights is null)
            return;
        CarLaneLights.LightActivator = true;
        CarLaneLights.LeftLane = true;
        CarLaneLights.RightLane = true;
    }
}
