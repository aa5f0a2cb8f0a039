using Game.Race;

namespace Game.Presentation;

/// <summary>
/// Faint streaks rushing out towards the left and right edges of the screen at high speed, from the road's vanishing
/// point; none up to 70 km/h, brighter and faster towards 200 km/h. Drawn only while they show.
/// </summary>
public sealed class SpeedStreaks : Component
{
    public const float From = 7f;
    public const float Full = 20f;

    public Camera? hudCamera;
    public MeshRenderer[] streaks = [];

    /// <summary>Where the streaks come from, in HUD units from the screen's centre (the road's vanishing point).</summary>
    public Vector2 origin = new(0f, 1.2f);

    private float[] phases = [];
    private Vector2[] directions = [];

    protected override void OnCreate()
    {
        phases = new float[streaks.Length];
        directions = new Vector2[streaks.Length];
        for (var i = 0; i < streaks.Length; i++)
        {
            // Alternate sides, spread from a little above level to well below it.
            var side = (i & 1) == 0 ? -1f : 1f;
            var angle = (-38f + 52f * ((i * 7 % streaks.Length) / (float)Math.Max(1, streaks.Length - 1))) * MathUtil.Deg2Rad;
            directions[i] = new Vector2(side * MathF.Cos(angle), MathF.Sin(angle));
            phases[i] = (i * 0.618f) % 1f;
            streaks[i].Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, MathF.Atan2(directions[i].Y, directions[i].X) * MathUtil.Rad2Deg);
        }
    }

    protected override void OnFrame()
    {
        var strength = GamePlayController.isGameEnded ? 0f : MathUtil.Clamp01((CarController.actualSpeed - From) / (Full - From));
        var reach = hudCamera is null ? 9f : hudCamera.OrthographicSize * MathF.Max(1f, hudCamera.Aspect);
        var dt = Time.DeltaTime;
        for (var i = 0; i < streaks.Length; i++)
        {
            var streak = streaks[i];
            var shown = strength > 0f;
            if (streak.Owner.ActiveSelf != shown)
                streak.Owner.SetActive(shown);
            if (!shown)
                continue;
            var p = phases[i] += dt * (0.9f + 1.8f * strength);
            if (p >= 1f)
                phases[i] = p -= 1f;
            // Out from two thirds of the way to the edge, past it.
            var distance = reach * (0.62f + 0.55f * p);
            var at = origin + directions[i] * distance;
            streak.Transform.LocalPosition = new Vector3(at.X, at.Y, streak.Transform.LocalPosition.Z);
            streak.Transform.LocalScale = new Vector3(1f + 3f * p * strength, 0.07f, 1f);
            if (streak.Material is { } m)
                m.Color = m.Color with { A = 0.7f * strength * MathF.Sin(MathF.PI * p) };
        }
    }
}
