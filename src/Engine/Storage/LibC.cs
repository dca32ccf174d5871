/*
 * Binds the C library's file calls for the folder sync, which opens a folder, calls fsync on the
 * descriptor and closes it. A call that fails returns -1 and leaves errno for Marshal to read, so
 * results need checking.
 */
using System;
using System.Runtime.InteropServices;

namespace DialDash.Engine;

/// <summary>The few C library calls the file layer needs that .NET does not offer (Linux and macOS).</summary>
internal static class LibC
{
    internal const int O_RDONLY = 0;
    /// <summary>
    /// The bit differs by system, so it is picked at run time.
    /// </summary>
    internal static int O_CLOEXEC => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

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
