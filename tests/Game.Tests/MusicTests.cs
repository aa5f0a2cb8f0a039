/*
 * Tests the music by rendering the mixer's output and by watching the decks, the audio sources on
 * the music player's object. That object outlives a scene change, so a deck found under the menu
 * can still be followed in the race. Race statics are reset before a harness is built, because
 * they would carry over from earlier tests. The last test needs no scene: it measures the samples
 * of each song for length, level, loop seam and variety.
 */
using Engine.Audio;
using Engine.Testing;
using Game.Content;
using Game.Presentation;

namespace Game.Tests;

/// <summary>The music as the mixer renders it: on the music channel only, changing song with the scene.</summary>
public sealed class MusicTests
{
    /// <summary>
    /// Renders the given time and returns the largest absolute sample, 0 for pure silence. The
    /// buffer holds two values for each sample frame: half a second at 44100 per second is 2 *
    /// 22050 = 44100 floats. The cast comes before the doubling, which keeps the length even.
    /// </summary>
    private static float Peak(Harness h, float seconds = 0.5f)
    {
        var buffer = new float[2 * (int)(seconds * h.World.Audio.SampleRate)];
        h.World.Audio.Render(buffer);
        var peak = 0f;
        foreach (var s in buffer)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("UpdatedMenu")]
    [InlineData("highway")]
    [InlineData("Desert3")]
    public void EveryScenePlaysMusicOnTheMusicChannelAndNothingThereWhenItIsMuted(string scene)
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        h.Load(scene);
        h.StepSeconds(1.5f);
        var audio = h.World.Audio;

