using System;
using System.Collections.Generic;
using System.Text;
using DialDash.Engine;

namespace DialDash.Game.Replays;

/// <summary>
/// The replay file (".ddr"), version 1, little-endian; "varint" is an unsigned LEB128 number:
/// <code>
/// "DDRP", u8 format version (1)
/// text game version, text platform          (varint byte count, UTF-8, at most 64 bytes)
/// u8 mode (0 progress, 1 infinite), varint level, u64 u64 seed (the random sequence's state at the run's start),
/// u64 u64 seed at the reveal
/// varint game width, varint game height     (pixels, 1..16384)
/// f64 game clock at the reveal, f32 hand angle, f32 hand speed
/// varint frame runs; each: varint count, varint length code
///     (even: length = code / 2 ticks of 1/1200 s; 1: an f32 length follows)
/// varint events; each: varint frames since the last event, u8 kind (bit 4: an f32 age follows)
/// result: varint landings, u8 missed, varint score, varint clear ms + 1 (0: not cleared), u8 star
/// u32 CRC-32 of every byte before it
/// </code>
/// A steady 60 Hz run is one frame run, so minutes of play take a few hundred bytes plus two or three
/// bytes a shot.
/// </summary>
public static class ReplayFormat
{
    public const int Version = 1;
    public const string Extension = ".ddr";

    /// <summary>No replay the game writes comes near this; anything bigger is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>About four hours at 60 frames a second; a run still going then is not kept.</summary>
    public const int MaxFrames = 1 << 20;
    public const int MaxEvents = 1 << 17;
    private const int MaxText = 64;
    private const int AgeFlag = 0x10;

    private static ReadOnlySpan<byte> Magic => "DDRP"u8;

    public static byte[] Write(RunRecording r)
    {
        var w = new ReplayWriter();
        WriteTo(w, r.GameVersion, r.Platform, new RunHeader(r.Mode, r.Level, r.Seed0, r.Seed1, r.RevealSeed0, r.RevealSeed1, r.ScreenWidth, r.ScreenHeight, r.StartClock),
            r.HandAngle, r.HandSpeed, r.Frames, r.Events, r.Result);
        return w.ToArray();
    }

