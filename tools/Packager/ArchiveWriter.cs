using System;
using System.Collections.Generic;
using System.Formats.Tar;
using System.IO;
using System.IO.Compression;

namespace DialDash.Packager;

/// <summary>Writes a staged folder as a .tar.gz or a .zip, with the executable bits a player's system needs.</summary>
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
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var dirs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rel in files)
        {
            // Folders first, so a tool that unpacks does not have to guess their modes.
            var parts = rel.Split('/');
            for (int i = 1; i < parts.Length; i++)
            {
                var dir = string.Join('/', parts, 0, i) + "/";
                if (!dirs.Add(dir)) continue;
                tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, dir) { Mode = Executable, ModificationTime = Stamp });
            }
            using var data = File.OpenRead(Path.Combine(stage, rel));
            var entry = new PaxTarEntry(TarEntryType.RegularFile, rel)
            {
                Mode = executables.Contains(rel) ? Executable : Plain,
                ModificationTime = Stamp,
                DataStream = data,
            };
            tar.WriteEntry(entry);
        }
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
