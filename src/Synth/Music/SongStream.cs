using System;
using System.Collections.Generic;

namespace DialDash.Synth.Music;

/// <summary>
/// A song rendered as it is read: one block at a time, so a player can keep a few hundred
/// milliseconds ahead and no whole track ever exists in memory. Reading in any chunk size gives
/// the same samples as <see cref="SongRenderer.Render"/>.
/// </summary>
internal sealed class SongStream
{
    private readonly List<SongNote> _notes;
    private readonly Bus _bus;
    private readonly PingPongDelay _delay;
    private readonly Reverb _room;
    private readonly List<Voice> _active = new();
    private readonly Rng _voiceRng;
    private readonly short[] _block;
    private readonly float _gain;
    private readonly int _fadeStart;
    private int _next;
    private int _blockStart;
    private int _blockFilled;
    private int _blockRead;

    public SongStream(Song song, uint seed, int blockFrames = SongRenderer.BlockFrames)
    {
        TotalFrames = SongRenderer.FrameCount(song);
        _notes = SongRenderer.Arrange(song, seed);
        _bus = new Bus(blockFrames);
        _delay = new PingPongDelay((float)(song.DelayBeats * 60.0 / song.Bpm), SongRenderer.DelayFeedback, SongRenderer.DelayTone, SongRenderer.SampleRate);
        _room = new Reverb(SongRenderer.RoomSize, SongRenderer.RoomDamp, SongRenderer.SampleRate);
        _voiceRng = new Rng(seed ^ 0xA5A5A5A5u);
        _block = new short[blockFrames * SongRenderer.Channels];
        _gain = SongRenderer.MasterGain * song.Gain;
        _fadeStart = SongRenderer.FadeStart(TotalFrames);
    }

    public int TotalFrames { get; }

    /// <summary>Frames handed out so far.</summary>
    public int Position { get; private set; }

    /// <summary>Fills <paramref name="buffer"/> with interleaved samples; returns how many, 0 once the song is over.</summary>
    public int Read(Span<short> buffer)
    {
        int written = 0;
        // Whole frames only, so left and right never swap between reads.
        int wanted = buffer.Length - buffer.Length % SongRenderer.Channels;
        while (written < wanted)
        {
            if (_blockRead == _blockFilled && !RenderBlock()) break;
            int n = Math.Min(wanted - written, _blockFilled - _blockRead);
            _block.AsSpan(_blockRead, n).CopyTo(buffer[written..]);
            _blockRead += n;
            written += n;
        }
        Position += written / SongRenderer.Channels;
        return written;
    }

    private bool RenderBlock()
    {
        int total = TotalFrames;
        if (_blockStart >= total) return false;
        int count = Math.Min(_bus.Frames, total - _blockStart);
        long blockEnd = _blockStart + count;
        while (_next < _notes.Count && _notes[_next].Start < blockEnd)
        {
            var n = _notes[_next++];
            _active.Add(new Voice(n.Patch, n.Start, n.Gate, n.Midi, n.Velocity, n.Pan, _voiceRng.NextUInt(), SongRenderer.SampleRate));
        }
        _bus.Clear();
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            v.Render(_bus, _blockStart, count);
            if (v.End <= blockEnd) _active.RemoveAt(i);
        }
        _bus.MixSends(_delay, SongRenderer.DelayReturn, _room, SongRenderer.ReverbReturn, count);
        for (int i = 0; i < count; i++)
        {
            int frame = _blockStart + i;
            float g = _gain * SongRenderer.EdgeGain(frame, total, _fadeStart);
            _block[i * 2] = Pcm.ToShort(Pcm.Limit(_bus.Left[i] * g));
            _block[i * 2 + 1] = Pcm.ToShort(Pcm.Limit(_bus.Right[i] * g));
        }
        _blockStart += count;
        _blockFilled = count * SongRenderer.Channels;
        _blockRead = 0;
        return true;
    }
}
