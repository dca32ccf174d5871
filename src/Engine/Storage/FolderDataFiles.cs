using System;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// <see cref="IDataFiles"/> in a folder on the disk. A write goes to a temp file of its own
/// ("NAME.&lt;32 hex digits&gt;.tmp", created new), is flushed to the disk and renamed over the name, the
/// same write the preferences use; the folder is made on the first write.
/// </summary>
public sealed class FolderDataFiles : IDataFiles
{
    private readonly PrefsFiles _files;

    public FolderDataFiles(string folder, PrefsFiles? files = null)
    {
        Folder = folder;
        _files = files ?? new PrefsFiles();
    }

    public string Folder { get; }

    /// <summary>Removes the temp files interrupted writes left; call once the game holds the data folder alone.</summary>
    public void RemoveLeftovers(string[] names)
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var name in names) LeftoverTemps.Remove(Folder, name + ".", null, File.Delete);
    }

    public FileRead Read(string name, int maxBytes) => GuardedFile.Read(PathOf(name), maxBytes);

    public bool Write(string name, ReadOnlySpan<byte> data, out string? error)
    {
        string path = PathOf(name);
        string temp = path + "." + Guid.NewGuid().ToString("N") + LeftoverTemps.Suffix;
        Stream? file = null;
        bool created = false;
        try
        {
            Directory.CreateDirectory(Folder);
            file = _files.CreateNew(temp);
            created = true;
            file.Write(data);
            _files.FlushToDisk(file);
            file.Dispose();
            file = null;
            _files.Replace(temp, path);
            created = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"{path}: {ex.Message}";
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // Its own error was the one to report.
            }
            if (created) TryDelete(temp);
            return false;
        }
        try
        {
            _files.SyncFolder(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The new file is in place; only the durability of its name is left to the system.
        }
        error = null;
        return true;
    }

    public bool Delete(string name)
    {
        try
        {
            string path = PathOf(name);
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public bool SetAside(string name, string newName)
    {
        try
        {
            File.Move(PathOf(name), PathOf(newName), false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string PathOf(string name)
    {
        // Names are the game's own; one with a folder in it would reach outside.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or "..") throw new ArgumentException("not a plain file name: " + name, nameof(name));
        return Path.Combine(Folder, name);
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is removed at a later start.
        }
    }
}
