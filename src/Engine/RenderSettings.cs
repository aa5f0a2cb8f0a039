/*
 * Plain settable values with starting defaults; each setter stores what it is given.
 */
using System.Numerics;

namespace Engine;

/// <summary>Scene-wide lighting, sky and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>
    /// Only the default is normalised here; an assigned vector keeps its length.
    /// </summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);
    public Color SkyTopColor { get; set; } = new(0.30f, 0.52f, 0.86f);
    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.86f, 0.94f);
    public bool Fog { get; set; } = true;
    /// <summary>
    /// Starts equal to SkyHorizonColor, but the two are not linked: change both to keep them
    /// matching.
    /// </summary>
    public Color FogColor { get; set; } = new(0.78f, 0.86f, 0.94f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 320f;
}
