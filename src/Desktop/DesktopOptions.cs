namespace Desktop;

/// <summary>The executable's settings from its command line.</summary>
public sealed class DesktopOptions
{
    public string Scene { get; set; } = "Splash";
    public int? Car { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public bool Mobile { get; set; }
    public bool FullScreen { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int Frames { get; set; }
    public string? Screenshot { get; set; }

    /// <summary>With <see cref="Frames"/>: the file the last frame's draw steps are dumped to (a developer option).</summary>
    public string? DumpFrame { get; set; }
    public string? PromoUrl { get; set; }
    public IReadOnlyList<string> InstalledApps { get; set; } = [];
    public string PackageId { get; set; } = "com.laneshift.game";
    public bool Dev { get; set; }
    public bool Uncapped { get; set; }
    public bool NoMsaa { get; set; }
    public bool NoAds { get; set; }

    /// <summary>0: adjust to hold 60 fps; null: the preference or the default.</summary>
    public float? RenderScale { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }

    /// <summary>Every log line on standard error, not only warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>Folder for log files and crash reports; null: the platform's log folder.</summary>
    public string? LogDir { get; set; }

    /// <summary>Developer check of the crash report: throw on the "main" thread, a "worker" thread or in a "task".</summary>
    public string? CrashTest { get; set; }

    /// <summary>Seconds every frame steps, whatever time it took (0: real time).</summary>
    public float FrameTime { get; set; }

    /// <summary>The road to drive (<c>--road</c>); its track is the start scene.</summary>
    public Game.Roads.RoadCode? Road { get; set; }

    /// <summary>A run file to replay headless and check (<c>--verify</c>).</summary>
    public string? Verify { get; set; }

    /// <summary>The road whose best run is exported into the data folder (<c>--export-run</c>).</summary>
    public string? ExportRun { get; set; }

    /// <summary>A received run file to race against (<c>--challenge</c>).</summary>
    public string? Challenge { get; set; }

    /// <summary>Run this long uncapped with the accelerator held, then print fps, start-up time and frame costs.</summary>
    public double BenchSeconds { get; set; }

    /// <summary>With <see cref="Frames"/>: count fragments per pixel in the last frame and print them.</summary>
    public bool CountFragments { get; set; }

    /// <summary>With <see cref="BenchSeconds"/>: frames held to 60 fps as in play.</summary>
    public bool BenchCapped { get; set; }

    /// <summary>A file that gets one line per frame; null for none.</summary>
    public string? FrameLog { get; set; }
}
