using System;
using System.Runtime.InteropServices;

namespace DialDash.Engine;

/// <summary>The few C library calls the file layer needs that .NET does not offer (Linux and macOS), and their constants by name.</summary>
internal static class LibC
{
    internal const int O_RDONLY = 0;
    internal static int O_CLOEXEC => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    /// <summary>Opening a pipe does not wait for a writer.</summary>
    internal static int O_NONBLOCK => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    /// <summary>Opening a terminal does not make it the process's own.</summary>
    internal static int O_NOCTTY => OperatingSystem.IsMacOS() ? 0x20000 : 0x100;

    // errno values, the same on Linux and macOS.
    internal const int EPERM = 1;
    internal const int ENOENT = 2;
    internal const int EACCES = 13;
    internal const int ENOTDIR = 20;
    internal const int EISDIR = 21;

    // File types in a mode's top bits.
    internal const int S_IFMT = 0xF000;
    internal const int S_IFIFO = 0x1000;
    internal const int S_IFCHR = 0x2000;
    internal const int S_IFDIR = 0x4000;
    internal const int S_IFBLK = 0x6000;
    internal const int S_IFREG = 0x8000;
    internal const int S_IFLNK = 0xA000;
    internal const int S_IFSOCK = 0xC000;

    // statx (Linux): one layout on every architecture, the type and mode 16 bits at byte 28.
    internal const int AT_FDCWD = -100;
    internal const int AT_SYMLINK_NOFOLLOW = 0x100;
    internal const int AT_EMPTY_PATH = 0x1000;
    internal const uint STATX_TYPE = 0x1;
    internal const int StatxSize = 256;
    internal const int StatxModeOffset = 28;

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int close(int fd);

    /// <summary>
    /// Exists on Linux only; calling it on macOS throws EntryPointNotFoundException.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
