using System;

namespace DialDash.Engine;

/// <summary>A seedable uniform random source (xorshift128+), the same sequence on every platform.</summary>
public sealed class RandomSource
{
    private ulong _s0;
    private ulong _s1;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    /// <summary>Where the sequence stands: <see cref="SetState"/> with these two numbers continues it exactly.</summary>
    public (ulong S0, ulong S1) State => (_s0, _s1);

    /// <summary>Puts the sequence where <see cref="State"/> gave it; the all-zero state, which xorshift cannot leave, is refused.</summary>
    public bool SetState(ulong s0, ulong s1)
    {
        if (s0 == 0 && s1 == 0) return false;
        _s0 = s0;
        _s1 = s1;
        return true;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private ulong NextULong()
    {
        ulong s1 = _s0;
        ulong s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>Uniform integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>Uniform float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform float in [0, 1], both ends possible.</summary>
    public float value
    {
        get
        {
            const uint steps = 1u << 24;
            uint r = (uint)(NextULong() % (steps + 1));
            return r / (float)steps;
        }
    }

    /// <summary>A double in [0, 1) for sampling that needs no inclusive end.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An independent stream derived from this one (for particles, so effects never shift game draws).</summary>
    public RandomSource Fork() => new((int)(NextULong() & 0x7FFFFFFF));

    internal static int TimeSeed() => Environment.TickCount ^ Environment.ProcessId;
}
