namespace Engine.Raylib;

/// <summary>How <see cref="RaylibHost.Run"/> opens the window and when it stops.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "Laneshift";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }

    /// <summary>No vsync and no frame cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>4× multisampling, when the driver offers it.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the screenshot written after the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>With <see cref="Frames"/>: the file the last frame's draw steps are written to (see <see cref="Rendering.FrameDump"/>).</summary>
    public string? DumpFrame { get; init; }

    /// <summary>With <see cref="Frames"/>: count fragments per pixel in the last frame (<see cref="HostReport.Fragments"/>).</summary>
    public bool CountFragments { get; init; }

    /// <summary>Seconds every frame steps, whatever time it took (0: real time), for repeatable screenshots.</summary>
    public float FrameTime { get; init; }

    /// <summary>Stop after this many seconds of drawing (0: no limit).</summary>
    public double Seconds { get; init; }

    /// <summary>Runs on a worker while the window opens, finished before the first frame; it must not touch the window or GL.</summary>
    public Action? Load { get; init; }

    /// <summary>Holds the accelerator for the whole run from the first scene after build index 0 on (benchmarks).</summary>
    public bool HoldAccelerator { get; init; }

    /// <summary>
    /// Share of the window's resolution the 3D scene renders at: 0 adjusts it to hold 60 fps, null takes the
    /// "RenderScale" preference (percent, 0 or none for the default: adjusting on a software renderer, 1 on a GPU).
    /// </summary>
    public float? RenderScale { get; init; }

    /// <summary>Drawn over everything else, in this order, every frame.</summary>
    public IReadOnlyList<IWindowOverlay> Overlays { get; init; } = [];

    /// <summary>Where raylib's own messages (and the sound library's) go, from any thread; null: warnings to standard output.</summary>
    public Action<LogLevel, string>? NativeLog { get; init; }

    /// <summary>The window's icon in a few sizes (RGBA, rows from the top); empty: the system's default.</summary>
    public IReadOnlyList<Engine.Rendering.Texture2D> Icon { get; init; } = [];

    /// <summary>Runs on the main thread once the first frame is shown.</summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>A text file that gets one line per frame (see <see cref="FrameLog"/>); null for none.</summary>
    public string? FrameLog { get; init; }
}

/// <summary>What a run did, for benchmarks and the exit code.</summary>
/// <param name="StepSeconds">Time spent in the world's frame steps.</param>
/// <param name="DrawSeconds">Time spent issuing draw calls (not waiting for the swap).</param>
/// <param name="MeshDraws">Mesh draw calls, summed over all frames.</param>
/// <param name="Triangles">Mesh triangles drawn, summed over all frames.</param>
/// <param name="BytesPerFrame">Managed bytes allocated per frame on the main thread after the warm-up.</param>
/// <param name="ResidentMb">Resident memory at the last frame, in MiB.</param>
/// <param name="RenderScale">The 3D scene's render scale at the last frame.</param>
/// <param name="ManagedMb">Memory the managed heap held at the last frame, in MiB.</param>
/// <param name="CpuSeconds">Processor time of all the process's threads from the first frame on.</param>
/// <param name="MainCpuSeconds">Processor time of the main thread from the first frame on (0 where unknown).</param>
/// <param name="FrameTimes">With <see cref="HostOptions.Seconds"/>: frame times per scene and transition.</param>
/// <param name="Fragments">With <see cref="HostOptions.CountFragments"/>: one line per pass kind and count.</param>
public sealed record HostReport(int ExitCode, long Frames, double Seconds, DateTime FirstFrameAt, double StepSeconds = 0,
    double DrawSeconds = 0, long MeshDraws = 0, long Triangles = 0, long BytesPerFrame = 0, double ResidentMb = 0,
    float RenderScale = 1f, double ManagedMb = 0, double CpuSeconds = 0, double MainCpuSeconds = 0,
    Diagnostics.FrameStats? FrameTimes = null, IReadOnlyList<string>? Fragments = null);
