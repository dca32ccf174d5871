using System;
using System.Globalization;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// The one safe write, used by every file the game writes (the preferences, the consent choice, the
/// window's state, screenshots, reports). A write checks what stands at the name first and refuses
/// anything but a missing name or a regular file it may write (a pipe, a device, a folder, a link, a
/// read-only file are left as they are, and a missing folder is not made); then it creates a temp file
/// of its own beside the target ("&lt;name&gt;.&lt;32 hex digits&gt;.tmp", created new, never an
/// existing name or link), gives it the mode of the file it replaces, writes, flushes it to the disk,
/// renames it over the target and syncs the folder. A crash or a failure at any step leaves the old file
/// or the new one, never a mix; a failed write removes its temp, a crash leaves it for
/// <see cref="LeftoverTemps"/>. Every step goes through one <see cref="FileLayer"/>.
/// </summary>
public sealed class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>How many set-aside names are tried for one time stamp before giving up.</summary>
    public const int MaxAsideTries = 1000;

    public AtomicFile(FileLayer? files = null) => Files = files ?? FileLayer.Real;

    public FileLayer Files { get; }

    /// <summary>A fresh temp name for <paramref name="name"/>: two writers never share one.</summary>
    public static string TempName(string name) => name + "." + Guid.NewGuid().ToString("N") + TempSuffix;

    /// <summary>
    /// Why <paramref name="name"/> in <paramref name="folder"/> cannot be written, in a few words ("it is a
    /// pipe, not a regular file"); null when it can. Nothing is written.
    /// </summary>
    public string? Refusal(string folder, string name)
    {
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0) return $"'{name}' is not a file name";
        try
        {
            if (!Files.IsFolder(folder))
            {
                return Files.KindOf(folder) == FileKind.Missing ? $"the folder {folder} does not exist" : $"{folder} is not a folder";
            }
            return Files.KindOf(Path.Combine(folder, name)) switch
            {
                FileKind.Missing => null,
                FileKind.Regular => ReadOnly(Path.Combine(folder, name)),
                FileKind.Folder => "it is a folder, not a regular file",
                FileKind.Link => "it is a link, not a regular file (the game does not write through links)",
                FileKind.Pipe => "it is a pipe, not a regular file",
                FileKind.Device => "it is a device, not a regular file",
                FileKind.Socket => "it is a socket, not a regular file",
                _ => "it is not a regular file",
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be looked at: " + ex.Message;
        }
    }

    /// <summary>The name and folder of a path the player gave, for <see cref="Write(string, string, ReadOnlySpan{byte})"/>.</summary>
    public static (string Folder, string Name) Split(string path)
    {
        var full = Path.GetFullPath(path);
        return (Path.GetDirectoryName(full) ?? full, Path.GetFileName(full));
    }

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="name"/> in <paramref name="folder"/>.</summary>
    /// <exception cref="WriteRefusedException">What stands there is not the game's to replace, or the folder is missing; nothing was written.</exception>
    /// <exception cref="IOException">A step failed; the old file, if any, is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to write in the folder.</exception>
    public void Write(string folder, string name, ReadOnlySpan<byte> bytes)
    {
        var temp = Begin(folder, name, out var stream);
        try
        {
            stream.Write(bytes);
        }
        catch (Exception)
        {
            Abandon(stream, temp);
            throw;
        }
        Finish(folder, name, temp, stream);
    }

    /// <summary>As <see cref="Write(string, string, ReadOnlySpan{byte})"/>, the bytes written by <paramref name="write"/> (a picture's encoder).</summary>
    public void Write(string folder, string name, Action<Stream> write)
    {
        var temp = Begin(folder, name, out var stream);
        try
        {
            write(stream);
        }
        catch (Exception)
        {
            Abandon(stream, temp);
            throw;
        }
        Finish(folder, name, temp, stream);
    }

    private string Begin(string folder, string name, out Stream stream)
    {
        if (Refusal(folder, name) is string refusal) throw new WriteRefusedException(refusal);
        string target = Path.Combine(folder, name);
        // Refusal said it is missing or a regular file; a regular one passes its permissions on.
        UnixFileMode? mode = null;
        if (Files.KindOf(target) == FileKind.Regular) mode = Files.ModeOf(target);
        string temp = Path.Combine(folder, TempName(name));
        stream = Files.CreateNew(temp);
        try
        {
            if (mode is UnixFileMode m) Files.SetMode(stream, m);
        }
        catch (Exception)
        {
            Abandon(stream, temp);
            throw;
        }
        return temp;
    }

    private void Finish(string folder, string name, string temp, Stream stream)
    {
        string target = Path.Combine(folder, name);
        try
        {
            // Without this the rename can reach the disk before the data, leaving an empty file after a crash.
            Files.FlushToDisk(stream);
            stream.Dispose();
            // Asked again just before the rename: whatever came in its place meanwhile is not replaced either.
            if (Refusal(folder, name) is string refusal) throw new WriteRefusedException(refusal);
            Files.Replace(temp, target);
        }
        catch (Exception)
        {
            Abandon(stream, temp);
            throw;
        }
        try
        {
            // A rename the system has not written down can be lost in a power cut.
            Files.SyncFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The new file is in place; only the durability of its name is left to the system.
        }
    }

    /// <summary>Closes a half-written temp and removes it; its unwritten bytes may fail again (a full disk) and are dropped.</summary>
    private void Abandon(Stream stream, string temp)
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file is deleted next; what it failed to hold does not matter.
        }
        try
        {
            Files.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp is removed by a later start.
        }
    }

    private string? ReadOnly(string path)
    {
        // A file the player made read-only is a file not to be changed (even where the system would let it be).
        if (Files.ModeOf(path) is UnixFileMode mode && (mode & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0)
        {
            return "it is read-only (mode " + Convert.ToString((int)mode & 0x1FF, 8).PadLeft(3, '0') + ")";
        }
        return null;
    }

    /// <summary>
    /// Moves a file the game cannot use out of the way, never deleting it: <paramref name="name"/> becomes
    /// "&lt;stem&gt;&lt;UTC time&gt;&lt;extension&gt;", or "…-2", "…-3" when a file of that second is already
    /// there. Returns the new name, or null with the reason in <paramref name="error"/>.
    /// </summary>
    public string? SetAside(string folder, string name, string stem, string extension, DateTime utcNow, out string? error)
    {
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string from = Path.Combine(folder, name);
        for (int n = 1; n <= MaxAsideTries; n++)
        {
            string aside = stem + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + extension;
            string to = Path.Combine(folder, aside);
            try
            {
                if (Files.KindOf(to) != FileKind.Missing) continue;
                Files.MoveAside(from, to);
            }
            catch (IOException) when (SafeKindOf(to) != FileKind.Missing)
            {
                // Taken between the look and the move: the next number.
                continue;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return null;
            }
            try
            {
                Files.SyncFolder(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Moved; only the durability of the new name is left to the system.
            }
            error = null;
            return aside;
        }
        error = $"{MaxAsideTries} names for {stem}{stamp} are already taken";
        return null;
    }

    private FileKind SafeKindOf(string path)
    {
        try
        {
            return Files.KindOf(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FileKind.Missing;
        }
    }
}
