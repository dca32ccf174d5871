using System;
using DialDash.Engine;
using DialDash.Synth.Music;

namespace DialDash.Game.Audio;

/// <summary>A track of the synthesiser as the engine's stream.</summary>
internal sealed class SongAudioStream(SongStream song) : IAudioStream
{
    public int Read(Span<short> buffer) => song.Read(buffer);
}
