using System;

namespace DialDash.Engine;

/// <summary>
/// Samples made as they are read (a long piece of music), so a host can play them through a small
/// buffer. Read from one thread at a time; a host may read it on a thread of its own.
/// </summary>
public interface IAudioStream
{
    /// <summary>Fills <paramref name="buffer"/> with interleaved 16-bit samples; returns how many, 0 at the end.</summary>
    int Read(Span<short> buffer);
}
