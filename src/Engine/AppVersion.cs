using System.Reflection;

namespace Engine;

/// <summary>The game's version, from the build properties every assembly shares.</summary>
public static class AppVersion
{
    /// <summary>The assembly's informational version as the build wrote it: the number and, where known, "+" the commit.</summary>
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, such as "1.0.0".</summary>
    public static string Number { get; } = Split(Informational).Number;

    /// <summary>The release number with the source commit it was built from, where the build knew it: "1.0.0 (a9ef1e0)".</summary>
    public static string Full { get; } = Split(Informational) is { Commit.Length: > 0 } v ? $"{v.Number} ({v.Commit})" : Number;

    /// <summary>"1.0.0+a9ef1e0c…" into the number and the commit's first seven digits.</summary>
    internal static (string Number, string Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
            return (informational, "");
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length > 7 ? commit[..7] : commit);
    }
}
