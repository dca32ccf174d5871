using System;
using System.Collections.Generic;
using System.Formats.Tar;
using System.IO;
using System.IO.Compression;

namespace DialDash.Packager;

/// <summary>
/// Writes a staged folder as a .tar.gz or a .zip, with the executable bits a player's system needs: the
/// same bytes for the same tree (fixed times and owners, sorted names, no per-process header names), and
/// no folder entries, so unpacking into ~/.local leaves the modes and times of the folders already there.
/// </summary>
internal static class ArchiveWriter
{
    // A fixed time for every entry, so two packages of the same tree are the same bytes.
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>Writes every file under <paramref name="stage"/>; those in <paramref name="executables"/> (relative paths, '/') get mode 755.</summary>
    public static void Write(string stage, string archive, ISet<string> executables)
    {
        var files = new List<string>();
        foreach (var f in Directory.GetFiles(stage, "*", SearchOption.AllDirectories))
        {
            files.Add(Path.GetRelativePath(stage, f).Replace('\\', '/'));
        }
        files.Sort(StringComparer.Ordinal);
        if (File.Exists(archive)) File.Delete(archive);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(archive))!);
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal)) WriteTarGz(stage, archive, files, executables);
        else WriteZip(stage, archive, files, executables);
    }

    private static void WriteTarGz(string stage, string archive, List<string> files, ISet<string> executables)
    {
        using var output = File.Create(archive);
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
        // Plain ustar: every name here fits it, and it has no extended headers, whose names carry a process id.
        using var tar = new TarWriter(gzip, TarEntryFormat.Ustar, leaveOpen: false);
        foreach (var rel in files)
        {
            var full = Path.Combine(stage, rel);
            if (new FileInfo(full).LinkTarget is string target)
            {
                tar.WriteEntry(Stamped(new UstarTarEntry(TarEntryType.SymbolicLink, rel) { LinkName = target, Mode = Executable }));
                continue;
            }
            using var data = File.OpenRead(full);
            tar.WriteEntry(Stamped(new UstarTarEntry(TarEntryType.RegularFile, rel)
            {
                Mode = executables.Contains(rel) ? Executable : Plain,
                DataStream = data,
            }));
        }
    }

    private static UstarTarEntry Stamped(UstarTarEntry entry)
    {
        entry.ModificationTime = Stamp;
        entry.Uid = 0;
        entry.Gid = 0;
        entry.UserName = "";
        entry.GroupName = "";
        return entry;
    }

    private static void WriteZip(string stage, string archive, List<string> files, ISet<string> executables)
    {
        using var output = File.Create(archive);
        using var zip = new ZipArchive(output, ZipArchiveMode.Create);
        foreach (var rel in files)
        {
            var entry = zip.CreateEntry(rel, CompressionLevel.SmallestSize);
            entry.LastWriteTime = Stamp;
            // Unix modes in the upper half: macOS's unzip and Finder keep the executable bit from here.
            var mode = executables.Contains(rel) ? Executable : Plain;
            entry.ExternalAttributes = (int)(0x8000u | (uint)mode) << 16;
            using var to = entry.Open();
            using var from = File.OpenRead(Path.Combine(stage, rel));
            from.CopyTo(to);
        }
    }
}
