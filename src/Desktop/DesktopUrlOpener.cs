/*
 * Starts the system's address handler as a separate process; true means that a process was
 * started, not that a page opened.
 */
using System.Diagnostics;
using Engine;
using Engine.Services;

namespace Desktop;

/// <summary>Opens addresses with the desktop's handler, the address passed as a single argument (no shell).</summary>
public sealed class DesktopUrlOpener(Log log) : IUrlOpener
{
    public bool Open(string url)
    {
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                // The address is itself the thing to start, which works only through the shell's
                // registered handlers.
                start = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url);
            }
            // Disposing releases only the handle; the started program runs on.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Cannot open {url}: no handler ({ex.Message})");
            return false;
        }
    }
}
