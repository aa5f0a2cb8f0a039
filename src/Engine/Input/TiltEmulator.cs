namespace Engine.Input;

/// <summary>
/// Stands in for a phone's accelerometer x axis on the desktop. Keys or a stick set a target tilt; the reading eases
/// towards it like a sensor (exponential approach), returns to rest when released and never jumps.
/// </summary>
public sealed class TiltEmulator
{
    /// <summary>Tilt in g while Left/A or Right/D is held.</summary>
    public const float KeyTilt = 0.45f;

    /// <summary>Tilt in g per unit of stick deflection.</summary>
    public const float StickScale = 0.5f;

    /// <summary>Time constant of the approach in seconds.</summary>
    public float TimeConstant { get; set; } = 0.12f;

    /// <summary>The emulated acceleration along x in g (negative tilts left).</summary>
    public float AccelerationX { get; private set; }

    /// <summary>The tilt the reading is easing towards.</summary>
    public static float Target(bool left, bool right, float stickX)
    {
        if (left || right)
            return left == right ? 0f : left ? -KeyTilt : KeyTilt;
        if (float.IsNaN(stickX))
            return 0f;
        return Math.Clamp(stickX, -1f, 1f) * StickScale;
    }

    /// <summary>Advances the reading by <paramref name="dt"/> seconds of real time and returns it.</summary>
    public float Update(float dt, bool left, bool right, float stickX = 0f)
    {
        var target = Target(left, right, stickX);
        if (dt > 0f && !float.IsNaN(dt))
        {
            var k = 1f - MathF.Exp(-dt / MathF.Max(TimeConstant, 1e-4f));
            AccelerationX += (target - AccelerationX) * k;
        }
        return AccelerationX;
    }

    public void Reset() => AccelerationX = 0f;
}
