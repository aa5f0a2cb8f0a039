using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Streams the world's mixer to the sound card as 44.1 kHz float stereo in small buffers.</summary>
internal sealed class AudioOutput : IDisposable
{
    // Two buffers of 46 ms: refilled once per frame, they ride out frames down to about 20 fps without a gap.
    private const int FramesPerBuffer = 2048;

    /// <summary>What the player is told, once at start, when there is no sound device.</summary>
    public const string NoSoundNotice = "No sound device found: the game runs without sound";

    private readonly World world;
    private readonly float[] buffer = new float[FramesPerBuffer * 2];
    private readonly AudioStream stream;
    private readonly bool ready;

    private AudioOutput(World world)
    {
        this.world = world;
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
            return;
        RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = RL.LoadAudioStream((uint)world.Audio.SampleRate, 32, 2);
        RL.PlayAudioStream(stream);
        ready = true;
    }

    /// <summary>
    /// Opens the sound device on a worker (a sound server can take tens of milliseconds to answer), so no frame waits
    /// for it; nothing else uses raylib's audio until the output is taken from the task.
    /// </summary>
    public static Task<AudioOutput> OpenAsync(World world) => Task.Run(() => new AudioOutput(world));

    public bool IsReady => ready;

    /// <summary>Tells the log and the player, once, on the main thread, when there is no sound device.</summary>
    public void TellIfSilent()
    {
        if (ready)
            return;
        world.Log.Warning("Audio device unavailable; running silently");
        world.Notices.Show(NoSoundNotice, 6f);
    }

    /// <summary>Refills every buffer the device has finished with.</summary>
    public unsafe void Update()
    {
        if (!ready)
            return;
        var guard = 0;
        while (RL.IsAudioStreamProcessed(stream) && guard++ < 4)
        {
            world.Audio.Render(buffer);
            fixed (float* p = buffer)
                RL.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (ready)
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
        }
        if (RL.IsAudioDeviceReady())
            RL.CloseAudioDevice();
    }
}
