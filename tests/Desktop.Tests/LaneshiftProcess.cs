using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Starts the built Laneshift executable, under xvfb-run when there is no display.</summary>
public static class LaneshiftProcess
{
    public sealed record Outcome(int ExitCode, string StdOut, string StdErr);

    /// <summary>The built Laneshift.dll: the path recorded at build time, else the copy beside the tests.</summary>
    public static string DllPath
    {
        get
        {
            var recorded = typeof(LaneshiftProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "LaneshiftDll")?.Value;
            if (!string.IsNullOrEmpty(recorded) && File.Exists(recorded))
                return recorded;
            var beside = Path.Combine(AppContext.BaseDirectory, "Laneshift.dll");
            if (File.Exists(beside))
                return beside;
            throw new FileNotFoundException("Laneshift.dll was not built", recorded ?? beside);
        }
    }

    /// <summary>
    /// Given before the test's own options: every log line on standard error, where the tests read them, and the log
    /// files in a folder of the test run's rather than the user's (a test's own --log-dir comes later and wins).
    /// </summary>
    public static readonly string[] LogOptions = ["--verbose", "--log-dir", Path.Combine(Path.GetTempPath(), "laneshift-test-logs-" + Environment.ProcessId)];

    /// <summary>Why no window can be opened here, or null when one can (a display, or xvfb-run to make one).</summary>
    public static string? WindowUnavailableReason()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run on PATH" : null;
    }

    /// <summary>Runs Laneshift with <paramref name="args"/>; a window-less run (bad options) needs no display.</summary>
    public static Outcome Run(IReadOnlyList<string> args, bool needsWindow, TimeSpan timeout)
    {
        using var process = Start(args, needsWindow);
        return Finish(process, args, timeout);
    }

    private static Outcome Finish(Process process, IReadOnlyList<string> args, TimeSpan timeout)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"Laneshift {string.Join(' ', args)} ran past {timeout.TotalSeconds} s\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Why keys cannot be pressed in the window here (no xdotool, or not an X11 desktop), or null.</summary>
    public static string? KeysUnavailableReason() =>
        WindowUnavailableReason() ?? (!OperatingSystem.IsLinux() ? "pressing keys needs X11" : FindOnPath("xdotool") is null ? "no xdotool on PATH" : null);

    /// <summary>Runs Laneshift in a window with <paramref name="key"/> (an X key name) held down from the moment it opens.</summary>
    public static Outcome RunWithKeyHeld(IReadOnlyList<string> args, string key, TimeSpan timeout)
    {
        const string script = """
            "$LANESHIFT_DOTNET" "$LANESHIFT_DLL" "$@" &
            pid=$!
            wid=$(xdotool search --sync --name '^Laneshift$' | head -n 1)
            xdotool windowfocus "$wid" 2>/dev/null
            xdotool keydown "$LANESHIFT_KEY"
            wait "$pid"
            rc=$?
            xdotool keyup "$LANESHIFT_KEY"
            exit "$rc"
            """;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh" })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "sh";
        }
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add("sh");
        foreach (var a in LogOptions)
            psi.ArgumentList.Add(a);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["LANESHIFT_DOTNET"] = Dotnet;
        psi.Environment["LANESHIFT_DLL"] = DllPath;
        psi.Environment["LANESHIFT_KEY"] = key;
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        return Finish(process, args, timeout);
    }

    private static string Dotnet
    {
        get
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet) ? "dotnet" : dotnet;
        }
    }

    /// <summary>Starts Laneshift with its output redirected; the caller reads the output and ends the process.</summary>
    public static Process Start(IReadOnlyList<string> args, bool needsWindow, string? display = null)
    {
        var dotnet = Dotnet;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            psi.FileName = dotnet;
            psi.Environment["DISPLAY"] = display;
        }
        else if (needsWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            psi.FileName = FindOnPath("xvfb-run") ?? "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = dotnet;
        }
        psi.ArgumentList.Add(DllPath);
        foreach (var a in LogOptions)
            psi.ArgumentList.Add(a);
        foreach (var a in args)
            psi.ArgumentList.Add(a);

        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
    }

    /// <summary>
    /// Runs a bash script under a fresh Xvfb display (it starts Laneshift and drives it with xdotool), with
    /// <paramref name="args"/> after the script; the display server's error output, once the script ended.
    /// </summary>
    public static async Task<string> RunDrivenScript(string script, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script })
            psi.ArgumentList.Add(a);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the driven run did not finish in {timeout.TotalSeconds} s");
        }
        return await err;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
