/*
 * Keeps the player car's live state in statics that the race reads, and decides what a collision
 * does to the run. OnEnable publishes the car as instance and points the camera at it, so
 * GamePlayController can use the car right after spawning it. OnCollisionBegin sends a traffic hit
 * either to Crash, which ends the run, or to Bump, which lets it go on. Statics outlive the
 * component, so a value left by one car is what the next one sees until something sets it again.
 */
using System.Globalization;
using Game.Presentation;

namespace Game.Race;

/// <summary>The player car: kinematic driving model, set-up from the garage and its visual effects.</summary>
public sealed partial class CarController : Component
{
    // Live values of the player car, shared with the race.
    public static CarController? instance;
    public static bool hasCrashed;
    public static string carName = "";
    public static Vector3 playerVelocity;
    public static int overtakesCounter;
    public static float resetOvertakesCounter;
    public static float overtakesScoreBonus;
    /// <summary>
    /// The z at which distance starts: GamePlayController takes (thisPosition.Z - this) / 1000, so
    /// z 2500 with 500 here gives 2, which reaches the first checkpoint.
    /// </summary>
    public static float distanceToZeroOnZ;
    public static float accelerationFactor;
    /// <summary>
    /// The speed readout's text, copied to the HUD in each physics step; changing actualSpeed alone
    /// does not change it.
    /// </summary>
    public static string testDisplay = "0";
    public static float actualSpeed = 2.5f;
    public static float RPM;
    public static float currentGear = 1f;
    public static float xLimitLeft;
    public static float xLimitRight;
    public static float yStart;
    public static float xStart;
    /// <summary>
    /// A factor, not a flag: OnEnable sets 0.5, a bump multiplies it by 0.75 (0.5, 0.375, 0.28125)
    /// and a crash sets 1.
    /// </summary>
    public static float isDoubleSpeed = 1f;
    /// <summary>
    /// Feeds the distance, and stands in for the player's position in GamePlayController once the
    /// car object is gone.
    /// </summary>
    public static Vector3 thisPosition;
    public static float maxSpeed;

    /// <summary>Raised once when the car crashes.</summary>
    public static event EventHandler? gameEnded;

    /// <summary>Magnet power on; nothing raises it.</summary>
#pragma warning disable CS0067
    public static event EventHandler? switchOnMagnetPower;
#pragma warning restore CS0067

    /// <summary>
    /// Being static, it keeps its subscribers alive, so they must unsubscribe when disabled, as
    /// GamePlayController does with gameEnded.
    /// </summary>
    public static event EventHandler? switchOFFMagnetPower;

    // Driving model.
    public float carSpeed;
    public float brakeSpeed = 1f;
    public float turnSpeed;
    public float maxGear;
    public float handlingFactor;
    public float brakesFactor;
    public float smoothSpeed = 1f;
    public float shiftGearPause2;
    public float shiftGearPause3;
    public float shiftGearPause4;
    public float shiftGearPause5;
    public float shiftGearPause6;
    public bool playedShiftGearSound2;
    public bool playedShiftGearSound3;
    public bool playedShiftGearSound4;
    public bool playedShiftGearSound5;
    public bool playedShiftGearSound6;
    public float moveHorizontal;
    public float moveHorizontalBoost;
    public float rotationFromAcc;
    public float zRotationBoost = 30f;
    public bool reducedSpeed;
    public float shiftSkidMarkCounter;
    public Transform thisTrans = null!;
    public carCamera? camScript;
    public Camera? mainCamera;

    // Appearance.
    public Transform?[] wheelObjs = new Transform?[4];
    public Transform?[] frontWheels = new Transform?[2];
    public float wheelSpeed;
    public SceneObject? selectedCarWheels;
    public Transform carBody = null!;
    public float maxAccelerationRotation;
    public float maxBrakesRotation;
    public float rotationFactorZ;
    public float rotationFactorY;
    public float accelerateRotationCounter;
    public float brakeRotationCounter;
    public SceneObject? particleParent;
    public SceneObject tailLights = null!;
    public SceneObject BrakeLightLens = null!;
    public SceneObject leftSkidMark = null!;
    public SceneObject rightSkidMark = null!;
    public SceneObject? leftSkidMark2;
    public SceneObject? rightSkidMark2;
    public Vector3 CamOffset3;

