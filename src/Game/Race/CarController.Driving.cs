/*
 * Advances the car by one physics step, turning pedal flags and tilt into velocity, position and
 * effects. Speed is carried by isDoubleSpeed: AcceleratingStep raises it through the gearbox,
 * coasting, braking and the road edge lower it, and actualSpeed is recomputed from it each step.
 * Steering is smoothed into moveHorizontal, limited by forward velocity, and then feeds both the
 * velocity and the body's lean. The order within the step matters, because gear logic reads the
 * previous step's speed while wheels, steering gain and skid marks read the new one.
 */
using Game.Presentation;

namespace Game.Race;

public sealed partial class CarController
{
    protected override void OnPhysicsStep()
    {
        // The rigid body is assigned in OnStart, so a step that comes earlier does nothing.
        if (body is null)
            return;
        var dt = Time.DeltaTime;
        var accelerating = AccelerationIndicator.isAccelerating;
        var braking = UIControl.isBrakesOn;

        playerVelocity = body.Velocity;

        // An overtaking streak lasts while this timer is positive; once it has run out, count and
        // bonus return to their starting values.
        if (resetOvertakesCounter > 0f)
            resetOvertakesCounter -= dt;
        else
        {
            overtakesCounter = 0;
            overtakesScoreBonus = 100f;
        }

        // Takes 1/15 per second off while accelerating above 0.5, against the gain that
        // AcceleratingStep adds.
        if (accelerating && isDoubleSpeed > 0.5f)
            isDoubleSpeed -= dt / 15f;
        if (!accelerating)
            hideNitrousParticle();

        // Still the speed of the previous step; it is replaced after the gear logic below.
        var s = actualSpeed;
        if (accelerating && s > 0f)
            AcceleratingStep(s, dt);
        else
        {
            shiftSkidMarkCounter = 0f;
            if (s > 2f && !braking)
                isDoubleSpeed -= dt / 20f;
            if (!braking)
                FollowBands(Gearbox.State.Coasting, s, dt);
        }

        // With carSpeed 2 and brakeSpeed 1 the result is four times isDoubleSpeed, so 0.5 gives 2,
        // the speed at which coasting stops slowing the car.
        actualSpeed = carSpeed * isDoubleSpeed * 2f / brakeSpeed;
        s = actualSpeed;

        if (braking)
        {
            SetBrakeLights(true);
            brakeSpeed = 1f;
            // s is not recomputed in here, so at most one of the three bands applies. A brake
            // rating of 26 takes 2 per second off isDoubleSpeed above 6 and less in the lower
            // bands; at 2 or below braking takes nothing, so the car keeps rolling. The loss
            // reaches the velocity in this step but actualSpeed only in the next.
            if (isDoubleSpeed > 0f)
            {
                if (s > 6f)
                    isDoubleSpeed -= dt * brakesFactor / 13f;
                if (s > 2.4f && s < 6f)
                    isDoubleSpeed -= dt * brakesFactor / 22f;
                if (s > 2f && s < 2.4f)
                    isDoubleSpeed -= dt * brakesFactor / 38f;
                FollowBands(Gearbox.State.Braking, s, dt);
            }
        }
        else
        {
            SetBrakeLights(false);
            brakeSpeed = 1f;
        }

        SpinWheels(braking, dt);
        // Must come before the tilt is read, which is multiplied by the gain set here.
        UpdateSteeringGain(s);

        var a = MathUtil.Clamp(Input.AccelerationX * 1.1f, -0.5f, 0.5f) * moveHorizontalBoost;
        // Moves a share of the way to the target: smoothSpeed 1, handling 15 and a step of 0.02 s
        // give 0.02 * 7.5 = 15 % of the gap. A better handling rating closes it faster.
        if (a != 0f && a != -0.25f && a != 0.25f)
            moveHorizontal = MathUtil.Lerp(moveHorizontal, a, smoothSpeed * dt * (handlingFactor / 30f + 7f));

        // Faster driving and better handling widen the limit: handling 50 at vz 24.99 gives 23 /
        // 230 = 0.1, so 0.175 to either side. Ratings of 0 to 100 keep the divisor between 250 and
        // 210, and even at vz 0 the clamp range stays open.
        var k = SwerveLimit(body.Velocity.Z);
        moveHorizontal = MathUtil.Clamp(moveHorizontal, -0.075f - k, k + 0.075f);

        // turnSpeed scales the forward part as well as the sideways one, so setting it to 0, as
        // Crash does, halts the car entirely.
        body.Velocity = new Vector3(moveHorizontal, 0f, carSpeed * 0.3f * isDoubleSpeed / brakeSpeed) * turnSpeed;

        var position = body.Position;
        var x = MathUtil.Clamp(position.X, xLimitLeft, xLimitRight);
        // Physics decides only Z; X is held between the road limits and the height is pinned.
        body.Position = new Vector3(x, yStart, position.Z);

        zRotationBoost = 30f;

        if (x == xLimitLeft || x == xLimitRight)
        {
            rotationFromAcc = MathUtil.Lerp(rotationFromAcc, 0f, dt * 20f);
            // reducedSpeed makes the bump cost speed once per contact with the edge; it is
            // released when the car leaves the limit. An isDoubleSpeed of 1.5 drops to 1.1, and
            // 0.8 becomes 0.5.
            if (!reducedSpeed)
            {
                if (isDoubleSpeed > 0.9f)
                    isDoubleSpeed -= 0.4f;
                else
                    isDoubleSpeed = 0.5f;
                SoundController.Static?.PlayRoadSideBump();
                reducedSpeed = true;
            }
        }
        else
        {
            reducedSpeed = false;
            // On mobile the lean follows its own smoothed tilt; elsewhere it copies the steering
            // directly.
            if (Input.IsMobile)
            {
                var tilt = MathUtil.Clamp(Input.AccelerationX * 1.35f, -0.3f, 0.3f) * MathUtil.Clamp(moveHorizontalBoost, 0f, 1.25f);
                rotationFromAcc = MathUtil.Lerp(rotationFromAcc, tilt, dt * 5f);
            }
            else
                rotationFromAcc = moveHorizontal;
        }

        // Needs the lean and zRotationBoost set above.
        TiltBody(accelerating, braking, dt);
        // Shows ten times the speed, so 6.37 reads as 64.
        testDisplay = SpeedText.For(MathUtil.RoundToInt(s * 10f));
        UpdateSkidMarks(s, x, braking);
        thisPosition = Transform.Position;
    }

