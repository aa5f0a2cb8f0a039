namespace Game.Content;

/// <summary>
/// Everything that makes one player car differ from another, read by the garage, the race rig, the sound controller,
/// the meshes and the command line. <see cref="Model"/> is the name of its objects, resources and stored keys; the
/// player sees <see cref="DisplayName"/>.
/// </summary>
public sealed record CarDefinition
{
    public required string Model { get; init; }
    public required string DisplayName { get; init; }

    /// <summary>The body's proportions and extras; shared by every use, so never changed after start-up.</summary>
    public required CarShape Shape { get; init; }

    /// <summary>The body's colour before any paint is bought.</summary>
    public required Color FactoryPaint { get; init; }

    /// <summary>The paints the car can wear, by colour name.</summary>
    public (string Name, Color Color)[] Paints { get; init; } = Palette.Paints;

    /// <summary>The rim colour of its wheel sets.</summary>
    public Color RimColor { get; init; } = Palette.Rim;

    public required CarRatings BaseRatings { get; init; }

    /// <summary>The coins the car costs; 0 for the car every player starts with.</summary>
    public required int Price { get; init; }

    /// <summary>The price as the garage's tag shows it.</summary>
    public required string PriceText { get; init; }

    public CarTuning Tuning { get; init; }
    public required EngineSoundProfile EngineSound { get; init; }
}

/// <summary>The ratings a car starts with: speed, handling and brakes.</summary>
public readonly record struct CarRatings(int Speed, int Handling, int Brakes);

/// <summary>Yaw and roll gains of the race body; both 0 take the driving model's defaults.</summary>
public readonly record struct CarTuning(float RotationFactorY, float RotationFactorZ);

/// <summary>The engine clips the sound controller holds.</summary>
public enum EngineClip
{
    Sedan,
    Muscle,
    Sport,
}

/// <summary>Which engine clip a car plays and how its revolutions map to pitch and volume.</summary>
public readonly record struct EngineSoundProfile(EngineClip Clip, float PitchDivision, float VolumeDivision, float BasePitch, float BaseVolume)
{
    public static readonly EngineSoundProfile Sedan = new(EngineClip.Sedan, 6000f, 10000f, 0.1f, 0.3f);
    public static readonly EngineSoundProfile Sport = new(EngineClip.Sport, 4800f, 20000f, 0.1f, 0.2f);
    public static readonly EngineSoundProfile Muscle = new(EngineClip.Muscle, 4000f, 18000f, 0.45f, 0.3f);
}
