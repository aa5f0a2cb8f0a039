namespace Game.Content;

/// <summary>
/// The game's synthesized sounds (44.1 kHz mono), built on first request and cached for the process. Generation is
/// deterministic. Ids are the sound controller's clip names; an unknown id returns null.
/// Levels leave room for the volume scales the sound controller plays them at (a clip played at scale 3 peaks near 0.27).
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal)
    {
        ["sedanEngineSound"] = new(EngineSounds.Sedan),
        ["muscleEngineSound"] = new(EngineSounds.Muscle),
        ["sportEngineSound"] = new(EngineSounds.Sport),
        ["skidSound"] = new(NoiseSounds.Skid),
        ["bgAmbience"] = new(NoiseSounds.Ambience),
        ["Slider"] = new(NoiseSounds.Slider),
        ["buttonsClickSound"] = new(ToneSounds.ButtonClick),
        ["paintWheelsClickSound"] = new(ToneSounds.PaintWheelClick),
        ["CarCrashSound"] = new(NoiseSounds.Crash),
        ["OvertakeWooshSound"] = new(NoiseSounds.OvertakeWhoosh),
        ["PoliceSound"] = new(ToneSounds.Police),
        ["IceCreamTruckSound"] = new(ToneSounds.IceCreamJingle),
        ["TrafficCarBump"] = new(NoiseSounds.TrafficBump),
        ["RoadSideBump"] = new(NoiseSounds.RoadSideBump),
        ["AccidentCarHornSound"] = new(ToneSounds.Horn),
        ["AccidentCarHornSound2"] = new(ToneSounds.Horn2),
        ["checkpointSound"] = new(ToneSounds.Checkpoint),
        ["coinHitSound"] = new(ToneSounds.CoinHit),
        ["coinHitSound2"] = new(ToneSounds.CoinHit2),
        ["shiftGearSound"] = new(NoiseSounds.GearShift),
    };

    /// <summary>Every id the bank knows.</summary>
    public static IReadOnlyCollection<string> Ids => Clips.Keys;

    /// <summary>The clip for <paramref name="id"/>, or null when there is no such sound. Safe from any thread.</summary>
    public static AudioClip? Get(string? id) => id is not null && Clips.TryGetValue(id, out var clip) ? clip.Value : null;
}
