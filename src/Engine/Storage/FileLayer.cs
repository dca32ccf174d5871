using System;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// Every file operation the game's saves are made of, one step each, so a test can watch the steps of any
/// writer, make one of them fail or replay them to see what a crash between two of them leaves. The real
/// ones never follow a name that already exists when creating, and read only regular files, without
/// blocking on a pipe. <see cref="AtomicFile"/> puts them together into the one safe write.
/// </summary>
public class FileLayer
{
    /// <summary>The real file system.</summary>
    public static readonly FileLayer Real = new();

    /// <summary>What stands at <paramref name="path"/>, links not followed.</summary>
    /// <exception cref="UnauthorizedAccessException">The folder it is in cannot be searched.</exception>
    public virtual FileKind KindOf(string path)
    {
        int type = 0;
        bool known = false;
        try
        {
            type = GuardedFile.TypeOf(path, out known, followLinks: false);
        }
        catch (FileNotFoundException)
        {
            return FileKind.Missing;
        }
        if (known)
        {
            return type switch
            {
                LibC.S_IFREG => FileKind.Regular,
                LibC.S_IFDIR => FileKind.Folder,
                LibC.S_IFLNK => FileKind.Link,
                LibC.S_IFIFO => FileKind.Pipe,
                LibC.S_IFCHR or LibC.S_IFBLK => FileKind.Device,
                LibC.S_IFSOCK => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        // Without statx: what .NET can tell.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!info.Exists) return FileKind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    /// <summary>True when <paramref name="path"/> is a folder, or a link to one.</summary>
    public virtual bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>The permissions of an existing regular file; null where the system has none to give.</summary>
    public virtual UnixFileMode? ModeOf(string path) =>
        OperatingSystem.IsWindows() ? null : File.GetUnixFileMode(path);

    /// <summary>Creates a new file for writing, unbuffered (what is saved is written in one piece); fails if anything (a file, a link, a folder) has the name.</summary>
    public virtual Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);

    /// <summary>Gives a file being written the permissions of the one it is to replace.</summary>
    public virtual void SetMode(Stream stream, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        if (stream is FileStream file) File.SetUnixFileMode(file.SafeFileHandle, mode);
    }

    /// <summary>Pushes what was written through the system's caches to the disk.</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(true);
        else stream.Flush();
    }

    /// <summary>Puts <paramref name="from"/> in the place of <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, true);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, which must not exist: an <see cref="IOException"/> when it does.</summary>
    public virtual void MoveAside(string from, string to) => File.Move(from, to, false);

    /// <summary>Makes a rename in <paramref name="folder"/> durable. Best effort: Windows has no folder handle to sync.</summary>
    public virtual void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = LibC.open(folder, LibC.O_RDONLY | LibC.O_CLOEXEC);
            if (fd < 0) return;
            // Best effort: the rename is already done; a folder that cannot be synced is no reason to fail the save.
            _ = LibC.fsync(fd);
            _ = LibC.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask; the rename is still atomic, only its durability is up to the system.
        }
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Opens an existing file for reading, through <see cref="GuardedFile"/>: a pipe, socket or device
    /// (or a link to one) is refused unread rather than waited on; a missing file, or a folder, gives null.
    /// </summary>
    /// <exception cref="IOException">Not a regular file, or the system refused to open or read it.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it.</exception>
    public virtual Stream? OpenRead(string path) => GuardedFile.OpenRegular(path);

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/> through <see cref="OpenRead"/>, telling why not.</summary>
    public FileRead Read(string path, int maxBytes) => GuardedFile.Read(path, maxBytes, this);
}
