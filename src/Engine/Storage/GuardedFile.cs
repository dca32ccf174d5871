using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DialDash.Engine;

/// <summary>
/// The one way the game reads a file of its own (saves, window state, consent, the font, the pages it
/// shows): only a regular file is opened, never a pipe, socket or device, nor a link to one, and those are
/// left where they are; nothing blocks (the file is opened non-blocking and its type checked again on the
/// open handle, so a swap between the check and the open changes nothing); and no more than a cap is read.
/// </summary>
public static class GuardedFile
{
    private const int RegularType = LibC.S_IFREG;
    private const int DirectoryType = LibC.S_IFDIR;

    /// <summary>Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileRead Read(string path, int maxBytes) => Read(path, maxBytes, null);

    /// <summary>As <see cref="Read(string, int)"/>, opening through <paramref name="files"/> when given.</summary>
    [SuppressMessage("Reliability", "CA2000", Justification = "The stream is disposed by the using block that reads it; before that it is null or was never made.")]
    internal static FileRead Read(string path, int maxBytes, FileLayer? files)
    {
        Stream? stream;
        try
        {
            stream = files != null ? files.OpenRead(path) : OpenRegular(path);
        }
        catch (NotRegularFileException ex)
        {
            return new FileRead(FileReadOutcome.NotRegular, null, ex.Message);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileReadOutcome.Missing, null, "it does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileReadOutcome.Failed, null, ex.Message);
        }
        if (stream == null)
        {
            return Directory.Exists(path)
                ? new FileRead(FileReadOutcome.Directory, null, "it is a folder")
                : new FileRead(FileReadOutcome.Missing, null, "it does not exist");
        }
        try
        {
            using (stream)
            {
                var bytes = ReadAtMost(stream, maxBytes);
                return bytes == null
                    ? new FileRead(FileReadOutcome.TooLarge, null, $"it is larger than {Size(maxBytes)}")
                    : new FileRead(FileReadOutcome.Read, bytes, "");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileReadOutcome.Failed, null, ex.Message);
        }
    }

    /// <summary>
    /// Opens a regular file for reading: null when nothing or a folder has the name.
    /// </summary>
    /// <exception cref="NotRegularFileException">A pipe, socket or device, or a link to one; it is not opened, or closed unread.</exception>
    /// <exception cref="IOException">The system refused to open it.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it.</exception>
    public static Stream? OpenRegular(string path) => OpenRegular(path, null);

    /// <param name="betweenCheckAndOpen">Run after the name was asked about and before it is opened: a test swaps the file there.</param>
    [SuppressMessage("Reliability", "CA2000", Justification = "The handle is owned by the stream made from it, or disposed when that fails.")]
    internal static Stream? OpenRegular(string path, Action? betweenCheckAndOpen)
    {
        if (OperatingSystem.IsWindows()) return OpenOnWindows(path);
        // Asked by name first, so nothing but a regular file is ever opened: opening some devices does something.
        int type = TypeOf(path, out bool known);
        if (known)
        {
            if (type == DirectoryType) return null;
            if (type != RegularType) throw new NotRegularFileException(Describe(type));
        }
        else if (!File.Exists(path) || Directory.Exists(path))
        {
            return null;
        }
        betweenCheckAndOpen?.Invoke();
        SafeFileHandle handle;
        try
        {
            handle = OpenNonBlocking(path);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        try
        {
            // The name may have changed hands since it was asked about; the open handle is what counts.
            int opened = TypeOf(handle, out known);
            if (known && opened != RegularType) throw new NotRegularFileException(Describe(opened));
            var stream = new FileStream(handle, FileAccess.Read, 1);
            // Without a type from the system: plain files can seek, pipes, sockets and terminals cannot.
            if (!known && !stream.CanSeek)
            {
                stream.Dispose();
                throw new NotRegularFileException("it is not a regular file (a pipe or a device)");
            }
            return stream;
        }
        catch (Exception)
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>True when <paramref name="path"/> names a regular file (or a link to one) of at most <paramref name="maxBytes"/> bytes.</summary>
    public static bool IsRegularFile(string path, long maxBytes)
    {
        try
        {
            using var stream = OpenRegular(path);
            return stream != null && stream.Length <= maxBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The whole stream, or null when it holds more than <paramref name="limit"/> bytes (never more is read).</summary>
    public static byte[]? ReadAtMost(Stream stream, int limit)
    {
        int expected = 0;
        if (stream.CanSeek)
        {
            long length = stream.Length - stream.Position;
            if (length > limit) return null;
            expected = (int)Math.Max(0, length);
        }
        // Sized from the file's length, one byte over to see it did not grow; read in pieces otherwise.
        var buffer = new byte[Math.Min(limit, expected) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > limit) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)limit + 1, Math.Max(64 * 1024, (long)buffer.Length * 2)));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > limit) return null;
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        return buffer;
    }

    private static FileStream? OpenOnWindows(string path)
    {
        if (Directory.Exists(path) || !File.Exists(path)) return null;
        if ((File.GetAttributes(path) & FileAttributes.Device) != 0) throw new NotRegularFileException("it is a device, not a regular file");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
    }

    private static string Size(int bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    internal static string Describe(int type) => type switch
    {
        LibC.S_IFIFO => "it is a pipe, not a regular file",
        LibC.S_IFSOCK => "it is a socket, not a regular file",
        LibC.S_IFCHR or LibC.S_IFBLK => "it is a device, not a regular file",
        LibC.S_IFDIR => "it is a folder, not a regular file",
        LibC.S_IFLNK => "it is a link, not a regular file",
        _ => "it is not a regular file",
    };

    private static SafeFileHandle OpenNonBlocking(string path)
    {
        int fd = LibC.open(path, LibC.O_RDONLY | LibC.O_CLOEXEC | LibC.O_NONBLOCK | LibC.O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is LibC.ENOENT or LibC.ENOTDIR) throw new FileNotFoundException("it has gone", path);
            if (errno is LibC.EACCES or LibC.EPERM) throw new UnauthorizedAccessException($"permission to read {path} is denied");
            if (errno is LibC.EISDIR) throw new NotRegularFileException("it is a folder, not a regular file");
            throw new IOException($"the system refused to open it (error {errno})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The file type bits of what <paramref name="path"/> names (links followed unless <paramref name="followLinks"/> is false); known is false where the system cannot say.</summary>
    internal static int TypeOf(string path, out bool known, bool followLinks = true)
    {
        known = false;
        if (!OperatingSystem.IsLinux()) return 0;
        var buffer = new byte[LibC.StatxSize];
        try
        {
            if (LibC.statx(LibC.AT_FDCWD, path, followLinks ? 0 : LibC.AT_SYMLINK_NOFOLLOW, LibC.STATX_TYPE, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is LibC.ENOENT or LibC.ENOTDIR) throw new FileNotFoundException("it does not exist", path);
                if (errno is LibC.EACCES or LibC.EPERM) throw new UnauthorizedAccessException($"permission to read {path} is denied");
                return 0;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
        known = true;
        return BitConverter.ToUInt16(buffer, LibC.StatxModeOffset) & LibC.S_IFMT;
    }

    private static int TypeOf(SafeFileHandle handle, out bool known)
    {
        known = false;
        if (!OperatingSystem.IsLinux()) return 0;
        var buffer = new byte[LibC.StatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (LibC.statx((int)handle.DangerousGetHandle(), "", LibC.AT_EMPTY_PATH, LibC.STATX_TYPE, buffer) != 0) return 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        known = true;
        return BitConverter.ToUInt16(buffer, LibC.StatxModeOffset) & LibC.S_IFMT;
    }
}
