using System.Diagnostics;

namespace Engine.Testing;

/// <summary>A helper program built beside a test assembly by a project reference, started as its own process.</summary>
public static class SiblingProgram
{
    /// <summary>
    /// The program's dll: bin/Tests/conf → bin/Program/conf (artifacts layout), tests/Tests/bin/Conf/tfm →
    /// tests/Program/bin/Conf/tfm (project layout), else beside the tests.
    /// </summary>
    public static string Locate(string program, string testProject)
    {
        var parts = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar).Split(Path.DirectorySeparatorChar);
        var at = Array.LastIndexOf(parts, testProject);
        if (at >= 0)
        {
            parts[at] = program;
            var candidate = Path.Combine(string.Join(Path.DirectorySeparatorChar, parts), program + ".dll");
            if (File.Exists(candidate))
                return candidate;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        return File.Exists(beside) ? beside : throw new FileNotFoundException($"{program}.dll not found from {AppContext.BaseDirectory}");
    }

    /// <summary>A start of the program through the running dotnet host, output redirected.</summary>
    public static ProcessStartInfo StartInfo(string dll, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
            host = "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }
}
