/*
 * Turns a mono signal into stereo echo or room sound, one sample per Process call. Both effects
 * rest on ring buffers: the slot at the index holds what was written one buffer length ago, so it
 * is read, overwritten and then stepped past. That history lives in the instance, so each signal
 * needs its own and must feed its samples in order. Buffers are allocated only on construction.
 */
using System;

namespace DialDash.Game.Audio.Synth;

/// <summary>Ping-pong echo: a mono send bounces left, right, left, each repeat darker and softer.</summary>
internal sealed class PingPongDelay
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    /// <summary>
    /// Not readonly: Low changes the filter's state, and on a readonly struct field Process would
    /// change only a copy.
    /// </summary>
    private OnePole _damp;
    private int _index;

    public PingPongDelay(float seconds, float feedback, float dampHz, int sampleRate = Dsp.SampleRate)
    {
        // At least one slot, so the index is valid even for a zero delay, which then lasts one
        // sample.
        int n = Math.Max(1, Dsp.Frames(seconds, sampleRate));
        _left = new float[n];
        _right = new float[n];
        // A round trip multiplies by the feedback twice, so at the 0.9 cap it keeps 0.81 and the
        // echo dies away.
        _feedback = Math.Clamp(feedback, 0f, 0.9f);
        _damp.Set(dampHz, sampleRate);
    }

    public void Process(float input, out float left, out float right)
    {
        float l = _left[_index];
        float r = _right[_index];
        // Crossing the channels makes the bounce. With feedback 0.5, a click of 1 leaves left at
        // 1, then right at 0.5, then left at 0.25 before damping, which acts only on the way from
        // right to left.
        _left[_index] = input + _damp.Low(r) * _feedback;
        _right[_index] = l * _feedback;
        if (++_index == _left.Length) _index = 0;
        left = l;
        right = r;
    }
}

/// <summary>
/// A compact Schroeder-style room: parallel damped combs into series all-passes, with the right
/// channel's delays slightly longer for width.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1557];
    private static readonly int[] AllPassTunings = [556, 441, 341];
    private const int StereoSpread = 23;

    private readonly Comb[] _combsL;
    private readonly Comb[] _combsR;
    private readonly AllPass[] _allL;
    private readonly AllPass[] _allR;

    /// <param name="room">Comb feedback, 0.7 (small) to 0.9 (hall).</param>
    /// <param name="damping">High-frequency loss per pass, 0 to 1.</param>
    public Reverb(float room, float damping, int sampleRate = Dsp.SampleRate)
    {
        // Tunings are in samples at 44100 Hz. At 48000 Hz the scale is about 1.088, so 1116
        // becomes 1214 after truncation.
        float scale = sampleRate / 44100f;
        _combsL = new Comb[CombTunings.Length];
        _combsR = new Comb[CombTunings.Length];
        for (int i = 0; i < CombTunings.Length; i++)
        {
            _combsL[i] = new Comb((int)(CombTunings[i] * scale), room, damping);
            _combsR[i] = new Comb((int)((CombTunings[i] + StereoSpread) * scale), room, damping);
        }
        _allL = new AllPass[AllPassTunings.Length];
        _allR = new AllPass[AllPassTunings.Length];
        for (int i = 0; i < AllPassTunings.Length; i++)
        {
            _allL[i] = new AllPass((int)(AllPassTunings[i] * scale));
            _allR[i] = new AllPass((int)((AllPassTunings[i] + StereoSpread) * scale));
        }
    }

    public void Process(float input, out float left, out float right)
    {
        // Makes room for the combs' build-up: at feedback 0.9 a steady input gains 10 times in
        // each, 60 over six, which 0.02 brings to 1.2.
        float x = input * 0.02f;
        float l = 0f;
        float r = 0f;
        for (int i = 0; i < _combsL.Length; i++)
        {
            l += _combsL[i].Process(x);
            r += _combsR[i].Process(x);
        }
        for (int i = 0; i < _allL.Length; i++)
        {
            l = _allL[i].Process(l);
            r = _allR[i].Process(r);
        }
        left = l;
        right = r;
    }

    private sealed class Comb(int length, float feedback, float damping)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private float _store;
        private int _index;

        public float Process(float input)
        {
            float output = _buffer[_index];
            // Low-pass inside the loop: damping 0 feeds the output back unchanged, while 1 holds
            // the store at zero and leaves a single echo.
            _store = output * (1f - damping) + _store * damping;
            _buffer[_index] = input + _store * feedback;
            if (++_index == _buffer.Length) _index = 0;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;

        /// <summary>
        /// A click of 1 gives -1 at once, 1 after one buffer length, then 0.5, 0.25 and so on.
        /// </summary>
        public float Process(float input)
        {
            float delayed = _buffer[_index];
            _buffer[_index] = input + delayed * 0.5f;
            if (++_index == _buffer.Length) _index = 0;
            return delayed - input;
        }
    }
}