    /// <summary>The extra swerve allowed beyond 0.075 at forward velocity vz.</summary>
    private float SwerveLimit(float vz) => (vz - 1.99f) / (250f - 0.4f * handlingFactor);

    private void UpdateSteeringGain(float s)
    {
        // Steering gains up to 18 % with speed. A speed exactly on a boundary matches no branch
        // and keeps the gain of the step before.
        if (s < 5f)
            moveHorizontalBoost = 1f;
        else if (s > 5f && s < 7f)
            moveHorizontalBoost = 1.02f;
        else if (s > 7f && s < 9f)
            moveHorizontalBoost = 1.04f;
        else if (s > 9f && s < 12f)
            moveHorizontalBoost = 1.06f;
        else if (s > 12f && s < 13f)
            moveHorizontalBoost = 1.11f;
        else if (s > 13f && s < 15f)
            moveHorizontalBoost = 1.14f;
        else if (s > 15f)
            moveHorizontalBoost = 1.18f;
    }

    private void AcceleratingStep(float s, float dt)
    {
        var n = (int)maxGear;
        // The gear count is stored as a float; one that is not whole or not supported skips the
        // step, so neither revs nor speed change.
        if (!Gearbox.Supports(n) || maxGear != n)
            return;
        var f = accelerationFactor;
        var suppressed = n switch
        {
            4 => shiftGearPause2 > 0f,
            5 => shiftGearPause2 > 0f && shiftGearPause3 > 0f,
            _ => false,
        };
        if (!suppressed)
            RPM = Gearbox.Rpm(Gearbox.State.Accelerating, n, currentGear, RPM, s, f, dt);

        var band = Gearbox.Band(n, s, maxSpeed);
        // Band 0 selects no gear: the current one stays and no speed is gained.
        if (band == 0)
            return;
        if (band == 1)
        {
            currentGear = 1f;
            isDoubleSpeed += Gearbox.Gain(n, 1, f);
            return;
        }

        // Both are references to the fields of this gear, so the writes below change the car's
        // state.
        ref var pause = ref ShiftPause(band);
        ref var played = ref ShiftSoundPlayed(band);
        // Shifting up by one gear holds back the speed gain for about 0.2 s, some ten steps of
        // 0.02 s. The sound plays once, on the first of them.
        if (pause < 0.2f && currentGear == band - 1)
        {
            pause += dt;
            if (!played)
            {
                SoundController.Static?.PlayShiftGearSound();
                played = true;
            }
            if (n >= 4)
                showNitrousParticle();
            if (band == 2 && n == 4)
            {
                // Added on each step of the pause: a rating of 50 gives 30, and 80 gives 45.
                RPM += (f - 50f) * 0.5f + 30f;
                shiftSkidMarkCounter += 2f * dt;
            }
            else if (band == 2 && n == 5)
            {
                RPM += (f - 80f) * 0.5f + 40f;
                shiftSkidMarkCounter += 2f * dt;
            }
            else if (band == 3 && n == 5)
                RPM += (f - 80f) * 0.5f + 40f;
            return;
        }

        // Reached when the pause is over or the change is not one gear up; the gear then takes
        // hold at once, and clearing the two fields readies the next shift into it.
        currentGear = band;
        pause = 0f;
        played = false;
        isDoubleSpeed += Gearbox.Gain(n, band, f);
        if (n >= 4)
        {
            hideNitrousParticle();
            // Only shifts into second feed this counter, so only they clear it.
            if (band == 2)
                shiftSkidMarkCounter = 0f;
        }
    }

