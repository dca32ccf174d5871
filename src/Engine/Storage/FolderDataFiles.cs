using System;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// <see cref="IDataFiles"/> in a folder on the disk, written with the one safe write
/// (<see cref="AtomicFile"/>); the folder is made on the first write.
/// </summary>
public sealed class FolderDataFiles : IDataFiles
{
    private readonly AtomicFile _write;

    public FolderDataFiles(string folder, AtomicFile? write = null)
    {
        Folder = folder;
        _write = write ?? new AtomicFile();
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
        _ = PathOf(name);
        try
        {
            Directory.CreateDirectory(Folder);
            _write.Write(Folder, name, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or WriteRefusedException)
        {
            error = $"{Path.Combine(Folder, name)}: {ex.Message}";
            return false;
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

    public string? SetAside(string name, string stem, string extension, DateTime utcNow)
    {
        _ = PathOf(name);
        return _write.SetAside(Folder, name, stem, extension, utcNow, out _);
    }

    private string PathOf(string name)
    {
        // Names are the game's own; one with a folder in it would reach outside.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or "..") throw new ArgumentException("not a plain file name: " + name, nameof(name));
        return Path.Combine(Folder, name);
    }
}
