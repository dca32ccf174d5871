using System;
using System.Reflection;

namespace DialDash.Packager;

/// <summary>What the build props told this tool: the game's version, its release date, the repository.</summary>
internal static class BuildFacts
{
    public static string Version => Read("DialDash.GameVersion");

    public static string ReleaseDate => Read("DialDash.GameReleaseDate");

    public static string RepoRoot => Read("DialDash.RepoRoot");

    /// <summary>The reverse-DNS id of the game on Linux desktops: the .desktop file, the icon and the metainfo.</summary>
    public const string AppId = "com.zaztech.dialdash";

    /// <summary>The name of the executable, which SDL also gives the window as its class.</summary>
    public const string Executable = "DialDash";

    private static string Read(string key)
    {
        foreach (var a in typeof(BuildFacts).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == key && !string.IsNullOrEmpty(a.Value)) return a.Value;
        }
        throw new InvalidOperationException($"the tool was built without {key}");
    }
}
