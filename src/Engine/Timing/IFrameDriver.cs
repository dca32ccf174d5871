using System;

namespace DialDash.Engine;

/// <summary>
/// Decides the frames one host frame runs and their real lengths, in place of the host's measured
/// length: a replay feeds the lengths its run used, at its own pace (none moving while held, two at
/// double speed). Set on <see cref="Runtime.FrameDriver"/>.
/// </summary>
public interface IFrameDriver
{
    /// <summary>The most frames one host frame may run.</summary>
    const int MaxFrames = 4;

    /// <summary>
    /// Fills <paramref name="lengths"/> with the real length of each frame to run for a host frame of
    /// <paramref name="realDelta"/> seconds and returns how many (1 to <see cref="MaxFrames"/>).
    /// </summary>
    int Plan(float realDelta, Span<float> lengths);
}
