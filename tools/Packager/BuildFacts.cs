using System;
using System.Reflection;

namespace DialDash.Packager;

/// <summary>What the build props told this tool: the game's version, its release date, the repository, the owner's settings.</summary>
internal static class BuildFacts
{
    public static string Version => Read("DialDash.GameVersion") ?? throw Missing("DialDash.GameVersion");

    public static string ReleaseDate => Read("DialDash.GameReleaseDate") ?? throw Missing("DialDash.GameReleaseDate");

    public static string RepoRoot => Read("DialDash.RepoRoot") ?? throw Missing("DialDash.RepoRoot");

    /// <summary>The copyright line of the build props, which the Windows version strings carry too.</summary>
    public static string Copyright => typeof(BuildFacts).Assembly.GetCustomAttribute<AssemblyCopyrightAttribute>()?.Copyright ?? throw Missing("Copyright");

    public static string Company => typeof(BuildFacts).Assembly.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? throw Missing("Company");

    /// <summary>The owner's website, when given (-p:DialDashWebsiteUrl=...); else the metainfo names none.</summary>
    public static string? WebsiteUrl => Read("DialDash.WebsiteUrl");

    public static string? PrivacyPolicyUrl => Read("DialDash.PrivacyPolicyUrl");

    /// <summary>Where distributors write about the metadata (-p:DialDashUpdateContact=...); else the developer's public page.</summary>
    public static string UpdateContact => Read("DialDash.UpdateContact") ?? DialDash.Game.Config.URL_TWITTER;

    /// <summary>The reverse-DNS id of the game on Linux desktops: the .desktop file, the icon and the metainfo.</summary>
    public const string AppId = "com.zaztech.dialdash";

    /// <summary>The name of the executable, which SDL also gives the window as its class.</summary>
    public const string Executable = "DialDash";

    /// <summary>The folder of the Linux install tree that holds the program, its libraries and its files.</summary>
    public const string LinuxLibFolder = "lib/dialdash/";

    private static string? Read(string key)
    {
        foreach (var a in typeof(BuildFacts).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == key && !string.IsNullOrWhiteSpace(a.Value)) return a.Value.Trim();
        }
        return null;
    }

    private static InvalidOperationException Missing(string key) => new($"the tool was built without {key}");
}
