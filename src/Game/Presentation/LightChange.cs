/*
 * Runs a car's left and right signal lamps by repainting and rescaling them each frame. OnCreate
 * gives each lamp a cloned material and records the rest scale and first colours that later steps
 * return to. OnFrame turns the lane flags into targets; then Idle paints the dim colour and
 * restores the rest scale, or Signal computes one scale and colour for the targets. LightActivator
 * must stay on while the signal should run, since Idle takes over on the first frame without it.
 */
namespace Game.Presentation;

/// <summary>Turn-signal lights of a traffic car, driven by the car through its public fields.</summary>
public sealed class LightChange : Component, IPoolable
{
    /// <summary>
    /// Scales channel values from a 0 to 255 range to the 0 to 1 range of a colour: 255 * Byte is
    /// 1.
    /// </summary>
    private const float Byte = 0.003921569f;
    private const string MenuScene = "MainMenu";

    public bool LightActivator;
    public bool LeftLane;
    public bool RightLane;
    public SceneObject? LightLeft;
    public SceneObject? LightRight;
    public SceneObject? Target;
    public SceneObject? Target2;
    public bool Red_Activator;
    public bool Green_Activator;
    public bool Blue_Activator;
    public float BaseRed;
    public float BaseGreen;
    public float BaseBlue;
    public float OscilationFrequency;
    public float RedOscilator;
    public float GreenOscilator;
    public float BlueOscilator;
    public float PrimitiveRed;
    public float PrimitiveGreen;
    public float PrimitiveBlue;
    public float Red;
    public float Green;
    public float Blue;
    public float RedWave;
    public float GreenWave;
    public float BlueWave;
    public Vector3 OriginalScale;
    public float MultiplierPace;

    private Material? leftMaterial;
    private Material? rightMaterial;
    private Color builtColor;
    private Color builtEmission;

    protected override void OnCreate()
    {
        var inMenu = World.ActiveScene.Name == MenuScene;
        if (LightLeft is not null)
        {
            // The left lamp's scale serves both lamps, as the rest size and as the lower bound of
            // the pulse.
            OriginalScale = LightLeft.Transform.LocalScale;
            leftMaterial = OwnMaterial(LightLeft);
            if (!inMenu)
                LightLeft.SetActive(false);
        }
        if (LightRight is not null)
        {
            rightMaterial = OwnMaterial(LightRight);
            LightRight.SetActive(false);
        }
        // One colour pair stands for both lamps, the left one's if it has a material, and is read
        // before any frame repaints it.
        if ((leftMaterial ?? rightMaterial) is { } built)
        {
            builtColor = built.Color;
            builtEmission = built.Emission;
        }
    }

    /// <summary>The lamps' own materials go back to their first colours when a pooled car is reused.</summary>
    void IPoolable.OnReuse()
    {
        foreach (var m in (ReadOnlySpan<Material?>)[leftMaterial, rightMaterial])
        {
            if (m is null)
                continue;
            m.Color = builtColor;
            m.Emission = builtEmission;
        }
    }

    /// <summary>Each light gets its own material so one car's signal does not light up every car.</summary>
    private static Material? OwnMaterial(SceneObject light)
    {
        // A lamp may be hidden when it is looked up, so inactive children count. Without a
        // renderer or material the result is null, which Paint skips.
        var renderer = light.GetComponentInChildren<Renderer>(includeInactive: true);
        if (renderer?.Material is not { } shared)
            return null;
        var own = shared.Clone();
        renderer.Material = own;
        return own;
    }

    protected override void OnFrame()
    {
        if (LeftLane)
        {
            LightLeft?.SetActive(true);
            Target = LightLeft;
        }
        if (RightLane)
        {
            LightRight?.SetActive(true);
            Target = LightRight;
        }
        // With both flags set, the block above has left Target on the right lamp, so the pair is
        // reassigned for Signal to run both in step.
        if (LeftLane && RightLane)
        {
            Target = LightLeft;
            Target2 = LightRight;
        }

        // Tested after the lane flags, so outside the menu scene Idle hides a lamp again in the
        // same frame a flag showed it.
        if (!LightActivator)
        {
            Idle();
            return;
        }
        if (Target is not null)
            Signal();
    }

