using System;

namespace DialDash.Synth;

/// <summary>Ping-pong echo: a mono send bounces left, right, left, each repeat darker and softer.</summary>
internal sealed class PingPongDelay
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private OnePole _damp;
    private int _index;

    public PingPongDelay(float seconds, float feedback, float dampHz, int sampleRate = Dsp.SampleRate)
    {
        int n = Math.Max(1, Dsp.Frames(seconds, sampleRate));
        _left = new float[n];
        _right = new float[n];
        _feedback = Math.Clamp(feedback, 0f, 0.9f);
        _damp.Set(dampHz, sampleRate);
    }

    /// <summary>Writes the echoes of <paramref name="input"/> into the two wet spans (same length).</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        var bufL = _left;
        var bufR = _right;
        int index = _index;
        var damp = _damp;
        for (int i = 0; i < input.Length; i++)
        {
            float l = bufL[index];
            float r = bufR[index];
            bufL[index] = input[i] + damp.Low(r) * _feedback;
            bufR[index] = l * _feedback;
            if (++index == bufL.Length) index = 0;
            left[i] = l;
            right[i] = r;
        }
        _damp = damp;
        _index = index;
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

    /// <summary>Writes the room's answer to <paramref name="input"/> into the two wet spans (same length).</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        left.Clear();
        right.Clear();
        // Each filter runs over the whole block in turn: a tight loop per filter, not eighteen calls a sample.
        for (int i = 0; i < _combsL.Length; i++)
        {
            _combsL[i].Process(input, left);
            _combsR[i].Process(input, right);
        }
        for (int i = 0; i < _allL.Length; i++)
        {
            _allL[i].Process(left);
            _allR[i].Process(right);
        }
    }

    private sealed class Comb(int length, float feedback, float damping)
    {
        private const float InputGain = 0.02f;
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private float _store;
        private int _index;

        /// <summary>Adds the comb's output for <paramref name="input"/> into <paramref name="sum"/>.</summary>
        public void Process(ReadOnlySpan<float> input, Span<float> sum)
        {
            var buffer = _buffer;
            float store = _store;
            int index = _index;
            for (int i = 0; i < input.Length; i++)
            {
                float output = buffer[index];
                store = output * (1f - damping) + store * damping;
                buffer[index] = input[i] * InputGain + store * feedback;
                if (++index == buffer.Length) index = 0;
                sum[i] += output;
            }
            _store = store;
            _index = index;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;

        public void Process(Span<float> signal)
        {
            var buffer = _buffer;
            int index = _index;
            for (int i = 0; i < signal.Length; i++)
            {
                float input = signal[i];
                float delayed = buffer[index];
                buffer[index] = input + delayed * 0.5f;
                if (++index == buffer.Length) index = 0;
                signal[i] = delayed - input;
            }
            _index = index;
        }
    }
}
