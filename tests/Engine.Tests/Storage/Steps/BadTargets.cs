using System;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace DialDash.Engine.Tests;

/// <summary>
/// Things a player's or a script's path can name that the game must not write over, each made in a
/// folder of its own, with a fingerprint of the folder to show nothing changed.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal static class BadTargets
{
    /// <summary>The kinds, with the words the refusal gives.</summary>
    public static readonly (string Kind, string Reason)[] All =
    [
        ("pipe", "it is a pipe, not a regular file"),
        ("device", "it is a device, not a regular file"),
        ("link to a file", "it is a link, not a regular file"),
        ("link to nothing", "it is a link, not a regular file"),
        ("folder", "it is a folder, not a regular file"),
        ("missing parent", "does not exist"),
        ("unreadable", "it is read-only (mode 000)"),
        ("read-only", "it is read-only (mode 444)"),
    ];

    /// <summary>Makes <paramref name="kind"/> under the name "target.png" in <paramref name="folder"/>; the path to name.</summary>
    public static string Make(string kind, string folder)
    {
        string path = Path.Combine(folder, "target.png");
        switch (kind)
        {
            case "pipe":
                if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed");
                break;
            case "device":
                // The same device as /dev/null, made here so a fault could only replace this copy.
                if (mknod(path, 0x2000 | 0x1B6, (1UL << 8) | 3) != 0) return "/dev/null";
                break;
            case "link to a file":
                File.WriteAllText(Path.Combine(folder, "elsewhere.txt"), "not the game's");
                File.CreateSymbolicLink(path, Path.Combine(folder, "elsewhere.txt"));
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, Path.Combine(folder, "nothing-here"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "missing parent":
                return Path.Combine(folder, "no-such-folder", "target.png");
            case "unreadable":
                File.WriteAllText(path, "old picture");
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "read-only":
                File.WriteAllText(path, "old picture");
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
        return path;
    }

    /// <summary>Everything in <paramref name="folder"/>, one level down: names, kinds, link targets, modes and contents.</summary>
    public static string Fingerprint(string folder) => string.Join("\n", Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(path =>
        {
            var info = new FileInfo(path);
            string what = info.LinkTarget is string link ? "link " + link
                : Directory.Exists(path) ? "folder"
                : new FileLayer().KindOf(path) == FileKind.Regular ? $"file {File.GetUnixFileMode(path)} {Convert.ToBase64String(File.ReadAllBytes(path))}"
                : "special";
            return Path.GetRelativePath(folder, path) + ": " + what;
        }));

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong dev);
}