    private RigidBody body = null!;

    protected override void OnEnable()
    {
        instance = this;
        thisTrans = Transform;
        mainCamera = World.MainCamera;
        isDoubleSpeed = 0.5f;
        camScript = mainCamera?.GetComponent<carCamera>();
        if (camScript is not null)
            camScript.targetTrans = Transform;
    }

    /// <summary>Does nothing; kept for senders that call it by name.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Operation on the car that controls call on its instance.")]
    public void Accelerate()
    {
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Operation on the car that controls call on its instance.")]
    public void EndMagnetPower() => switchOFFMagnetPower?.Invoke(null, EventArgs.Empty);

    public void switchoffmagnet() => EndMagnetPower();

    /// <summary>
    /// Any contact freezes rotation on top of the constraints already set, because that comes
    /// before the tag check. A speed of exactly 5 is still a bump.
    /// </summary>
    protected override void OnCollisionBegin(Collision collision)
    {
        if (body is not null)
            body.Constraints |= Constraints.FreezeRotation;
        if (!collision.Tag.Contains("trafficCar", StringComparison.Ordinal))
            return;
        var other = collision.Other;
        if (actualSpeed > 5f)
            Crash(other);
        else
            Bump(other);
    }

    /// <summary>
    /// Zeroing actualSpeed also guards the ending: while it stays at 5 or less, another traffic hit
    /// goes to Bump and gameEnded is not raised again.
    /// </summary>
    private void Crash(SceneObject other)
    {
        var sound = SoundController.Static;
        if (sound?.boostAudioControl is { } engine)
            engine.Enabled = false;
        carSpeed = 0f;
        turnSpeed = 0f;
        wheelSpeed = 0f;
        if (body is not null)
            body.Velocity = Vector3.Zero;
        isDoubleSpeed = 1f;
        actualSpeed = 0f;
        RPM = 0f;
        currentGear = 1f;
        GamePlayController.isGameEnded = true;
        // Handlers run inside this call, and GamePlayController.onGameEnd works out the cash from
        // distTraveled. Its next physics step sets distTraveled to 0 because isGameEnded is true,
        // so raising the event after that step would pay nothing for distance.
        gameEnded?.Invoke(null, EventArgs.Empty);
        ShakeCamera();
        World.SendMessage(other, "StopCar");
        ReadOnlySpan<float> yaws = [-25f, 0f, 25f];
        World.Tweens.Rotate(other.Transform, new Vector3(0f, yaws[Random.Range(0, 3)], 0f), 1f);
        CrashEffects.Play(World, Owner, other);
        if (body is not null)
            body.Constraints = Constraints.FreezeAll;
        hasCrashed = true;
        hideNitrousParticle();
    }

    private void Bump(SceneObject other)
    {
        isDoubleSpeed *= 0.75f;
        Log.Info(isDoubleSpeed.ToString(CultureInfo.InvariantCulture) + "SPEEED");
        World.SendMessage(other, "StopCar");
        if (!other.IsDestroyed)
            ShakeCamera();
        // The sign follows the side the other car is on: player at x 1 and other at x 3 gives 8,
        // while an equal x gives -8.
        var yaw = Transform.Position.X < other.Transform.Position.X ? 8f : -8f;
        // The turn steers the car's own forward axis, so it moves in physics steps like the car itself.
        World.Tweens.Rotate(other.Transform, new Vector3(0f, yaw, 0f), 2f).SetFixedStep();
    }

    /// <summary>
    /// The destroyed check is needed because mainCamera is kept from OnEnable and may be gone by
    /// the time of a hit. Reduced motion drops only the shake; the rest of the hit still plays.
    /// </summary>
    private void ShakeCamera()
    {
        if (mainCamera is { IsDestroyed: false } cam && !Presentation.PlayerSettings.IsReducedMotion(Prefs))
            World.Tweens.Shake(cam.Transform, new Vector3(1f, 1f, 1f), 0.6f);
    }
}
