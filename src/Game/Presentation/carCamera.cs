using Game.Race;

namespace Game.Presentation;

/// <summary>
/// Chase camera with three modes that glide into each other. When <see cref="thisTransform"/> is the camera's own
/// transform, the camera is put under a rig object at creation and the rig is moved instead, so position tweens on
/// the camera (the crash shake) play on top of the chase instead of being overwritten each frame. At high speed the
/// chase views' field of view widens a little, so speed reads as speed (not with reduced motion).
/// </summary>
public sealed class carCamera : Component
{
    public static int cameraMode = 1;
    public static bool cameraChanged;

    public Transform? targetTrans;
    public Transform thisTransform = null!;
    public Vector3 offset;
    public Vector3 offsetLimit;
    public Vector3 offset1;
    public Vector3 offset2;
    public Vector3 offset3;
    public Vector3 offsetLimit1;
    public Vector3 offsetLimit2;
    public Vector3 offsetLimit3;
    public float accCameraOff = 0.65f;
    public float brakeCameraOff = 0.4f;
    public bool justOnce;
    public float speed = 0.2f;

    /// <summary>The end-of-run drift stops this far behind the car, so the camera never ends up on its roof.</summary>
    public float crashGap = 4.5f;

    private Camera? view;
    private Action? disableAction;
    private Transform? shaken;
    private Vector3 lastShake;
    private bool reducedMotion;

    protected override void OnCreate()
    {
        offset = offset1;
        offsetLimit = offsetLimit1;
        cameraMode = 1;
        speed = 0.2f;
        view = GetComponent<Camera>();
        reducedMotion = PlayerSettings.IsReducedMotion(Prefs);
        thisTransform ??= Transform;
        if (thisTransform == Transform)
        {
            thisTransform = MakeRig();
            shaken = Transform;
        }
    }

    private Transform MakeRig()
    {
        var rig = new SceneObject(World, Owner.Name + " Rig");
        rig.Layer = Owner.Layer;
        var own = Transform;
        if (own.Parent is { } parent)
            rig.Transform.SetParent(parent, false);
        rig.Transform.Position = own.Position;
        rig.Transform.Rotation = own.Rotation;
        own.SetParent(rig.Transform, true);
        own.LocalPosition = Vector3.Zero;
        own.LocalRotation = Quaternion.Identity;
        return rig.Transform;
    }

    public void disableScript() => speed = 0f;

    protected override void OnAfterFrame()
    {
        var dt = Time.DeltaTime;
        SettleShake(dt);
        var mode = cameraMode;
        if (!cameraChanged && mode is >= 1 and <= 3)
            EaseToMode(mode, dt);

        var target = targetTrans;
        if (GamePlayController.isGameEnded || target is null || target.Object.IsDestroyed)
        {
            if (!reducedMotion)
                thisTransform.Position += Drift(target);
            if (!justOnce)
            {
                justOnce = true;
                After(0.4f, disableAction ??= disableScript);
            }
            return;
        }

        var car = target.Position;
        float x;
        if (mode is 1 or 2)
        {
            var rest = offsetLimit.Z;
            if (AccelerationIndicator.isAccelerating)
                rest -= accCameraOff;
            else if (UIControl.isBrakesOn && CarController.actualSpeed > 2.2f)
                rest += brakeCameraOff;
            offset.Z = MathUtil.Lerp(offset.Z, rest, 4f * dt);
            x = offset.X + 0.25f * car.X;
        }
        else if (mode == 3)
        {
            x = car.X;
        }
        else
        {
            return;
        }
        thisTransform.Position = new Vector3(x, offset.Y, car.Z + offset.Z);
    }

    /// <summary>The drift of this frame, cut short where it would come closer than <see cref="crashGap"/> to the car.</summary>
    private Vector3 Drift(Transform? target)
    {
        var step = thisTransform.Forward * speed;
        if (target is null || target.Object.IsDestroyed || step.Z <= 0f)
            return step;
        var room = target.Position.Z - crashGap - thisTransform.Position.Z;
        return room <= 0f ? Vector3.Zero : step.Z > room ? step * (room / step.Z) : step;
    }

    /// <summary>
    /// Overlapping shakes can end with the camera a little off its rig; once nothing moves it, it eases back.
    /// </summary>
    private void SettleShake(float dt)
    {
        if (shaken is null)
            return;
        var local = shaken.LocalPosition;
        if (local == lastShake && local != Vector3.Zero)
        {
            local = local.LengthSquared() < 1e-6f ? Vector3.Zero : MathUtil.Lerp(local, Vector3.Zero, 10f * dt);
            shaken.LocalPosition = local;
        }
        lastShake = local;
    }

    /// <summary>Degrees the chase views widen by with speed: none up to 70 km/h, <see cref="MaxWidening"/> from 200 km/h on.</summary>
    public static float SpeedWidening(float speed) => MaxWidening * MathUtil.Clamp01((speed - WideningFrom) / (WideningFull - WideningFrom));

    public const float MaxWidening = 7f;
    private const float WideningFrom = 7f;
    private const float WideningFull = 20f;

    private void EaseToMode(int mode, float dt)
    {
        Vector3 modeOffset, modeLimit;
        float pitch, fov;
        switch (mode)
        {
            case 1:
                (modeOffset, modeLimit, pitch, fov) = (offset1, offsetLimit1, 8f, 40f);
                break;
            case 2:
                (modeOffset, modeLimit, pitch, fov) = (offset2, offsetLimit2, 19f, 31f);
                break;
            default:
                (modeOffset, modeLimit, pitch, fov) = (offset3, offsetLimit3, 0f, 50f);
                break;
        }
        if (mode != 3 && !reducedMotion)
            fov += SpeedWidening(CarController.actualSpeed);
        offset = MathUtil.Lerp(offset, modeOffset, 2f * dt);
        offsetLimit = MathUtil.Lerp(offsetLimit, modeLimit, 2f * dt);
        var current = thisTransform.EulerAngles.X;
        thisTransform.EulerAngles = new Vector3(MathUtil.Lerp(current, pitch, 3f * dt), 0f, 0f);
        if (view is not null)
            view.FieldOfView = MathUtil.Lerp(view.FieldOfView, fov, 2f * dt);
    }
}
