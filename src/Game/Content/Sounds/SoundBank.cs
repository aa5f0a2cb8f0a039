namespace Game.Content;

/// <summary>
/// The game's synthesized sounds (44.1 kHz mono), built on first request and kept in the content cache. Generation is
/// deterministic. Ids are the sound controller's clip names; an unknown id returns null.
/// Levels leave room for the volume scales the sound controller plays them at (a clip played at scale 3 peaks near 0.27).
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, Func<AudioClip>> Builds = new(StringComparer.Ordinal)
    {
        ["sedanEngineSound"] = EngineSounds.Sedan,
        ["muscleEngineSound"] = EngineSounds.Muscle,
        ["sportEngineSound"] = EngineSounds.Sport,
        ["skidSound"] = NoiseSounds.Skid,
        ["bgAmbience"] = NoiseSounds.Ambience,
        ["Slider"] = NoiseSounds.Slider,
        ["buttonsClickSound"] = ToneSounds.ButtonClick,
        ["paintWheelsClickSound"] = ToneSounds.PaintWheelClick,
        ["CarCrashSound"] = NoiseSounds.Crash,
        ["OvertakeWooshSound"] = NoiseSounds.OvertakeWhoosh,
        ["PoliceSound"] = ToneSounds.Police,
        ["IceCreamTruckSound"] = ToneSounds.IceCreamJingle,
        ["TrafficCarBump"] = NoiseSounds.TrafficBump,
        ["RoadSideBump"] = NoiseSounds.RoadSideBump,
        ["AccidentCarHornSound"] = ToneSounds.Horn,
        ["AccidentCarHornSound2"] = ToneSounds.Horn2,
        ["checkpointSound"] = ToneSounds.Checkpoint,
        ["coinHitSound"] = ToneSounds.CoinHit,
        ["coinHitSound2"] = ToneSounds.CoinHit2,
        ["shiftGearSound"] = NoiseSounds.GearShift,
        ["menuMusic"] = MusicSounds.Menu,
        ["raceMusic"] = MusicSounds.Race,
    };

    /// <summary>Every id the bank knows.</summary>
    public static IReadOnlyCollection<string> Ids => Builds.Keys;

    /// <summary>Cache keys by id, made once so lookups build no strings.</summary>
    private static readonly Dictionary<string, string> Keys = MakeKeys();

    /// <summary>The clip for <paramref name="id"/>, or null when there is no such sound. Safe from any thread.</summary>
    public static AudioClip? Get(ContentCache c, string? id) =>
        id is not null && Builds.TryGetValue(id, out var build) ? c.Get(Keys[id], build) : null;

    /// <summary>Starts building <paramref name="id"/> on a worker (see <see cref="ContentCache.BuildInBackground"/>).</summary>
    public static void BuildInBackground(ContentCache c, string id)
    {
        if (Builds.TryGetValue(id, out var build))
            c.BuildInBackground(Keys[id], build);
    }

    /// <summary>True while <paramref name="id"/> is being built on a worker; <see cref="Get"/> would wait for it.</summary>
    public static bool IsBuilding(ContentCache c, string id) => Keys.TryGetValue(id, out var key) && c.IsBuilding(key);

    private static Dictionary<string, string> MakeKeys()
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in Builds.Keys)
            keys[id] = "Sounds/" + id;
        return keys;
    }
}
