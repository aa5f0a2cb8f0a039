/*
 * Walks the launch arguments from left to right and fills one options object, stopping at the
 * first argument that fails. Parse's local functions fetch and check an option's value; they share
 * its loop index and move it when the value is a separate argument. Rules that join several
 * options wait until the loop is over, so the order on the command line does not matter to them.
 * Each failure leaves through one helper that escapes the message, because messages echo what the
 * user typed. File names are checked only as text here; Parse opens none of them.
 */
using System.Globalization;
using Game.Content;

namespace Desktop;

/// <summary>Parses the command line into <see cref="DesktopOptions"/>; errors come back as one message, never thrown.</summary>
public static class CommandLine
{
    /// <summary>
    /// Built at start-up rather than const because the highest car number comes from the car table.
    /// It must stay above Help, which starts with it: static initialisers run in the order they are
    /// written.
    /// </summary>
    public static readonly string Usage =
        "usage: Laneshift [--scene NAME] [--car 0-" + (CarDefinitions.All.Length - 1).ToString(CultureInfo.InvariantCulture) + "] [--seed N] [--data-dir PATH] [--mobile] [--fullscreen] " +
        "[--width W --height H] [--frames N [--screenshot FILE] [--count-fragments]] [--promo-url URL] [--installed-apps IDS] [--package-id ID] [--dev] [--uncapped] [--no-msaa] [--no-ads] " +
        "[--render-scale S|auto] [--bench-seconds S [--bench-capped]] [--frame-log FILE] [--log-dir PATH] [--verbose] [--version] " +
        "[--road CODE] [--challenge FILE] [--verify FILE] [--export-run ROAD] [--help]";

    /// <summary>
    /// The two dollar signs make doubled braces the interpolation marks. The first of the two empty
    /// lines ends the usage line and the second leaves a gap. The closing quotes set how much
    /// indentation is cut, so moving them shifts the whole text. The options --dump-frame,
    /// --frame-time and --crash-test are accepted by Parse but listed neither here nor in Usage.
    /// </summary>
    public static readonly string Help = Usage + $$"""


          --scene NAME       start scene: Splash (default), UpdatedMenu or a track: highway, City, Desert2, Desert3
          --car N            garage car 0-{{CarDefinitions.All.Length - 1}}: {{CarList()}}
          --seed N           seed of the game's random source, for repeatable runs
          --data-dir PATH    folder for progress and caches; by default Laneshift in the user's data folder
                             ($XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA% on Windows,
                             ~/Library/Application Support on macOS)
          --mobile           emulate a phone: the mouse is a finger, pedals on the screen halves
          --fullscreen       start full screen (F11 toggles)
          --width W          window width in pixels, given together with --height (default 1280x720;
                             at most 8192 a side and 7680x4320 in all)
          --height H         window height in pixels
          --frames N         quit after N frames, exit code 0
          --screenshot FILE  with --frames: write the last frame as a PNG (FILE ends in .png)
          --count-fragments  with --frames: draw the last frame again counting fragments per pixel and print,
                             for the 3D and the HUD passes apart, those shaded (past the depth test), those
                             textured and all rasterised: the mean and the share of pixels covered 0-4+ times
          --promo-url URL    http(s) address of the cross-promotion descriptor (default: none, nothing is downloaded)
          --installed-apps IDS  comma-separated package ids the promotion treats as installed (default: none)
          --package-id ID    the game's own package id, never promoted (default: com.laneshift.game)
          --dev              developer keys (F12 saves a screenshot into the data folder)
          --uncapped         no vsync and no 60 fps cap
          --no-msaa          no multisampling (it is already off on software OpenGL)
          --no-ads           turn every ad network off: no banners, interstitials or videos
          --render-scale S   the 3D scene's share of the window's resolution, 0.25-1, or "auto" to hold
                             60 fps (default: auto on a software renderer, 1 on a GPU; the HUD stays sharp)
          --bench-seconds S  run S seconds uncapped with the accelerator held, then print fps, resident and
                             managed memory, start-up time, step and draw time per frame, draw calls, triangles,
                             bytes allocated per frame, the render scale, and per scene and scene change
                             the median, 95th and 99th percentile and longest frame (the splash is
                             measured too: the accelerator is held from the first scene after it on)
          --bench-capped     with --bench-seconds: held to 60 fps as in play, not uncapped
          --frame-log FILE   write one line per frame to FILE: frame and work time (without the wait
                             for the next frame), draw time, scene, screen size, render scale, spawns
          --log-dir PATH     folder for this launch's log file and crash reports; by default
                             $XDG_STATE_HOME/Laneshift/logs (~/.local/state/Laneshift/logs) on Linux,
                             %LOCALAPPDATA%\Laneshift\logs on Windows, ~/Library/Logs/Laneshift on macOS;
                             the last five logs are kept
          --verbose          every log line on standard error, not only warnings and errors
          --version          print the version
          --road CODE        drive the road of a road code such as HWY-7K3Q-6X (its track is the start scene)
          --challenge FILE   race the road of a run file, its driver along as the ghost
          --verify FILE      replay a run file without a window and print its score and whether it matches;
                             exit code 0 matches, 1 does not, 2 the file is refused
          --export-run ROAD  write the best run of a track (highway, City, Desert2, Desert3) or of a daily road
                             (daily for today's, daily-YYYY-MM-DD for an earlier day's) into the data folder's
                             exports folder and print where
          --help             this text

        Exit codes: 0 done, 1 the game stopped on an error or could not open a window, 2 a bad option or an
        unusable data folder, 3 another Laneshift is running with the same data folder.
        """;

