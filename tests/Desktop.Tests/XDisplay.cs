using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// An Xvfb display of our own, so that a test can drive the game's window with xdotool and read the screen with
/// ImageMagick's import. Disposing stops the server.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process server;

    private XDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":71".</summary>
    public string Name { get; }

    /// <summary>Why the tools are missing, or null when Xvfb, xdotool and import are all there.</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux())
            return "needs Linux with Xvfb";
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
            if (LaneshiftProcess.FindOnPath(tool) is null)
                return tool + " is not on PATH";
        return null;
    }

    public static XDisplay Start()
    {
        // The server picks a free display itself and names it on standard output, so two tests (or two test runs)
        // starting at once can never end up sharing one.
        var psi = new ProcessStartInfo(LaneshiftProcess.FindOnPath("Xvfb")!)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var n))
        {
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not name a display");
        }
        _ = server.StandardOutput.ReadToEndAsync();
        return new XDisplay(server, ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void XDoTool(params string[] args) => Tool("xdotool", args);

    /// <summary>What xdotool prints for these arguments (a search's window ids), empty when it found nothing.</summary>
    public string XDoToolOutput(params string[] args) => Tool("xdotool", args, mustSucceed: false);

    /// <summary>The whole screen as a PNG.</summary>
    public Png Capture(string path)
    {
        Tool("import", "-display", Name, "-window", "root", "-depth", "8", "PNG24:" + path);
        return Png.Read(path);
    }

    private void Tool(string tool, params string[] args) => Tool(tool, args, mustSucceed: true);

    private string Tool(string tool, string[] args, bool mustSucceed)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} hung");
        }
        Assert.True(!mustSucceed || p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {err.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