    private void Idle()
    {
        // The same formula as an inactive channel in Signal: 255 gives 205/255, about 0.8, and 50
        // gives 0.
        Red = (PrimitiveRed - 50f) * Byte;
        Green = (PrimitiveGreen - 50f) * Byte;
        Blue = (PrimitiveBlue - 50f) * Byte;
        var color = new Color(Red, Green, Blue, 1f);
        Paint(leftMaterial, color);
        Paint(rightMaterial, color);
        if (LightLeft is not null)
        {
            LightLeft.Transform.LocalScale = OriginalScale;
            if (World.ActiveScene.Name != MenuScene)
                LightLeft.SetActive(false);
        }
        if (LightRight is not null)
        {
            LightRight.Transform.LocalScale = OriginalScale;
            LightRight.SetActive(false);
        }
    }

    private void Signal()
    {
        var time = Time.TimeSinceStart;
        var wave = MathF.Sin(time * OscilationFrequency);
        // Cleared every frame, so an active red holds steady at (BaseRed + 60) / 255 while green
        // and blue can swing.
        RedOscilator = 0f;
        Red = Channel(Red_Activator, BaseRed, PrimitiveRed, wave * RedOscilator * Byte, ref RedWave);
        Green = Channel(Green_Activator, BaseGreen, PrimitiveGreen, wave * GreenOscilator * Byte, ref GreenWave);
        Blue = Channel(Blue_Activator, BaseBlue, PrimitiveBlue, wave * BlueOscilator * Byte, ref BlueWave);

        var d = wave / 100f;
        MultiplierPace += Time.DeltaTime * 0.25f;
        // The growth limit falls from 3 to 1.5 times the rest scale as MultiplierPace climbs from
        // 0 to 1, over 4 seconds of signalling; at 0.5 it is 2.25.
        var k = 3f + (1.5f - 3f) * MathUtil.Clamp01(MultiplierPace);
        var scale = Target!.Transform.LocalScale;
        var max = OriginalScale * k;
        // The step, at most 0.01 either way, adds to the scale left by the previous frame, so the
        // clamp is what bounds the pulse.
        scale = new Vector3(
            MathUtil.Clamp(scale.X + d, OriginalScale.X, max.X),
            MathUtil.Clamp(scale.Y + d, OriginalScale.Y, max.Y),
            MathUtil.Clamp(scale.Z + d, OriginalScale.Z, max.Z));

        var color = new Color(Red, Green, Blue, 1f);
        Apply(Target, scale, color);
        if (Target2 is not null)
            Apply(Target2, scale, color);
    }

    /// <summary>
    /// The wave arrives already scaled by Byte. An active base of 195 swings around 1; an inactive
    /// channel leaves waveField at its last value.
    /// </summary>
    private static float Channel(bool active, float baseValue, float primitive, float wave, ref float waveField)
    {
        if (!active)
            return (primitive - 50f) * Byte;
        waveField = wave;
        return (baseValue + 60f) * Byte + wave;
    }

    private void Apply(SceneObject light, Vector3 scale, Color color)
    {
        light.Transform.LocalScale = scale;
        Paint(MaterialOf(light), color);
    }

    private Material? MaterialOf(SceneObject light)
    {
        if (light == LightLeft)
            return leftMaterial;
        if (light == LightRight)
            return rightMaterial;
        // Any other object set as Target is painted through its renderer's current material, with
        // no clone made here.
        return light.GetComponentInChildren<Renderer>(includeInactive: true)?.Material;
    }

    private static void Paint(Material? material, Color color)
    {
        if (material is null)
            return;
        material.Color = color;
        material.Emission = color;
    }
}
