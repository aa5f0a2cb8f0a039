using Game.Content;

namespace Game.Presentation;

/// <summary>
/// The music: one song at a time on the music channel, so the MUSIC volume sets its level. It lives on an object that
/// survives scene loads; a scene asking for another song cross-fades to it, one asking for the song already playing
/// lets it play on. Fades run in real frame time, so a paused race keeps its music. A song still being built on a
/// worker comes in once it is ready, so no frame waits for it.
/// </summary>
public sealed class MusicPlayer : Component
{
    public const string ObjectName = "Music";
    public const float FadeSeconds = 0.8f;

    private readonly AudioSource?[] decks = new AudioSource?[2];
    private int current;
    private float fade = 1f;
    private string? waitingFor;

    /// <summary>The source the song plays on.</summary>
    public AudioSource? Deck => decks[current];

    /// <summary>Plays the sound bank's <paramref name="songId"/> from now on (or once built), creating the world's music player on first use.</summary>
    public static MusicPlayer Play(World world, string songId)
    {
        var player = world.Find(ObjectName)?.GetComponent<MusicPlayer>();
        if (player is null)
        {
            var o = new SceneObject(world, ObjectName);
            world.SurviveLoad(o);
            player = o.AddComponent(new MusicPlayer());
        }
        player.waitingFor = null;
        if (SoundBank.IsBuilding(world.Content, songId))
            player.waitingFor = songId;
        else
            player.Switch(SoundBank.Get(world.Content, songId));
        return player;
    }

    private void Switch(AudioClip? song)
    {
        for (var i = 0; i < decks.Length; i++)
            decks[i] ??= Owner.AddComponent(new AudioSource { Channel = AudioChannel.Music, Loop = true, Volume = 0f });
        if (ReferenceEquals(decks[current]!.Clip, song))
            return;
        // What fades out now is what was heard; a song that had barely come in fades from where it got to.
        current = 1 - current;
        var incoming = decks[current]!;
        incoming.Clip = song;
        incoming.Volume = 0f;
        incoming.Play();
        fade = 0f;
    }

    protected override void OnFrame()
    {
        if (waitingFor is { } id && !SoundBank.IsBuilding(World.Content, id))
        {
            waitingFor = null;
            Switch(SoundBank.Get(World.Content, id));
        }
        if (fade >= 1f)
            return;
        fade = MathF.Min(1f, fade + Time.UnscaledDeltaTime / FadeSeconds);
        var outgoing = decks[1 - current]!;
        decks[current]!.Volume = fade;
        outgoing.Volume = MathF.Min(outgoing.Volume, 1f - fade);
        if (fade >= 1f)
        {
            outgoing.Stop();
            outgoing.Clip = null;
        }
    }
}
