using System;
using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game.Replays;

/// <summary>
/// The kept replays and the records, in the data folder's "replays" folder: the last run
/// ("last.ddr"), the best infinite run ("best-infinite.ddr"), each level's best clear ("level-007.ddr"
/// for level 7) and "records.txt": at most 2 + 103 replays, each at most <see cref="ReplayFormat.MaxFileBytes"/>.
/// Every write replaces its file whole. A damaged records file is kept aside and the records start
/// afresh; one that cannot be read is left alone and nothing is written over it this run.
/// </summary>
public sealed class ReplayShelf
{
    public const string Folder = "replays";
    public const string RecordsName = "records.txt";
    public const string LastName = "last" + ReplayFormat.Extension;
    public const string BestInfiniteName = "best-infinite" + ReplayFormat.Extension;

    private readonly IDataFiles _files;
    private readonly Action<string> _log;
    private readonly Func<DateTime> _now;
    private bool _recordsLocked;

    public ReplayShelf(IDataFiles files, Action<string> log, Func<DateTime> now)
    {
        _files = files;
        _log = log;
        _now = now;
    }

    public RecordBook Records { get; private set; } = new();

    /// <summary>Whether a last run was kept this session (the result's watch button).</summary>
    public bool HasLast { get; private set; }

    public static string LevelName(int level) => "level-" + (level + 1).ToString("000", CultureInfo.InvariantCulture) + ReplayFormat.Extension;

    /// <summary>The file names the shelf writes, for removing interrupted writes' leftovers.</summary>
    public static string[] AllNames()
    {
        var names = new string[3 + GameLevels.Count];
        names[0] = RecordsName;
        names[1] = LastName;
        names[2] = BestInfiniteName;
        for (int i = 0; i < GameLevels.Count; i++) names[3 + i] = LevelName(i);
        return names;
    }

    public void Load()
    {
        var read = _files.Read(RecordsName, RecordBook.MaxFileBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Read:
                var book = RecordBook.Parse(read.Bytes, out string why);
                if (book != null)
                {
                    Records = book;
                    return;
                }
                SetAsideRecords(why);
                return;
            case FileReadOutcome.TooLarge:
                SetAsideRecords("it is larger than a records file can be");
                return;
            default:
                // Not a regular file, or the system refused it: left where it is, never written over.
                _recordsLocked = true;
                _log($"records file could not be read ({read.Reason}); it is left as it is and not written this run");
                return;
        }
    }

    private void SetAsideRecords(string why)
    {
        string? aside = _files.SetAside(RecordsName, "records.corrupt-", ".txt", _now().ToUniversalTime());
        _recordsLocked = aside == null;
        _log(aside != null
            ? $"records file was damaged ({why}); kept as {aside}, starting afresh"
            : $"records file was damaged ({why}) and could not be kept aside; it is left as it is and not written this run");
    }

    /// <summary>What keeping a run changed.</summary>
    public readonly record struct Kept(bool NewBest, bool LastKept);

    private readonly ReplayWriter _writer = new();
    private readonly ReplayWriter _recordsWriter = new();

    /// <summary>Keeps a finished run: always as the last run, and as a best where it is one.</summary>
    public Kept Keep(RunRecording run)
    {
        var bytes = ReplayFormat.Write(run);
        return Keep(bytes, run.Mode, run.Level, run.Result);
    }

    /// <summary>Keeps the run <paramref name="recorder"/> just finished; a shelf and a recorder kept from run to run allocate nothing here.</summary>
    public Kept Keep(RunRecorder recorder)
    {
        recorder.WriteTo(_writer);
        return Keep(_writer.Written, recorder.Header.Mode, recorder.Header.Level, recorder.Result);
    }

    private Kept Keep(ReadOnlySpan<byte> bytes, GAME_MODE mode, int level, RunResult r)
    {
        if (bytes.Length > ReplayFormat.MaxFileBytes)
        {
            _log("a run too long to keep was not kept");
            return new Kept(false, false);
        }
        HasLast = Write(LastName, bytes);
        bool newBest = false;
        if (mode == GAME_MODE.INFINITE)
        {
            if (Records.OfferInfinite(r.Score))
            {
                newBest = true;
                Write(BestInfiniteName, bytes);
            }
        }
        else if (r.Cleared && Records.OfferClear(level, r.ClearMilliseconds, r.Star))
        {
            newBest = true;
            Write(LevelName(level), bytes);
        }
        if (newBest && !_recordsLocked)
        {
            Records.WriteTo(_recordsWriter);
            Write(RecordsName, _recordsWriter.Written);
        }
        return new Kept(newBest, HasLast);
    }

    /// <summary>Reads a kept replay; null with a reason for the player when it cannot be played.</summary>
    public RunRecording? Open(string name, out string error)
    {
        var read = _files.Read(name, ReplayFormat.MaxFileBytes);
        if (read.Outcome != FileReadOutcome.Read)
        {
            error = read.Outcome == FileReadOutcome.Missing ? "the replay is not there any more" : "the replay could not be read (" + read.Reason + ")";
            return null;
        }
        return ReplayFormat.Read(read.Bytes, out error);
    }

    private bool Write(string name, ReadOnlySpan<byte> bytes)
    {
        if (_files.Write(name, bytes, out string? error)) return true;
        _log($"{name} could not be saved: {error}");
        return false;
    }
}
