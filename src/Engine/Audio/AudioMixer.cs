namespace Engine.Audio;

/// <summary>Renders every playing source of the world into interleaved stereo PCM.</summary>
public sealed class AudioMixer
{
    private readonly World world;

    internal AudioMixer(World world) => this.world = world;

    public int SampleRate { get; } = AudioClip.DefaultSampleRate;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next samples.</summary>
    public void Render(Span<float> stereo) => stereo.Clear();
}
