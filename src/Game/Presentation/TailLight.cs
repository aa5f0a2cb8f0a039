/*
 * Changes the target's material on the frames when the brake action goes down or up, and the look
 * holds in between. Without a target, renderer or material it does nothing.
 */
namespace Game.Presentation;

/// <summary>Brake-light shine driven by the brake keys: not metallic and glowing while the brake key is down.</summary>
public sealed class TailLight : Component
{
    private const string MetallicProperty = "_Metallic";

    public SceneObject? Target;

    private Material? material;
    private Color idleEmission;

    protected override void OnCreate()
    {
        var renderer = Target?.GetComponentInChildren<Renderer>(includeInactive: true);
        if (renderer?.Material is not { } shared)
            return;
        // The renderer gets its own copy, so braking does not light up other objects that use the
        // same material.
        material = shared.Clone();
        renderer.Material = material;
        idleEmission = material.Emission;
    }

    protected override void OnFrame()
    {
        if (material is null)
            return;
        var input = Input;
        if (input.ActionDown(InputAction.Brake))
        {
            material.SetFloat(MetallicProperty, 0f);
            material.Emission = material.Color;
        }
        // Checked after the press, so a press and release within one frame end unlit.
        if (input.ActionUp(InputAction.Brake))
        {
            material.SetFloat(MetallicProperty, 1f);
            material.Emission = idleEmission;
        }
    }
}
