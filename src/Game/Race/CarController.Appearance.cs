/*
 * Dresses the player car at start and moves its visible parts while it drives. OnStart derives the
 * car's name, then fits wheels and paint from it, and turns the stored ratings into top speed and
 * gear count. After that the physics step calls SpinWheels, SetBrakeLights, TiltBody and
 * UpdateSkidMarks with the speed and steering it has just worked out. These methods keep their
 * progress in fields shared with the driving code, such as the two pitch counters, the shift
 * pauses and shiftSkidMarkCounter, so a value changed there shows up here in the same or the next
 * step.
 */
using System.Globalization;
using Engine.Storage;
using Game.Garage;
using Game.Presentation;

namespace Game.Race;

public sealed partial class CarController
{
    private static readonly Color BrakeGlow = new(1f, 0.08f, 0.05f);
    private static readonly Color TailGlow = new(0.08f, 0.005f, 0.005f);

    /// <summary>
    /// Looked up once in OnStart; stays null when the tail lights have no renderer, and
    /// SetBrakeLights then switches only the lens.
    /// </summary>
    private Material? tailLightMaterial;
    /// <summary>
    /// Null until the first SetBrakeLights call, so that call applies its state whichever it is;
    /// later calls act only on a change.
    /// </summary>
    private bool? brakeLightsShown;

    /// <summary>Set-up after spawn: wheels, paint, statistics from the store and the starting state.</summary>
    protected override void OnStart()
    {
        body = GetComponent<RigidBody>() ?? Owner.AddComponent<RigidBody>();
        var name = Owner.Name;
        // Cuts the last 7 characters off the object's name, so a 12-character name keeps 5; a
        // shorter name is used whole. Wheel set and paint paths are built from the result, so this
        // must come before FitWheelSet and Paint.
        carName = name.Length >= 7 ? name[..^7] : name;

        FitWheelSet();
        if (World.ActiveScene.Name == "City")
            Transform.LocalScale *= 0.9f;

        var index = carSelection.carIndex.ToString(CultureInfo.InvariantCulture);
        var paint = Prefs.GetString("Car" + index + "Color");
        // Nothing stored yet (a track started before the garage first ran): the colour the garage starts every car in.
        Paint(paint.Length == 0 ? carName + "_" + CarCatalogue.FirstColour : paint);

        var position = body.Position;
        // Side and height come from the static start values, which must be set by now; Z stays
        // where the car was spawned and becomes the zero point for distance below.
        body.Position = new Vector3(xStart, yStart, position.Z);
        hideNitrousParticle();
        overtakesCounter = 0;
        overtakesScoreBonus = 100f;
        distanceToZeroOnZ = Transform.Position.Z;
        thisPosition = Transform.Position;
        actualSpeed = 2f;

        leftSkidMark?.SetActive(false);
        rightSkidMark?.SetActive(false);
        if (leftSkidMark2 is not null && rightSkidMark2 is not null)
        {
            leftSkidMark2.SetActive(false);
            rightSkidMark2.SetActive(false);
        }

        // The fallback applies only when both limits are zero; setting just one of them keeps the
        // pair as it is. The rotation factors below follow the same rule.
        if (maxAccelerationRotation == 0f && maxBrakesRotation == 0f)
        {
            maxAccelerationRotation = 2f;
            maxBrakesRotation = 2.6f;
        }
        if (rotationFactorY == 0f && rotationFactorZ == 0f)
        {
            rotationFactorY = 0.8f;
            rotationFactorZ = 0.65f;
        }

        // Ratings are 0-100; a hand-edited store must not break the driving model.
        accelerationFactor = Prefs.GetIntInRange("car" + index + "Speed", 25, 0, 100, Log);
        handlingFactor = Prefs.GetIntInRange("car" + index + "Handling", 15, 0, 100, Log);
        brakesFactor = Prefs.GetIntInRange("car" + index + "Brakes", 15, 0, 100, Log);
        wheelSpeed = 650f;

        // Reads maxGear as it stands before the top speed below reassigns it.
        if (maxGear == 5f)
            RPM = 2100f;
        else if (maxGear == 4f)
            RPM = 2000f;
        else if (maxGear == 3f)
            RPM = 1800f;

        // Ratings 0 to 100 give top speeds from 70 to 210. Whole ratings up to 45 (133) get three
        // gears, 46 (134.4) to 80 (182) four, and 81 (183.4) upwards five, so none lands exactly
        // on 134 or 183.
        maxSpeed = accelerationFactor * 1.4f + 70f;
        if (maxSpeed < 134f)
            maxGear = 3f;
        else if (maxSpeed > 134f && maxSpeed < 183f)
            maxGear = 4f;
        else if (maxSpeed > 183f)
            maxGear = 5f;

        // With brakeSpeed 1 and isDoubleSpeed 0.5 this gives an actualSpeed of 2, the value
        // assigned above.
        carSpeed = 2f;
        if (SoundController.Static?.boostAudioControl is { } engine)
            engine.Enabled = true;
        hasCrashed = false;

        tailLightMaterial = tailLights?.GetComponentInChildren<Renderer>(true)?.Material;
    }

