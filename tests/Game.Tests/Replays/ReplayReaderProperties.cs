/*
 * Draws random recordings and random bytes, puts them through ReplayFormat or RecordBook, and
 * judges what comes back. Recordings and Make build the replays that are written as sound files,
 * and the properties then damage those bytes in different ways. RefusedOrFaithful is the verdict
 * the replay properties share, while MendChecksum recomputes the closing checksum so that damage
 * reaches the checks behind it. The records properties instead compare the text that a parsed book
 * formats. An exception from a reader also fails the property.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using DialDash.Engine;
using DialDash.Engine.Tests;
using DialDash.Game.Replays;
using FsCheck;
using FsCheck.Fluent;
using Xunit;

namespace DialDash.Game.Tests.Replays;

/// <summary>
/// The replay reader and the records reader over generated files: random bytes, sound files with bytes
/// changed (with and without a mended checksum) and cut short. Each never throws, refuses what is not
/// whole and sound, and what it accepts writes back to the very same bytes.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ReplayReaderProperties
{
    /// <summary>
    /// The parts are drawn independently and Make fits them together. About one frame run in three
    /// has a raw length (ticks / 1234.5) in place of one from FrameTicks.Length, so lengths off
    /// that scale are written and read too. Dividing the clock by 7.0 mostly gives values with no
    /// exact binary form, which have to survive to the last bit.
    /// </summary>
    private static Gen<RunRecording> Recordings =>
        from infinite in Gen.Elements(false, true)
        from level in Gen.Choose(0, GameLevels.Count - 1)
        from s0 in Gen.Choose(1, int.MaxValue)
        from s1 in Gen.Choose(0, int.MaxValue)
        from reveal in Gen.Choose(1, int.MaxValue)
        from width in Gen.Choose(1, 2000)
        from height in Gen.Choose(1, 3000)
        from clock in Gen.Choose(0, 1_000_000)
        from angle in Gen.Choose(-720, 720)
        from runs in Gen.ListOf(from count in Gen.Choose(1, 5000)
                                from ticks in Gen.Choose(0, 120)
                                from raw in Gen.Elements(false, false, true)
                                select new FrameRun(count, raw ? ticks / 1234.5f : FrameTicks.Length(ticks)))
        from gaps in Gen.ListOf(Gen.Choose(0, 200))
        from kinds in Gen.ListOf(Gen.Choose(0, (int)RunEventKind.OutsideDraw))
        from landings in Gen.Choose(0, 500)
        from clear in Gen.Choose(-1, 100_000)
        select Make(infinite, level, (ulong)s0, (ulong)s1, (ulong)reveal, width, height, clock / 7.0, angle, runs.ToList(), gaps.ToList(), kinds.ToList(), landings, clear);

    /// <summary>
    /// Ties the draws to the mode: an infinite run gets level 0, clear time −1 and twice its
    /// landings as score, a progress run keeps its level and scores 0. In progress mode a clear of
    /// 500 gives that time with a star, since it is even, 501 gives no star, and −1 stands for a
    /// run that did not clear.
    /// </summary>
    private static RunRecording Make(bool infinite, int level, ulong s0, ulong s1, ulong reveal, int width, int height, double clock, float angle,
        List<FrameRun> runs, List<int> gaps, List<int> kinds, int landings, int clear)
    {
        // The generated list can be empty, and a recording here has at least one frame.
        if (runs.Count == 0) runs.Add(new FrameRun(1, 1f / 60f));
        long total = 0;
        foreach (var r in runs) total += r.Count;
        var events = new List<RunEvent>();
        int frame = 0;
        for (int i = 0; i < Math.Min(gaps.Count, kinds.Count); i++)
        {
            frame += gaps[i];
            // Gaps add up, so event frames never go backwards, and an event may sit exactly at the
            // total but not past it. With 100 frames and gaps 60, 40, 5 the events fall on 60 and
            // 100, and the third, at 105, ends the loop.
            if (frame > total) break;
            events.Add(new RunEvent(frame, (RunEventKind)kinds[i], i % 3 == 0 ? 0.004f : 0f));
        }
        return new RunRecording
        {
            Mode = infinite ? GAME_MODE.INFINITE : GAME_MODE.PROGRESS,
            Level = infinite ? 0 : level,
            Platform = "linux-x64",
            Seed0 = s0,
            Seed1 = s1,
            RevealSeed0 = reveal,
            RevealSeed1 = s0,
            ScreenWidth = width,
            ScreenHeight = height,
            StartClock = clock,
            HandAngle = angle,
            HandSpeed = -angle,
            Frames = runs,
            Events = events,
            Result = new RunResult(landings, clear < 0, infinite ? landings * 2 : 0, infinite ? -1 : clear, clear >= 0 && clear % 2 == 0),
        };
    }

    /// <summary>True when the reader refuses the bytes, or accepts them and writes the very same bytes back.</summary>
    private static bool RefusedOrFaithful(byte[] bytes)
    {
        var read = ReplayFormat.Read(bytes, out string error);
        // A refusal counts only when it comes with a reason.
        if (read == null) return error.Length > 0;
        // Comparing bytes rather than fields also catches a file that is accepted although the
        // writer would have laid it out differently.
        return ReplayFormat.Write(read).AsSpan().SequenceEqual(bytes);
    }

    /// <summary>
    /// Writes the CRC-32 of everything before the last four bytes into those four, little-endian.
    /// It changes the array it is given and returns that same array, so a caller that still needs
    /// the unmended bytes must clone first. Fewer than four bytes are left as they are.
    /// </summary>
    private static byte[] MendChecksum(byte[] bytes)
    {
        if (bytes.Length < 4) return bytes;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    [Fuzz]
    public Property A_recording_written_reads_back_whole() =>
        Prop.ForAll(Arb.From(Recordings), run =>
        {
            var bytes = ReplayFormat.Write(run);
            var back = ReplayFormat.Read(bytes, out _);
            // Fields not named here, such as the seeds and the screen size, are covered by the
            // byte comparison at the end.
            return back != null && back.Result == run.Result && back.FrameCount == run.FrameCount
                && back.Events.SequenceEqual(run.Events) && back.Frames.SequenceEqual(run.Frames) && RefusedOrFaithful(bytes);
        });

    [Fuzz]
    public Property Random_bytes_are_refused_or_read_faithfully() =>
        Prop.ForAll(Arb.From(Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))), data =>
        {
            // Random data hardly ever begins with these four letters, so they are put in front to
            // get past the first check.
            var withMagic = Encoding.ASCII.GetBytes("DDRP").Concat(data).ToArray();
            // The mended case must come last, because mending overwrites the end of withMagic.
            // With empty data it overwrites the four letters themselves.
            return RefusedOrFaithful(data) && RefusedOrFaithful(withMagic) && RefusedOrFaithful(MendChecksum(withMagic));
        });

    [Fuzz]
    public Property A_sound_file_with_bytes_changed_is_refused_or_read_faithfully() =>
        Prop.ForAll(Arb.From(Recordings), Arb.From(Gen.ListOf(Gen.Choose(0, int.MaxValue))), (run, changes) =>
        {
            var bytes = ReplayFormat.Write(run);
            var changed = (byte[])bytes.Clone();
            int n = 0;
            foreach (int c in changes)
            {
                // At most four bytes are changed; an empty list leaves the file whole, and it must
                // then read faithfully.
                if (n++ == 4) break;
                // The mask lies between 1 and 255, so a single change always alters its byte: 300
                // gives 1 + 45 = 46. Two changes on the same byte can still cancel out.
                changed[c % changed.Length] ^= (byte)(1 + c % 255);
            }
            // A change the checksum does not catch is still refused unless the file it makes is sound.
            return RefusedOrFaithful(changed) && RefusedOrFaithful(MendChecksum((byte[])changed.Clone()));
        });

    [Fuzz]
    public Property A_file_cut_short_is_refused() =>
        Prop.ForAll(Arb.From(Recordings), Arb.From(Gen.Choose(0, int.MaxValue)), (run, cut) =>
        {
            var bytes = ReplayFormat.Write(run);
            // The remainder is at most one less than the length, so at least one byte is always
            // missing, and the result may be empty.
            var shorter = bytes.AsSpan(0, cut % bytes.Length).ToArray();
            // As cut, the file must be refused. Once mended in place its checksum fits, so it only
            // has to be refused or faithful.
            return ReplayFormat.Read(shorter, out _) == null && RefusedOrFaithful(MendChecksum(shorter));
        });

    /// <summary>
    /// Good lines mixed with near misses: negative numbers, one too large for an int, missing
    /// fields, a doubled space, wrong case, a stray carriage return, a letter outside ASCII, and
    /// level 50 repeated with different times and stars.
    /// </summary>
    private static readonly string[] RecordLines =
    [
        RecordBook.Header, "infinite 12", "infinite -3", "infinite 99999999999", "level 1 7300 1", "level 103 5 0", "level 104 5 0",
        "level 0 5 0", "level 7 -1 1", "level 7 86400001 1", "level 7 100 2", "level 7 100", "LEVEL 7 100 1", "", "\r", "level 7 100 1\r",
        "infinite", "level  7 100 1", "\u00e9", "level 50 1000 0", "level 50 900 0", "level 50 900 1",
    ];

    [Fuzz]
    public Property A_records_file_reads_as_records_the_game_can_show_and_saves_back_the_same() =>
        Prop.ForAll(Arb.From(Gen.ListOf(Gen.Elements(RecordLines))), Arb.From(Gen.Elements(false, true)), (lines, headed) =>
        {
            var text = (headed ? RecordBook.Header + "\n" : "") + string.Join("\n", lines);
            var book = RecordBook.Parse(Encoding.UTF8.GetBytes(text), out string error);
            // With the header in front the text must be accepted whatever lines follow. Without it
            // a refusal is fine if it gives a reason.
            if (book == null) return !headed && error.Length > 0;
            for (int i = 0; i < GameLevels.Count; i++)
            {
                int ms = book.BestClear(i);
                // −1 means no clear is on record, and such a level must not claim a star.
                if (ms < -1 || ms > RecordBook.MaxClearMilliseconds || (ms < 0 && book.BestHadStar(i))) return false;
            }
            var again = RecordBook.Parse(Encoding.UTF8.GetBytes(book.Format()), out _);
            // The two formatted texts are compared, not the input, so lines that the first reading
            // drops or merges do not count as a difference.
            return again != null && again.Format() == book.Format();
        });

    [Fuzz]
    public Property Random_bytes_never_break_the_records_reader() =>
        Prop.ForAll(Arb.From(Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b))), data =>
        {
            var headed = Encoding.UTF8.GetBytes(RecordBook.Header + "\n").Concat(data).ToArray();
            var a = RecordBook.Parse(data, out _);
            var b = RecordBook.Parse(headed, out _);
            // Null is an allowed answer for both inputs; whatever is accepted must format with the
            // header or hold a best score of at least −1.
            return (a == null || a.Format().StartsWith(RecordBook.Header, StringComparison.Ordinal)) && (b == null || b.BestInfinite >= -1);
        });
}
