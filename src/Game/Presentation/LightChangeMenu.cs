using System.Globalization;

namespace Game.Presentation;

/// <summary>
/// A pulsing menu light: its x value is pushed towards 2 while the object is small and falls back towards 1 once it
/// passes 1.9, so the scale (x, x, 2) beats between the two.
/// </summary>
public sealed class LightChangeMenu : Component
{
    public float x = 1f;
    public float y = 1f;
    public float z = 2f;

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        if (x > 1.9f)
            x = MathUtil.Lerp(x, 1f, 13f * dt);
        if (Transform.LocalScale.X < 1.1f)
            x = MathUtil.Lerp(x, 2f, 13f * dt);
        // The value goes to the log only for developers: fifty lines a second would drown a player's log.
        if (World.DevMode)
            Log.Info(x.ToString(CultureInfo.InvariantCulture));
        Transform.LocalScale = new Vector3(x, x, 2f);
    }
}
