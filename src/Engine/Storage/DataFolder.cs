using System;
using System.IO;

namespace DialDash.Engine;

/// <summary>The per-user folder where an installation keeps its preferences and log.</summary>
public static class DataFolder
{
    internal enum Platform { Linux, Windows, MacOS }

    /// <summary>
    /// The platform's per-user config folder for <paramref name="appName"/>: $XDG_CONFIG_HOME/app or
    /// ~/.config/app on Linux, %APPDATA%\app on Windows, ~/Library/Application Support/app on macOS.
    /// It is not created; see <see cref="Ensure"/>.
    /// </summary>
    public static string Default(string appName)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux;
        return Resolve(appName, platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string Resolve(string appName, Platform platform, Func<string, string?> env, string home)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(['/', '\\']) >= 0 || appName is "." or "..")
        {
            throw new ArgumentException($"'{appName}' cannot name a folder", nameof(appName));
        }
        // Without a home folder there is nowhere per-user; the temp folder at least lets the game run.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        string root;
        switch (platform)
        {
            case Platform.Windows:
                root = NonEmpty(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
                break;
            case Platform.MacOS:
                root = Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // Relative values of XDG variables are to be ignored.
                root = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
                break;
        }
        return Path.Combine(root, appName);
    }

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    /// <summary>Creates the folder if needed; false with the reason when it cannot be made or is not a folder.</summary>
    public static bool Ensure(string path, out string? error)
    {
        try
        {
            var link = new FileInfo(path).LinkTarget;
            if (link != null && !Directory.Exists(path))
            {
                // File.Exists says yes to a link that points nowhere; ask about what it points to.
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                error = final is { Exists: true }
                    ? $"{path} is a link to a file ({link}), not a folder"
                    : $"{path} is a link to {link}, which does not exist";
                return false;
            }
            if (File.Exists(path))
            {
                error = $"{path} is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(path);
            error = null;
            return true;
        }
        catch (Exception ex)
        {
            error = $"cannot create {path}: {ex.Message}";
            return false;
        }
    }
}