    /// <summary>The largest window accepted: each side, and the area of an 8K screen (7680x4320).</summary>
    public const int MaxSide = 8192;
    /// <summary>
    /// 33,177,600 pixels. This limit is separate from MaxSide because two sides can each pass and
    /// still be too much together: 8192x8192 would be 67,108,864.
    /// </summary>
    public const long MaxArea = 7680L * 4320;

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on failure. A caller should
    /// test Ok or Error before it uses Options.
    /// </summary>
    public readonly record struct Result(DesktopOptions? Options, string? Error)
    {
        public bool Ok => Error is null;
    }

    /// <summary>
    /// When an option is repeated, the later value replaces the earlier one. A new option that
    /// takes a value should get it through Value or Int, so that both spellings, "--seed 5" and
    /// "--seed=5", keep working.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Whether a side was given cannot be read back from the options, since a user may type the
        // very size that is the default; these flags remember it for the pair check after the
        // loop.
        bool widthGiven = false, heightGiven = false;
        // The index also moves inside the body: Value steps over a value it takes from the next
        // argument, so that the value is not read as an option in its turn.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Null means no "=" part, while an empty string means "--scene=" was typed. The second
            // counts as a given value, so the option's own emptiness check answers it.
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Only the first "=" splits, so "--log-dir=a=b" yields the value "a=b". An index above
            // 2 demands at least one letter of a name after the dashes; "--=x" has its sign at 2,
            // stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? error = null;
            switch (arg)
            {
                case "--scene":
                    // The pattern used by the options with a value: a null from Value means the
                    // error is already set, so the case does nothing more and the check after the
                    // switch returns it. The empty string at the end only satisfies a property
                    // that takes no null; it never reaches the caller, because Fail has set the
                    // error.
                    if (Value(ref error) is { } scene)
                        o.Scene = scene.Length > 0 ? scene : Fail(ref error, "--scene needs a name") ?? "";
                    break;
                case "--car":
                    // Both bounds are inclusive and the upper one follows the car table, so adding
                    // a car widens the range without a change here.
                    if (Int(ref error, 0, CarDefinitions.All.Length - 1) is { } car)
                        o.Car = car;
                    break;
                case "--seed":
                    // The full int range is open, negative seeds included. Passing int.MinValue as
                    // the lower bound also makes Int leave the range out of its message.
                    if (Int(ref error, int.MinValue, int.MaxValue) is { } seed)
                        o.Seed = seed;
                    break;
                case "--data-dir":
                    if (Value(ref error) is { } dir)
                        o.DataDir = dir.Length > 0 ? dir : Fail(ref error, "--data-dir needs a path");
                    break;
                case "--width":
                    if (Int(ref error, 64, MaxSide) is { } w)
                        (o.Width, widthGiven) = (w, true);
                    break;
                case "--height":
                    if (Int(ref error, 64, MaxSide) is { } h)
                        (o.Height, heightGiven) = (h, true);
                    break;
                case "--frames":
                    // The lower bound of 1 keeps 0 free to mean "not given", which the checks
                    // after the loop rely on.
                    if (Int(ref error, 1, int.MaxValue) is { } frames)
                        o.Frames = frames;
                    break;
                case "--screenshot":
                    // The ending is compared without regard to case, so "shot.PNG" passes. That
                    // --frames is present too is checked after the loop, since it may come later
                    // on the line.
                    if (Value(ref error) is { } shot)
                        o.Screenshot = shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? shot : Fail(ref error, $"--screenshot needs a file name ending in .png, not \"{shot}\"");
                    break;
                case "--dump-frame":
                    if (Value(ref error) is { } dump)
                        o.DumpFrame = dump.Length > 0 ? dump : Fail(ref error, "--dump-frame needs a file");
                    break;
                case "--promo-url":
                    if (Value(ref error) is { } promo)
                        o.PromoUrl = Engine.Services.HttpClientHttp.IsWebAddress(promo, out _) ? promo : Fail(ref error, $"--promo-url needs an http or https address, not \"{promo}\"");
                    break;
                case "--installed-apps":
                    if (Value(ref error) is { } apps)
                    {
                        // Blank entries are dropped and spaces trimmed, so "com.a.b, ,com.c.d"
                        // gives two ids, and "--installed-apps=" gives an empty list without an
                        // error.
                        var ids = apps.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                        // The ??= keeps the message for the first bad id when there are several.
                        // The list is stored even then, but the error makes Parse discard the
                        // options.
                        foreach (var id in ids)
                            if (!IsPackageId(id))
                                error ??= $"--installed-apps needs package ids such as com.example.app, not \"{id}\"";
                        o.InstalledApps = ids;
                    }
                    break;
                case "--package-id":
                    if (Value(ref error) is { } own)
                    {
                        if (IsPackageId(own))
                            o.PackageId = own;
                        else
                            error = $"--package-id needs a package id such as com.example.app, not \"{own}\"";
                    }
                    break;
                case "--bench-seconds":
                    if (Value(ref error) is { } text)
                    {
                        // NumberStyles.Float lets "NaN" and "Infinity" through the parser; the two
                        // comparisons refuse them, as NaN fails both and infinity exceeds the
                        // upper bound of 3600 seconds.
                        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 3600)
                            o.BenchSeconds = s;
                        else
                            error = $"--bench-seconds needs a number of seconds, not \"{text}\"";
                    }
                    break;
                case "--count-fragments":
                    o.CountFragments = true;
                    break;
                case "--bench-capped":
                    o.BenchCapped = true;
                    break;
                case "--frame-log":
                    if (Value(ref error) is { } frameLog)
                        o.FrameLog = frameLog;
                    break;
                case "--render-scale":
                    if (Value(ref error) is { } scale)
                    {
                        // "auto" is stored as 0, which no typed number can produce because the
                        // accepted range starts at 0.25. The word is matched exactly, so "Auto" is
                        // refused.
                        if (scale == "auto")
                            o.RenderScale = 0f;
                        else if (float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0.25f && f <= 1f)
                            o.RenderScale = f;
                        else
                            error = $"--render-scale needs a number from 0.25 to 1 or \"auto\", not \"{scale}\"";
                    }
                    break;
                case "--log-dir":
                    if (Value(ref error) is { } logs)
                        o.LogDir = logs.Length > 0 ? logs : Fail(ref error, "--log-dir needs a path");
                    break;
                case "--frame-time":
                    // Not in --help: every frame steps exactly this long, so two builds' screenshots can be compared.
                    if (Value(ref error) is { } frameTime)
                    {
                        // The limit is a float literal so that a typed "0.333" parses to the same
                        // value and is accepted. Zero, negative numbers and NaN fail the
                        // comparisons.
                        if (float.TryParse(frameTime, NumberStyles.Float, CultureInfo.InvariantCulture, out var ft) && ft > 0 && ft <= 0.333f)
                            o.FrameTime = ft;
                        else
                            error = $"--frame-time needs a number of seconds up to 0.333, not \"{frameTime}\"";
                    }
                    break;
                case "--crash-test":
                    if (Value(ref error) is { } where)
                        o.CrashTest = where is "main" or "worker" or "task" ? where : Fail(ref error, $"--crash-test needs main, worker or task, not \"{where}\"");
                    break;
                // The guard makes "--verbose=yes" miss this case and fall to the default one,
                // where it is reported as unknown instead of having its value ignored.
                case "--verbose" when inline is null: o.Verbose = true; break;
                case "--version" when inline is null: o.Version = true; break;
                case "--road":
                    if (Value(ref error) is { } code)
                    {
                        // A road code carries its track, so the start scene is set along with the
                        // road. On failure the parser's own explanation is passed on after the
                        // code.
                        if (Game.Roads.RoadCode.TryParse(code, out var road, out var problem))
                            (o.Road, o.Scene) = (road, road.Track);
                        else
                            error = $"--road \"{code}\": {problem}";
                    }
                    break;
                case "--verify":
                    if (Value(ref error) is { } verify)
                        o.Verify = verify.Length > 0 ? verify : Fail(ref error, "--verify needs a run file");
                    break;
                case "--challenge":
                    if (Value(ref error) is { } challenge)
                        o.Challenge = challenge.Length > 0 ? challenge : Fail(ref error, "--challenge needs a run file");
                    break;
                case "--export-run":
                    // Three kinds of name pass: "daily", a track that TrackIndex knows, and
                    // "daily-" with a real calendar date, so a thirteenth month is refused here.
                    if (Value(ref error) is { } export)
                        o.ExportRun = export == "daily" || Game.Roads.RoadCode.TrackIndex(export) >= 0 || IsDailyName(export)
                            ? export
                            : Fail(ref error, $"--export-run needs highway, City, Desert2, Desert3, daily or daily-YYYY-MM-DD, not \"{export}\"");
                    break;
                case "--mobile" when inline is null: o.Mobile = true; break;
                case "--fullscreen" when inline is null: o.FullScreen = true; break;
                case "--dev" when inline is null: o.Dev = true; break;
                case "--uncapped" when inline is null: o.Uncapped = true; break;
                case "--no-msaa" when inline is null: o.NoMsaa = true; break;
                case "--no-ads" when inline is null: o.NoAds = true; break;
                // The guard covers both spellings. Parsing goes on after it, so a bad option
                // further along still gives an error instead of the help.
                case "--help" or "-h" when inline is null: o.Help = true; break;
                default:
                    // Uses args[i] rather than arg, which may have lost its "=value" part, so the
                    // user sees what was typed. The index still points at the option because no
                    // case has called Value.
                    error = $"unknown option \"{args[i]}\"";
                    break;
            }
            // Leaving here drops the half-filled options, which is why the cases may assign a null
            // or a bad value once they have set the error.
            if (error is not null)
                return Failed(error);

            // Returns null exactly when it sets the error. Call it once per option: without an "="
            // part each call consumes another argument.
            string? Value(ref string? err)
            {
                string? value = null;
                // A following argument that starts with two dashes is taken as the next option, so
                // "--scene --dev" reports a missing value. One dash is allowed, which lets "--seed
                // -5" work; a value that does start with two dashes has to be written with "=".
                if (inline is not null)
                    value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    value = args[++i];
                if (value is null)
                    err = $"{arg} needs a value";
                else if (!IsValidText(value))
                    err = $"{arg} needs text the system can spell, not \"{value}\"";
                else
                    return value;
                return null;
            }

            // Returns a nullable so that 0, as in "--car 0", stays distinct from failure. Both
            // bounds are included.
            int? Int(ref string? err, int min, int max)
            {
                var text = Value(ref err);
                if (text is null)
                    return null;
                // Only a leading sign is allowed: spaces, separators and decimals are refused. A
                // number too large for an int, such as 3000000000, fails to parse and gets the
                // same message as one out of range.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
                    return v;
                err = min == int.MinValue ? $"{arg} needs a whole number, not \"{text}\"" : $"{arg} needs a whole number from {min} to {max}, not \"{text}\"";
                return null;
            }
        }
        // The flags differ only when one side is missing, and the one that is set tells which
        // option to name in the message.
        if (widthGiven != heightGiven)
            return Failed(widthGiven ? "--width needs --height" : "--height needs --width");
        // Needs both sides, so it cannot run inside the loop. 8192x4050 is exactly the limit and
        // passes; 8192x4320 makes 35,389,440 and is refused although each side is within MaxSide.
        if ((long)o.Width * o.Height > MaxArea)
            return Failed($"--width and --height make a window of more than 7680x4320 pixels, not {o.Width}x{o.Height}");
        // Zero frames can only mean that --frames was not given, since the option itself refuses
        // 0. The two checks below rest on the same rule.
        if (o.Screenshot is not null && o.Frames == 0)
            return Failed("--screenshot needs --frames N");
        if (o.DumpFrame is not null && o.Frames == 0)
            return Failed("--dump-frame needs --frames N");
        if (o.CountFragments && o.Frames == 0)
            return Failed("--count-fragments needs --frames N");
        if (o.Road is not null && o.Challenge is not null)
            return Failed("--road and --challenge both choose the road; give one");
        return new Result(o, null);
    }

    /// <summary>
    /// The messages are put together from raw arguments and escaped only here, so a new error in
    /// Parse should return through this method rather than build a Result itself.
    /// </summary>
    private static Result Failed(string error) => new(null, Printable(error));

    /// <summary>The text with control characters written as escapes, so an echoed value cannot drive the terminal.</summary>
    public static string Printable(string text) => Engine.Services.HttpClientHttp.Printable(text);

    /// <summary>
    /// False for text the system's encoding could not hold: bytes that were not valid (decoded as U+FFFD) or a lone
    /// surrogate. Such a path would silently name another folder.
    /// </summary>
    private static bool IsValidText(string text)
    {
        // Works on UTF-16 units: a character outside the basic plane takes two, a high surrogate
        // and then a low one. Empty text passes, and the options that need more check the length
        // themselves.
        for (var k = 0; k < text.Length; k++)
        {
            var c = text[k];
            if (c == '\uFFFD')
                return false;
            // The pair test has to come before the test for any surrogate, or valid pairs would be
            // refused. For a letter followed by a pair, k is 1 at the high half and skips to 2, so
            // the low half is never seen alone. A high half at the very end fails the length test
            // and is refused below.
            if (char.IsHighSurrogate(c) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
                k++;
            else if (char.IsSurrogate(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the error and returns null, so a failure fits into the conditional expression that
    /// assigns an option. It does not leave Parse; the check after the switch does that.
    /// </summary>
    private static string? Fail(ref string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>"daily-" and a date: the name a past day's daily road is kept under.</summary>
    private static bool IsDailyName(string name) =>
        name.StartsWith("daily-", StringComparison.Ordinal)
        && DateOnly.TryParseExact(name["daily-".Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>Dot-separated names of letters, digits and underscores, at least two parts.</summary>
    private static bool IsPackageId(string id)
    {
        // Split returns at least one part even for empty text, so "" and "game" both stop at the
        // count check.
        var parts = id.Split('.');
        if (parts.Length < 2)
            return false;
        foreach (var part in parts)
        {
            // The length is tested first because part[0] would throw on an empty part, as in
            // "com..app" or an id with a dot at its end. Digits and underscores are allowed only
            // after the first letter: "com.app_2" passes, "com.2app" does not.
            if (part.Length == 0 || !char.IsAsciiLetter(part[0]))
                return false;
            foreach (var c in part)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                    return false;
        }
        return true;
    }

    /// <summary>The cars' display names in garage order.</summary>
    private static string CarList()
    {
        // Runs while Help is being initialised, so it reads the car table at that point. A name's
        // place in the list, counted from 0, is the number --car takes.
        var names = new string[CarDefinitions.All.Length];
        for (var i = 0; i < names.Length; i++)
            names[i] = CarDefinitions.All[i].DisplayName;
        return string.Join(", ", names);
    }
}