    /// <summary>Revolutions, then the gear from the bands, while coasting or braking.</summary>
    private void FollowBands(Gearbox.State state, float s, float dt)
    {
        var n = (int)maxGear;
        if (!Gearbox.Supports(n) || maxGear != n)
            return;
        // Revs are worked out for the gear held so far, before the band may change it. Unlike
        // AcceleratingStep there is no shift pause here.
        RPM = Gearbox.Rpm(state, n, currentGear, RPM, s, accelerationFactor, dt);
        var band = state == Gearbox.State.Coasting ? Gearbox.CoastingBand(n, s, maxSpeed) : Gearbox.Band(n, s, maxSpeed);
        if (band != 0)
            currentGear = band;
    }

    /// <summary>
    /// Gears outside 2 to 5 share the last field; AcceleratingStep handles bands 0 and 1 before it
    /// calls this.
    /// </summary>
    private ref float ShiftPause(int gear)
    {
        switch (gear)
        {
            case 2: return ref shiftGearPause2;
            case 3: return ref shiftGearPause3;
            case 4: return ref shiftGearPause4;
            case 5: return ref shiftGearPause5;
            default: return ref shiftGearPause6;
        }
    }

    private ref bool ShiftSoundPlayed(int gear)
    {
        switch (gear)
        {
            case 2: return ref playedShiftGearSound2;
            case 3: return ref playedShiftGearSound3;
            case 4: return ref playedShiftGearSound4;
            case 5: return ref playedShiftGearSound5;
            default: return ref playedShiftGearSound6;
        }
    }
}
