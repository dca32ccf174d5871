using System;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// The file operations the preference file is read and written with, one step each, so a test can make
/// any one of them fail. The real ones never follow a name that already exists when creating, and read
/// only regular files, without blocking on a pipe.
/// </summary>
public class PrefsFiles
{
    /// <summary>Creates a new file for writing, unbuffered (what is saved is written in one piece); fails if anything (a file, a link, a folder) has the name.</summary>
    public virtual Stream CreateNew(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);

    /// <summary>Pushes what was written through the system's caches to the disk.</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(true);
        else stream.Flush();
    }

    /// <summary>Puts <paramref name="from"/> in the place of <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, true);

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
}