        // With the effects off, whatever is heard comes from the music channel. With the music off
        // as well the peak must be exactly 0, so any sound that ignores both channels fails.
        audio.EffectsVolume = 0f;
        audio.MusicVolume = 1f;
        Assert.True(Peak(h) > 0.05f, "music is heard");
        audio.MusicVolume = 0f;
        Assert.Equal(0f, Peak(h));
        if (scene is "highway" or "Desert3")
        {
            // The race's ambience is an effect: it stays with the music off.
            audio.EffectsVolume = 1f;
            Assert.True(Peak(h) > 0.01f, "the ambience is heard with the music off");
        }
    }

    [Fact]
    public void ASceneOfAnotherSongCrossFadesAndTheSameSongPlaysOn()
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        h.Load("UpdatedMenu");
        h.StepSeconds(2f);
        var music = h.World.Find(MusicPlayer.ObjectName)!;
        var decks = new List<AudioSource>();
        // The list holds the sources themselves, so it is filled once and searched again after the
        // scene change. Single also fails if two decks hold the same song.
        music.GetComponents(decks);
        var menuDeck = decks.Single(d => d.Clip?.Name == "menuMusic");
        Assert.Equal(1f, menuDeck.Volume);

        h.Load("highway");
        h.StepSeconds(MusicPlayer.FadeSeconds / 2);
        var raceDeck = decks.Single(d => d.Clip?.Name == "raceMusic");
        // Half way through the fade both songs are heard, neither at full level.
        Assert.InRange(menuDeck.Volume, 0.3f, 0.7f);
        Assert.InRange(raceDeck.Volume, 0.3f, 0.7f);
        // This ends one and a half fades after the change, well past the end; the old deck must
        // have stopped, not merely gone silent.
        h.StepSeconds(MusicPlayer.FadeSeconds);
        Assert.False(menuDeck.IsPlaying);
        Assert.Equal(1f, raceDeck.Volume);

        // Playing again on the same track keeps the song going where it was.
        var at = raceDeck.PlaybackPosition;
        h.Load("highway");
        h.StepSeconds(0.5f);
        // The same deck alone would not prove that the song played on, since it could have been
        // restarted there; the position check below covers that.
        Assert.Same(raceDeck, music.GetComponent<MusicPlayer>()!.Deck);
        Assert.True(raceDeck.PlaybackPosition > at, "the song did not start again");
    }

    [Fact]
    public void ASongStillBeingBuiltOnAWorkerComesInOnceReadyWhileTheFramesGoOn()
    {
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        using var gate = new ManualResetEventSlim();
        // One second of silence under the menu song's name. The test keeps the reference to prove
        // later that the deck plays this very clip.
        var song = new AudioClip("menuMusic", new float[22050], 22050);
        // Held back for at most a few seconds, so a frame that waited for it would find it built.
        h.World.Content.BuildInBackground("Sounds/menuMusic", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(5));
            return song;
        });
        // Loaded only after the build is under way, so the scene finds its song unfinished.
        h.Load("Splash");
        h.Step(30);
        Assert.True(SoundBank.IsBuilding(h.World.Content, "menuMusic"), "the frames went on while the song was built");
        var player = h.World.Find(MusicPlayer.ObjectName)!.GetComponent<MusicPlayer>()!;
        // Holds both when no deck has been chosen yet and when there is one that is not playing.
        Assert.False(player.Deck is { IsPlaying: true });

        gate.Set();
        // Opening the gate only lets the worker go on. It runs in real time, which stepping frames
        // does not wait for, so the test waits here before the next step.
        Assert.True(SpinWait.SpinUntil(() => !SoundBank.IsBuilding(h.World.Content, "menuMusic"), 5000));
        h.Step();
        Assert.Same(song, player.Deck!.Clip);
        Assert.True(player.Deck.IsPlaying);
        // It fades in from silence as a song always does.
        Assert.InRange(player.Deck.Volume, 0f, 0.5f);
    }

    [Theory]
    [InlineData("menuMusic", 60f)]
    [InlineData("raceMusic", 60f)]
    public void EachSongIsOverAMinuteOfChangingBarsThatLoopsWithoutASeam(string id, float atLeast)
    {
        var clip = SoundBank.Get(new Engine.ContentCache(), id)!;
        Assert.True(clip.Length >= atLeast, $"{id} lasts {clip.Length} s");
        var s = clip.Samples;
        Assert.InRange(s.Max(MathF.Abs), 0.2f, MusicSounds.Level + 0.01f);
        // The jump heard when the loop goes from the last sample to the first. It may be at most
        // 1.5 times the largest step between neighbours in the 256 samples at either end: with a
        // largest step of 0.02, up to 0.03 passes.
        var wrap = MathF.Abs(s[0] - s[^1]);
        var local = 0f;
        for (var i = 1; i < 256; i++)
            local = MathF.Max(local, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        Assert.True(wrap <= 1.5f * local, $"seam step {wrap}, largest nearby step {local}");

        // Not one bar over and over: most bars differ from every bar before them.
        var song = id == "menuMusic" ? MusicScore.Menu : MusicScore.Race;
        // Samples in a bar of four beats: at 120 beats a minute a bar lasts 2 s, or 44100 samples
        // at 22050 per second. Samples left over after the last whole bar are not compared.
        var bar = (int)(4 * 60f / song.Bpm * clip.SampleRate);
        var bars = s.Length / bar;
        var fresh = 0;
        for (var b = 0; b < bars; b++)
        {
            var repeat = false;
            // Stops at the first earlier bar that matches. The first bar has none before it, so it
            // counts as fresh.
            for (var a = 0; a < b && !repeat; a++)
                repeat = Similarity(s.AsSpan(a * bar, bar), s.AsSpan(b * bar, bar)) > 0.98;
            if (!repeat)
                fresh++;
        }
        Assert.True(fresh >= bars / 2, $"{fresh} of {bars} bars differ from all before them");
    }

    /// <summary>
    /// Cosine similarity of two stretches, where b must be at least as long as a: 1 for the same
    /// shape, near 0 for unrelated sound, -1 for an inverted copy. Loudness drops out: if b is a
    /// doubled, ab is 2aa and the root is also 2aa, which gives 1.
    /// </summary>
    private static double Similarity(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        // Silence would divide by zero. It counts as fully alike instead, so a silent bar after
        // the first is a repeat and cannot raise the count of fresh bars.
        return aa <= 0 || bb <= 0 ? 1 : ab / Math.Sqrt(aa * bb);
    }
}