    /// <summary>
    /// Without a wheel set resource the wheel slots stay as they were; SpinWheels skips empty ones.
    /// </summary>
    private void FitWheelSet()
    {
        selectedCarWheels = World.SpawnResource(CarCatalogue.RaceWheelSetPath(carName));
        if (selectedCarWheels is null)
            return;
        var set = selectedCarWheels.GetComponent<wheelSetsScript>();
        if (set is null)
            Log.Error("Wheel set of " + carName + " has no wheel transforms");
        else
        {
            wheelObjs[0] = set.RightFrontWheel;
            wheelObjs[1] = set.LeftFrontWheel;
            // A set with one joined rear axle fills both rear slots with that same transform;
            // otherwise each slot gets its own wheel. Slots 2 and 3 must stay the rear ones,
            // because SpinWheels locks them by index when braking.
            wheelObjs[2] = set.WheelsBack ?? set.RightBackWheel;
            wheelObjs[3] = set.WheelsBack ?? set.LeftBackWheel;
            frontWheels[0] = set.RightFrontWheelParent;
            frontWheels[1] = set.LeftFrontWheelParent;
        }
        // Runs after the error above too, so a set without wheel transforms is still attached to
        // the car but does not spin.
        selectedCarWheels.Transform.SetParent(Transform, false);
    }

    private void Paint(string paint)
    {
        // A paint of exactly two spaces means no repaint; the car keeps the colours it was spawned
        // with.
        if (paint == "  ")
            return;
        var path = CarPaint.Path(carName, paint);
        var material = World.Resources.Load<Material>(path);
        Log.Info(path);
        if (material is null)
        {
            Log.Warning("Paint \"" + path + "\" is missing; keeping the template's colours");
            return;
        }
        CarPaint.Apply(Transform, carName, material);
    }

    /// <summary>
    /// Also enables the boost sound, which hideNitrousParticle leaves on; only Crash switches it
    /// off.
    /// </summary>
    public void showNitrousParticle()
    {
        particleParent?.SetActive(true);
        if (SoundController.Static?.boostAudioControl is { } engine)
            engine.Enabled = true;
    }

    public void hideNitrousParticle() => particleParent?.SetActive(false);

    private void SpinWheels(bool braking, float dt)
    {
        // The speed factor is held between 0.99 and 5, so wheels keep turning even at a crawl
        // until wheelSpeed is 0. At wheelSpeed 650, a step of 0.02 s and actualSpeed 6 the turn is
        // 650 * 0.02 * 2 = 26 degrees.
        var angle = wheelSpeed * dt * MathUtil.Clamp(actualSpeed / 3f, 0.99f, 5f);
        for (var i = 0; i < wheelObjs.Length; i++)
        {
            if (braking && (i == 2 || i == 3))
                continue;
            wheelObjs[i]?.Rotate(new Vector3(angle, 0f, 0f), Space.Self);
        }
        // Steering goes on the parents of the front wheels and spin on the wheels themselves, so
        // neither overwrites the other. A rotationFromAcc of 0.1 steers 8.5 degrees, and the left
        // side copies the right side's other two angles.
        if (frontWheels[0] is { } right && frontWheels[1] is { } left)
        {
            var e = right.EulerAngles;
            var steer = MathUtil.FromEuler(e.X, rotationFromAcc * 85f, e.Z);
            right.Rotation = steer;
            left.Rotation = steer;
        }
    }

    private void TiltBody(bool accelerating, bool braking, float dt)
    {
        // Yaw and roll both scale from p: a rotationFromAcc of 0.1 with a boost of 30 gives 3.
        var p = rotationFromAcc * zRotationBoost;
        if (accelerating && accelerateRotationCounter < 3f)
        {
            brakeRotationCounter = 0f;
            // While accelerating, the pitch runs down to -maxAccelerationRotation at 10 per
            // second, about 0.2 s for the default 2. During a gear change it climbs back towards
            // 0, which makes the body nod on each shift.
            if (NoShiftPause)
            {
                if (accelerateRotationCounter > -maxAccelerationRotation)
                    accelerateRotationCounter -= dt * 10f;
            }
            else if (accelerateRotationCounter < 0f)
                accelerateRotationCounter += dt * 15f;
            // Uses the counter just updated, with a weaker body roll (0.8) than in the resting
            // branch (1).
            Orient(p, accelerateRotationCounter, 0.8f);
        }
        else if (braking && brakeRotationCounter < 5f && actualSpeed > 2.01f)
        {
            // Each of the two active branches clears the other's counter, so the pitch of braking
            // never mixes with that of accelerating.
            accelerateRotationCounter = 0f;
            if (brakeRotationCounter < maxBrakesRotation)
                brakeRotationCounter += dt * 22f;
            Orient(p, brakeRotationCounter, 0.8f);
        }
        else
        {
            // Also reached when braking at 2.01 or slower; the counters are then held rather than
            // eased back.
            if (!accelerating && !braking)
            {
                if (accelerateRotationCounter < 0f)
                    accelerateRotationCounter += dt * 15f;
                brakeRotationCounter = MathUtil.Lerp(brakeRotationCounter, 0f, dt * 12f);
            }
            if (accelerateRotationCounter != 0f)
                Orient(p, accelerateRotationCounter, 1f);
            if (brakeRotationCounter != 0f)
                Orient(p, brakeRotationCounter, 1f);
            if (accelerateRotationCounter == 0f && brakeRotationCounter == 0f)
                Orient(p, 0f, 1f);
        }
    }