    /// <summary>Writes a replay into <paramref name="w"/> (emptied first); a writer kept from run to run allocates nothing.</summary>
    internal static void WriteTo(ReplayWriter w, string gameVersion, string platform, RunHeader h, float handAngle, float handSpeed,
        IReadOnlyList<FrameRun> frames, IReadOnlyList<RunEvent> events, RunResult res)
    {
        w.Reset();
        w.Bytes(Magic);
        w.Byte(Version);
        w.Text(gameVersion);
        w.Text(platform);
        w.Byte(h.Mode == GAME_MODE.INFINITE ? 1 : 0);
        w.VarUInt((uint)h.Level);
        w.UInt64(h.Seed0);
        w.UInt64(h.Seed1);
        w.UInt64(h.RevealSeed0);
        w.UInt64(h.RevealSeed1);
        w.VarUInt((uint)h.ScreenWidth);
        w.VarUInt((uint)h.ScreenHeight);
        w.Double(h.StartClock);
        w.Single(handAngle);
        w.Single(handSpeed);
        w.VarUInt((uint)frames.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            var run = frames[i];
            w.VarUInt((uint)run.Count);
            int ticks = FrameTicks.TicksOf(run.Length);
            if (ticks >= 0) w.VarUInt((uint)ticks * 2);
            else
            {
                w.VarUInt(1);
                w.Single(run.Length);
            }
        }
        w.VarUInt((uint)events.Count);
        int last = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            w.VarUInt((uint)(e.Frame - last));
            last = e.Frame;
            bool aged = e.Age != 0f;
            w.Byte((int)e.Kind | (aged ? AgeFlag : 0));
            if (aged) w.Single(e.Age);
        }
        w.VarUInt((uint)res.Landings);
        w.Byte(res.Missed ? 1 : 0);
        w.VarUInt((uint)res.Score);
        w.VarUInt((uint)(res.ClearMilliseconds + 1));
        w.Byte(res.Star ? 1 : 0);
        w.UInt32(Crc32.HashToUInt32(w.Written));
    }

    /// <summary>Reads a replay; null with <paramref name="error"/> saying what is wrong, in a few words, for anything but a whole, sound file.</summary>
    public static RunRecording? Read(ReadOnlySpan<byte> data, out string error)
    {
        if (data.Length > MaxFileBytes) return Fail("it is larger than a replay can be", out error);
        if (data.Length < Magic.Length + 5 || !data[..Magic.Length].SequenceEqual(Magic)) return Fail("it is not a Dial Dash replay", out error);
        uint stored = (uint)(data[^4] | data[^3] << 8 | data[^2] << 16 | data[^1] << 24);
        if (Crc32.HashToUInt32(data[..^4]) != stored) return Fail("it is damaged (its checksum does not match)", out error);
        var r = new ReplayReader(data[Magic.Length..^4]);
        int version = r.Byte();
        if (version != Version) return Fail(version > Version ? "it was made by a newer version of the game (format " + version + ")" : "its format is unknown", out error);
        string gameVersion = r.Text(MaxText), platform = r.Text(MaxText);
        int mode = r.Byte();
        uint level = r.VarUInt();
        ulong seed0 = r.UInt64(), seed1 = r.UInt64();
        ulong reveal0 = r.UInt64(), reveal1 = r.UInt64();
        uint width = r.VarUInt(), height = r.VarUInt();
        double clock = r.Double();
        float angle = r.Single(), speed = r.Single();
        if (r.Failed) return Fail("it is cut short", out error);
        if (mode > 1) return Fail("its mode is unknown", out error);
        if (seed0 == 0 && seed1 == 0) return Fail("its seed is impossible", out error);
        if (reveal0 == 0 && reveal1 == 0) return Fail("its seed is impossible", out error);
        var gameMode = mode == 1 ? GAME_MODE.INFINITE : GAME_MODE.PROGRESS;
        if (gameMode == GAME_MODE.PROGRESS ? level >= GameLevels.Count : level != 0) return Fail("its level does not exist", out error);
        if (width is 0 or > 16384 || height is 0 or > 16384) return Fail("its game size is impossible", out error);
        if (!double.IsFinite(clock) || clock < 0 || clock > 1e9) return Fail("its start time is impossible", out error);
        if (!float.IsFinite(angle) || !float.IsFinite(speed) || MathF.Abs(speed) > 10000f) return Fail("its start hand is impossible", out error);

        uint runCount = r.VarUInt();
        if (r.Failed || runCount > MaxFrames) return Fail("its frames are impossible", out error);
        var frames = new List<FrameRun>((int)Math.Min(runCount, 4096));
        long total = 0;
        for (uint i = 0; i < runCount; i++)
        {
            uint count = r.VarUInt();
            uint code = r.VarUInt();
            float length = code == 1 ? r.Single() : (code & 1) == 0 && code / 2 <= FrameTicks.PerSecond ? FrameTicks.Length((int)(code / 2)) : float.NaN;
            // A length that is whole ticks is always written as ticks.
            if (code == 1 && FrameTicks.TicksOf(length) >= 0) length = float.NaN;
            total += count;
            if (r.Failed) return Fail("it is cut short", out error);
            if (count == 0 || total > MaxFrames) return Fail("its frames are impossible", out error);
            if (!(length >= 0f && length <= GameTime.MaxFrameLength)) return Fail("a frame length is impossible", out error);
            frames.Add(new FrameRun((int)count, length));
        }

        uint eventCount = r.VarUInt();
        if (r.Failed || eventCount > MaxEvents) return Fail("its events are impossible", out error);
        var events = new List<RunEvent>((int)Math.Min(eventCount, 4096));
        long frame = 0;
        for (uint i = 0; i < eventCount; i++)
        {
            frame += r.VarUInt();
            int kindByte = r.Byte();
            bool aged = (kindByte & AgeFlag) != 0;
            float age = aged ? r.Single() : 0f;
            if (r.Failed) return Fail("it is cut short", out error);
            int kind = kindByte & ~AgeFlag;
            if (kind > (int)RunEventKind.OutsideDraw) return Fail("an event is of an unknown kind", out error);
            if (frame > total) return Fail("an event lies outside the run", out error);
            if (!(age >= 0f && age <= GameTime.MaxFrameLength) || (aged && age == 0f)) return Fail("a press time is impossible", out error);
            events.Add(new RunEvent((int)frame, (RunEventKind)kind, age));
        }

        uint landings = r.VarUInt();
        int missed = r.Byte();
        uint score = r.VarUInt();
        uint clear = r.VarUInt();
        int star = r.Byte();
        if (r.Failed) return Fail("it is cut short", out error);
        if (!r.AtEnd) return Fail("it has bytes after its end", out error);
        if (missed > 1 || star > 1 || landings > int.MaxValue || score > int.MaxValue || clear > int.MaxValue) return Fail("its result is impossible", out error);
        error = "";
        return new RunRecording
        {
            GameVersion = gameVersion,
            Platform = platform,
            Mode = gameMode,
            Level = (int)level,
            Seed0 = seed0,
            Seed1 = seed1,
            RevealSeed0 = reveal0,
            RevealSeed1 = reveal1,
            ScreenWidth = (int)width,
            ScreenHeight = (int)height,
            StartClock = clock,
            HandAngle = angle,
            HandSpeed = speed,
            Frames = frames,
            Events = events,
            Result = new RunResult((int)landings, missed == 1, (int)score, (int)clear - 1, star == 1),
        };
    }

    private static RunRecording? Fail(string why, out string error)
    {
        error = why;
        return null;
    }

    /// <summary>A short, printable version of a text read from a file, for messages.</summary>
    public static string Printable(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}
