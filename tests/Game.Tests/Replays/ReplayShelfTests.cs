/*
 * Exercises ReplayShelf on a real temporary folder: which runs it keeps as bests, and what it does
 * with records files that are damaged or unreadable. Shelf opens a shelf over the test's folder
 * with a fixed clock, and Run makes a small recording around a chosen result. The last test leaves
 * the shelf aside and checks the reason ReplayFormat gives for each kind of bad file.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Replays;
using Xunit;

namespace DialDash.Game.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _dir = HeadlessHost.CreateTempFolder("dialdash-shelf-");
    /// <summary>
    /// Fixed, so that the name of the file set aside can be spelled out in full.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Each call gives a new shelf over the same folder, so a second one knows only what the first
    /// wrote to disk.
    /// </summary>
    private ReplayShelf Shelf(out FolderDataFiles files)
    {
        files = new FolderDataFiles(Path.Combine(_dir, ReplayShelf.Folder));
        return new ReplayShelf(files, _ => { }, () => Now);
    }

    private static RunRecording Run(GAME_MODE mode, int level, RunResult result) => new()
    {
        Mode = mode,
        Level = level,
        Platform = "linux-x64",
        ScreenWidth = 450,
        ScreenHeight = 800,
        Frames = [new FrameRun(600, 1f / 60f)],
        Result = result,
    };

    [Fact]
    public void Bests_are_kept_and_beaten_only_by_better_runs_and_the_last_run_always()
    {
        var shelf = Shelf(out var files);
        Assert.True(shelf.Keep(Run(GAME_MODE.PROGRESS, 6, new RunResult(3, false, 0, 7300, false))).NewBest);
        // Time alone decides: 8100 is slower than 7300 and loses in spite of its star.
        Assert.False(shelf.Keep(Run(GAME_MODE.PROGRESS, 6, new RunResult(3, false, 0, 8100, true))).NewBest);
        Assert.True(shelf.Keep(Run(GAME_MODE.PROGRESS, 6, new RunResult(3, false, 0, 6900, true))).NewBest);
        // A failed run carries −1, which must not pass for a time faster than 6900.
        Assert.False(shelf.Keep(Run(GAME_MODE.PROGRESS, 6, new RunResult(1, true, 0, -1, false))).NewBest);
        Assert.True(shelf.Keep(Run(GAME_MODE.INFINITE, 0, new RunResult(9, true, 20, -1, false))).NewBest);
        Assert.False(shelf.Keep(Run(GAME_MODE.INFINITE, 0, new RunResult(5, true, 12, -1, false))).NewBest);

        // A fresh shelf shows that the bests were saved and not merely held in memory.
        var again = Shelf(out _);
        again.Load();
        Assert.Equal(6900, again.Records.BestClear(6));
        Assert.True(again.Records.BestHadStar(6));
        Assert.Equal(20, again.Records.BestInfinite);
        Assert.Equal(6900, again.Open(ReplayShelf.LevelName(6), out _)!.Result.ClearMilliseconds);
        Assert.Equal(20, again.Open(ReplayShelf.BestInfiniteName, out _)!.Result.Score);
        // The last run scored 12 and was no best, yet it is the one kept under the last name.
        Assert.Equal(12, again.Open(ReplayShelf.LastName, out _)!.Result.Score);
        // Only the game's own names, and no temp file left behind.
        var names = Directory.GetFiles(files.Folder).Select(Path.GetFileName).ToArray();
        Assert.All(names, n => Assert.Contains(n, ReplayShelf.AllNames()));
    }

    [Theory]
    [InlineData("not records at all")]
    [InlineData("\u00ff\u00fe")]
    public void A_damaged_records_file_is_kept_aside_and_the_records_start_afresh(string text)
    {
        var shelf = Shelf(out var files);
        Directory.CreateDirectory(files.Folder);
        // The second row's text is only a signal for raw bytes: 0xff never occurs in UTF-8, and
        // encoding the string would have produced valid text.
        File.WriteAllBytes(Path.Combine(files.Folder, ReplayShelf.RecordsName), text == "\u00ff\u00fe" ? [0xff, 0xfe, 0x00] : Encoding.UTF8.GetBytes(text));
        shelf.Load();
        Assert.Equal(-1, shelf.Records.BestClear(0));
        Assert.True(File.Exists(Path.Combine(files.Folder, "records.corrupt-20270103-120000.txt")));
        Assert.True(shelf.Keep(Run(GAME_MODE.INFINITE, 0, new RunResult(2, true, 3, -1, false))).NewBest);
        Assert.StartsWith(RecordBook.Header, File.ReadAllText(Path.Combine(files.Folder, ReplayShelf.RecordsName)));
    }

    [Fact]
    public void A_records_file_that_cannot_be_read_is_left_alone_and_never_written_over()
    {
        var shelf = Shelf(out var files);
        // A folder under the records file's name makes reading fail without any damaged content to
        // set aside.
        Directory.CreateDirectory(Path.Combine(files.Folder, ReplayShelf.RecordsName));
        shelf.Load();
        shelf.Keep(Run(GAME_MODE.INFINITE, 0, new RunResult(2, true, 3, -1, false)));
        Assert.True(Directory.Exists(Path.Combine(files.Folder, ReplayShelf.RecordsName)));
        // The run's replay is still kept although the records could not be read.
        Assert.NotNull(shelf.Open(ReplayShelf.LastName, out _));
    }

    [Theory]
    [InlineData(0, "it is not a Dial Dash replay")]
    [InlineData(1, "it is damaged (its checksum does not match)")]
    [InlineData(2, "it is cut short")]
    [InlineData(3, "it is larger than a replay can be")]
    public void A_bad_replay_file_is_refused_with_its_reason(int damage, string why)
    {
        var bytes = ReplayFormat.Write(Run(GAME_MODE.INFINITE, 0, new RunResult(2, true, 3, -1, false)));
        // Case 1 flips one bit and leaves the checksum alone. Case 2 drops the old checksum and
        // the five bytes before it, then adds a fitting checksum, so only the missing content can
        // be the reason. Case 3 is all zeros and lacks the opening letters too, so its reason
        // shows that size is judged first.
        bytes = damage switch
        {
            0 => Encoding.ASCII.GetBytes("PNG and more bytes"),
            1 => bytes.Select((b, i) => i == 20 ? (byte)(b ^ 1) : b).ToArray(),
            2 => Mended(bytes[..(bytes.Length - 9)]),
            _ => new byte[ReplayFormat.MaxFileBytes + 1],
        };
        Assert.Null(ReplayFormat.Read(bytes, out string error));
        Assert.Equal(why, error);
    }

    /// <summary>
    /// Appends four bytes for the new checksum instead of overwriting the last four, so the whole
    /// of the cut content stays.
    /// </summary>
    private static byte[] Mended(byte[] cut)
    {
        var b = cut.Concat(new byte[4]).ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(b.Length - 4), Crc32.HashToUInt32(b.AsSpan(0, b.Length - 4)));
        return b;
    }
}
