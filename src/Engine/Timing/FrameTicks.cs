using System;

namespace DialDash.Engine;

/// <summary>
/// Rounds a host's measured frame lengths to whole ticks of 1/1200 s, carrying the rounding into the
/// next frame so the game's clock keeps within two ticks and a half of the real one. A steady 60 Hz loop
/// then gives the same length frame after frame, which is what lets a recorded run be stored in a few bytes.
/// </summary>
public sealed class FrameTicks
{
    public const int PerSecond = 1200;

    private double _carry;
    private int _last = -1;

    /// <summary>The length to run for a measured <paramref name="realDelta"/>.</summary>
    public float Next(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta <= 0f) return 0f;
        if (realDelta > GameTime.MaxFrameLength)
        {
            // A stall is cut by the clock anyway; nothing of it is carried.
            _carry = 0;
            return realDelta;
        }
        double wanted = realDelta * (double)PerSecond + _carry;
        // The last length is kept while the clock stays within two ticks of real time: a loop's jitter then
        // makes no new length, only a drift of over a tick does.
        int ticks = _last >= 0 && Math.Abs(wanted - _last) < 2.0 ? _last : (int)Math.Round(wanted);
        _last = ticks;
        _carry = wanted - ticks;
        return Length(ticks);
    }

    /// <summary>The length of <paramref name="ticks"/> ticks, the same float on every machine.</summary>
    public static float Length(int ticks) => (float)(ticks / (double)PerSecond);

    /// <summary>The ticks <paramref name="length"/> is exactly, or -1 when it is not a whole number of them.</summary>
    public static int TicksOf(float length)
    {
        if (!(length >= 0f) || length > 10f) return -1;
        int ticks = (int)Math.Round(length * (double)PerSecond);
        return Length(ticks) == length ? ticks : -1;
    }
}
