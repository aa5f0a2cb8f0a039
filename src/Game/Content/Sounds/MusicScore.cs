namespace Game.Content;

/// <summary>The instruments a section of a song plays.</summary>
[Flags]
internal enum MusicParts
{
    None = 0,
    Kick = 1,
    Snare = 2,
    Hats = 4,
    FastHats = 8,
    Bass = 16,
    Pad = 32,
    Arp = 64,
    Lead = 128,
    Fill = 256,
}

/// <summary>
/// Some bars of a song: one chord a bar (scale degrees of the key, 0 the tonic), what plays, and the melody's seed
/// and octave (in scale steps above the lead's base).
/// </summary>
internal sealed record MusicSection(int[] Chords, MusicParts Parts, int MelodySeed = 0, int LeadLift = 0);

/// <summary>A song: tempo, key (MIDI note of the tonic), feel and its sections, played in order and looped whole.</summary>
internal sealed record MusicSong(string Name, float Bpm, int Tonic, bool FourOnTheFloor, MusicSection[] Sections);

/// <summary>The game's two songs: a relaxed loop for the menus and a driving one for the races.</summary>
internal static class MusicScore
{
    private const MusicParts Beat = MusicParts.Kick | MusicParts.Snare | MusicParts.Hats | MusicParts.Bass;

    public static readonly MusicSong Menu = new("menuMusic", 104f, 60, false,
    [
        new([0, 5, 3, 4, 0, 5, 3, 4], MusicParts.Kick | MusicParts.Hats | MusicParts.Bass | MusicParts.Pad | MusicParts.Lead, MelodySeed: 11),
        new([3, 4, 0, 5, 3, 4, 1, 4], Beat | MusicParts.Pad | MusicParts.Arp | MusicParts.Fill),
        new([0, 5, 3, 4, 0, 5, 3, 4], Beat | MusicParts.Pad | MusicParts.Arp | MusicParts.Lead, MelodySeed: 12),
        new([3, 0, 3, 4], MusicParts.Pad | MusicParts.Arp | MusicParts.Bass),
        new([5, 3, 0, 4, 5, 3, 1, 4], Beat | MusicParts.Pad | MusicParts.Lead | MusicParts.Fill, MelodySeed: 13, LeadLift: 2),
    ]);

    public static readonly MusicSong Race = new("raceMusic", 132f, 64, true,
    [
        new([0, 5, 3, 4], MusicParts.Kick | MusicParts.Hats | MusicParts.Bass | MusicParts.Pad | MusicParts.Fill),
        new([0, 4, 5, 3, 0, 4, 5, 3], Beat | MusicParts.Pad | MusicParts.Lead | MusicParts.Fill, MelodySeed: 1),
        new([5, 3, 0, 4, 5, 3, 1, 4], Beat | MusicParts.FastHats | MusicParts.Arp | MusicParts.Lead | MusicParts.Fill, MelodySeed: 2),
        new([3, 4, 5, 5], MusicParts.Pad | MusicParts.Arp | MusicParts.Fill),
        new([0, 4, 5, 3, 0, 4, 5, 3], Beat | MusicParts.FastHats | MusicParts.Arp | MusicParts.Lead | MusicParts.Fill, MelodySeed: 1, LeadLift: 7),
        new([3, 4, 2, 5, 3, 4, 0, 0], Beat | MusicParts.Pad | MusicParts.Lead | MusicParts.Fill, MelodySeed: 3),
    ]);
}