    /// <summary>
    /// An exact test for zero works because AcceleratingStep assigns 0 when a shift ends instead of
    /// counting down to it.
    /// </summary>
    private bool NoShiftPause =>
        shiftGearPause2 == 0f && shiftGearPause3 == 0f && shiftGearPause4 == 0f && shiftGearPause5 == 0f && shiftGearPause6 == 0f;

    /// <summary>The body carries yaw and 70 % of the roll; the visible body its own pitch, yaw and roll.</summary>
    private void Orient(float p, float pitch, float bodyRoll)
    {
        // With factors 0.8 and 0.65, p = 3 yaws both by 2.4 degrees; this one rolls by 3 * 0.7 *
        // 0.65 = 1.365, the visible body by 1.56 at bodyRoll 0.8. Only the visible body pitches.
        body.Rotation = MathUtil.FromEuler(0f, p * rotationFactorY, p * 0.7f * rotationFactorZ);
        if (carBody is not null)
            carBody.Rotation = MathUtil.FromEuler(pitch, p * rotationFactorY, p * bodyRoll * rotationFactorZ);
    }

    /// <summary>Brake light: metallic 0 while braking, 1 otherwise; the emission stands in for the lit look.</summary>
    private void SetBrakeLights(bool on)
    {
        if (brakeLightsShown == on)
            return;
        brakeLightsShown = on;
        if (tailLightMaterial is not null)
        {
            tailLightMaterial.SetFloat("_Metallic", on ? 0f : 1f);
            tailLightMaterial.Emission = on ? BrakeGlow : TailGlow;
        }
        BrakeLightLens?.SetActive(on);
    }

    private void UpdateSkidMarks(float s, float x, bool braking)
    {
        var sound = SoundController.Static;
        var secondPair = leftSkidMark2 is not null && rightSkidMark2 is not null;
        if (s > 10f && !braking)
        {
            // OnPhysicsStep caps moveHorizontal at k + 0.075, so the right-hand test below fires
            // just short of full swerve: for k = 0.05, above 0.12 with a cap of 0.125.
            var k = SwerveLimit(body.Velocity.Z);
            if (moveHorizontal > k + 0.09f - 0.02f && x != xLimitRight)
            {
                leftSkidMark?.SetActive(true);
                leftSkidMark2?.SetActive(true);
                sound?.PlaySkidMarkSound(0.4f);
            }
            else if (moveHorizontal < 0.02f - k && x != xLimitLeft)
            {
                rightSkidMark?.SetActive(true);
                sound?.PlaySkidMarkSound(0.4f);
            }
            else if (x == xLimitLeft || x == xLimitRight)
            {
                ShowSkidMarks(false, secondPair);
                sound?.StopSkidMarkSound();
            }
            else
            {
                // Stops the sound only if a mark of the first pair was showing, so straight
                // driving does not call it every step.
                if (leftSkidMark is { ActiveSelf: true } || rightSkidMark is { ActiveSelf: true })
                {
                    leftSkidMark?.SetActive(false);
                    rightSkidMark?.SetActive(false);
                    sound?.StopSkidMarkSound();
                }
                if (secondPair && (leftSkidMark2!.ActiveSelf || rightSkidMark2!.ActiveSelf))
                {
                    leftSkidMark2.SetActive(false);
                    rightSkidMark2!.SetActive(false);
                }
            }
        }
        else if (braking && s > 4f)
        {
            ShowSkidMarks(true, secondPair);
            sound?.PlaySkidMarkSound(2.5f);
        }
        else if (shiftSkidMarkCounter > 0f && shiftSkidMarkCounter < 0.25f)
        {
            ShowSkidMarks(true, secondPair);
            sound?.PlaySkidMarkSound(1f);
        }
        else if (shiftSkidMarkCounter == 0f)
        {
            ShowSkidMarks(false, secondPair);
            sound?.StopSkidMarkSound();
        }
    }

    /// <summary>
    /// secondPair may be true only when both rear marks exist, since they are used below without a
    /// null check.
    /// </summary>
    private void ShowSkidMarks(bool show, bool secondPair)
    {
        leftSkidMark?.SetActive(show);
        rightSkidMark?.SetActive(show);
        if (secondPair)
        {
            leftSkidMark2!.SetActive(show);
            rightSkidMark2!.SetActive(show);
        }
    }
}
