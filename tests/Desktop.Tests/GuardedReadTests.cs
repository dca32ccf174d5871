using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading.Tasks;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Platform;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// Every file the game reads, with something else in its place: a pipe (which blocks whoever opens it),
/// a link to a device that never ends, a file far over the size the game reads, a folder. Each is read
/// at once to the defaults, and what stood there is left in place, or, for a damaged file of the game's
/// own, kept aside.
/// </summary>
public sealed class GuardedReadTests : IDisposable
{
    public enum Fault { Pipe, DeviceLink, Oversized, Folder }

    /// <summary>What became of the thing in the file's place.</summary>
    public enum Left { InPlace, KeptAside }

    private readonly string _dir = Directory.CreateTempSubdirectory("dialdash-guard-").FullName;

    /// <summary>One reader: the file's name, its size cap, and the read, true when it came back with the defaults.</summary>
    private sealed record Reader(string Name, long Cap, Func<string, bool> ReadsDefaults);

    private static readonly Dictionary<string, Reader> Readers = new()
    {
        ["prefs"] = new(JsonFilePrefsStorage.FileName, JsonFilePrefsStorage.MaxFileBytes, folder =>
        {
            var values = new JsonFilePrefsStorage(folder).Load(new Logger(null, null));
            return values.Count == 0;
        }),
        ["window"] = new(WindowSettings.FileName, WindowSettings.MaxFileBytes, folder =>
        {
            var s = WindowSettings.Load(folder, _ => { });
            return s.Width == null && s.X == null && !s.FullScreen && !s.ReduceMotion;
        }),
        ["consent"] = new(LocalConsentService.FileName, LocalConsentService.MaxFileBytes, folder =>
            new LocalConsentService(new MainThreadQueue(), true, folder).StoredChoice == null),
        ["font"] = new("font.ttf", SystemFont.MaxFileBytes, folder => SystemFont.TryRead(Path.Combine(folder, "font.ttf")) == null),
        ["privacy notice"] = new("privacy.html", SystemUrlOpener.MaxPageBytes, folder =>
            !new SystemUrlOpener().Open(new Uri(Path.Combine(folder, "privacy.html")).AbsoluteUri, out _)),
    };

    public static TheoryData<string, Fault, Left> Rows
    {
        get
        {
            var rows = new TheoryData<string, Fault, Left>();
            foreach (var file in Readers.Keys)
            {
                foreach (var fault in Enum.GetValues<Fault>())
                {
                    // A damaged file of the game's own is kept aside; what is not the game's (a pipe, a
                    // device, a folder, the font, the notice) stays where it is.
                    bool aside = file is "prefs" or "window" or "consent" && fault == Fault.Oversized;
                    rows.Add(file, fault, aside ? Left.KeptAside : Left.InPlace);
                }
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task A_file_with_something_else_in_its_place_reads_as_the_defaults_at_once(string file, Fault fault, Left left)
    {
        Assert.True(OperatingSystem.IsLinux(), "pipes and device links are made with Linux calls");
        var reader = Readers[file];
        string path = Path.Combine(_dir, reader.Name);
        switch (fault)
        {
            case Fault.Pipe:
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case Fault.DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Fault.Oversized:
                // Sparse: far over the cap on paper, nothing on the disk.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(reader.Cap + 1);
                break;
            case Fault.Folder:
                Directory.CreateDirectory(path);
                break;
        }
        var read = Task.Run(() => reader.ReadsDefaults(_dir));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, "the read waits on what stands in the file's place");
        Assert.True(await read, "the read did not come back with the defaults");

        var entries = Directory.GetFileSystemEntries(_dir);
        if (left == Left.InPlace)
        {
            var kept = Assert.Single(entries);
            Assert.Equal(path, kept);
            Assert.Equal(fault, KindOf(new FileInfo(path)));
        }
        else
        {
            Assert.False(Path.Exists(path), "the damaged file is still in its place");
            Assert.Equal(fault, KindOf(new FileInfo(Assert.Single(entries))));
        }
    }

    private Fault KindOf(FileInfo entry)
    {
        if (entry.LinkTarget == "/dev/zero") return Fault.DeviceLink;
        if ((entry.Attributes & FileAttributes.Directory) != 0) return Fault.Folder;
        // A pipe reports a length of 0 and cannot be opened without a writer; the sparse file has its size.
        return entry.Length > 0 ? Fault.Oversized : Fault.Pipe;
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public void Dispose() => Directory.Delete(_dir, true);
}
