using System;

namespace DialDash.Synth;

/// <summary>Stereo block the voices add into, plus the mono sends to the echo and the room.</summary>
internal sealed class Bus(int frames)
{
    public readonly float[] Left = new float[frames];
    public readonly float[] Right = new float[frames];
    public readonly float[] DelaySend = new float[frames];
    public readonly float[] ReverbSend = new float[frames];
    private readonly float[] _wetL = new float[frames];
    private readonly float[] _wetR = new float[frames];

    public int Frames => Left.Length;

    public void Clear()
    {
        Array.Clear(Left);
        Array.Clear(Right);
        Array.Clear(DelaySend);
        Array.Clear(ReverbSend);
    }

    /// <summary>Runs the first <paramref name="count"/> frames of the sends through the echo and the room and adds them to the dry mix.</summary>
    public void MixSends(PingPongDelay delay, float delayReturn, Reverb room, float roomReturn, int count)
    {
        var left = Left.AsSpan(0, count);
        var right = Right.AsSpan(0, count);
        var wetL = _wetL.AsSpan(0, count);
        var wetR = _wetR.AsSpan(0, count);
        delay.Process(DelaySend.AsSpan(0, count), wetL, wetR);
        for (int i = 0; i < count; i++)
        {
            left[i] += wetL[i] * delayReturn;
            right[i] += wetR[i] * delayReturn;
        }
        room.Process(ReverbSend.AsSpan(0, count), wetL, wetR);
        for (int i = 0; i < count; i++)
        {
            left[i] += wetL[i] * roomReturn;
            right[i] += wetR[i] * roomReturn;
        }
    }
}

/// <summary>
/// One sounding note of a <see cref="Patch"/>. It renders block by block; slow-moving values
/// (pitch, cutoff, envelope) are worked out every <see cref="ControlStep"/> samples and the
/// envelope is interpolated between, so it stays smooth without costing an exp per sample.
/// </summary>
internal sealed class Voice
{
    /// <summary>Under a millisecond at the rates used: fine enough for a 2 ms attack.</summary>
    public const int ControlStep = 32;

    private readonly Patch _p;
    private readonly int _sampleRate;
    private readonly float _gateSeconds;
    private readonly float _hz;
    private readonly float _gainL;
    private readonly float _gainR;
    private readonly float _amp;
    private readonly float _keyCutoff;
    private readonly float _vibratoPhase;
    private Oscillator _osc1;
    private Oscillator _osc2;
    private Oscillator _sub;
    private Oscillator _mod;
    private Svf _filter;
    private Svf _noiseFilter;
    private Rng _rng;

    /// <summary>Decay time constants after which an exponential sweep counts as finished (under 0.01 %).</summary>
    private const float Settled = 9f;

    private readonly float _osc2Ratio;
    private readonly float _driveNorm;
    private int _controlLeft;
    private float _env;
    private float _envEnd;
    private float _octavesSet;
    private bool _filterSet;
    private float _envStep;
    private float _inc1;
    private float _inc2;
    private float _fmIndex;

    /// <param name="start">First frame of the note on the song's timeline.</param>
    /// <param name="gateFrames">How long the note is held before its release.</param>
    /// <param name="midi">Pitch as a MIDI note number (fractions allowed).</param>
    public Voice(Patch patch, long start, int gateFrames, float midi, float velocity, float pan, uint seed, int sampleRate = Dsp.SampleRate)
    {
        _p = patch;
        _sampleRate = sampleRate;
        Start = start;
        _gateSeconds = Math.Max(gateFrames / (float)sampleRate, patch.MinGate);
        End = start + (long)Math.Ceiling((_gateSeconds + patch.Amp.Release) * sampleRate);
        _hz = patch.FixedHz > 0f ? patch.FixedHz : Dsp.MidiToHz(midi);
        float amp = patch.Level * velocity;
        Dsp.PanGains(pan, out float l, out float r);
        _amp = amp;
        _gainL = amp * l;
        _gainR = amp * r;
        _keyCutoff = patch.Cutoff * MathF.Pow(_hz / 261.63f, patch.KeyTrack);
        _rng = new Rng(seed);
        // Free-running partners start at scattered phases so stacked notes do not phase in unison.
        _osc2 = new Oscillator(_rng.NextFloat());
        _vibratoPhase = _rng.NextFloat();
        _noiseFilter.Set(patch.NoiseCutoff, patch.NoiseQ, sampleRate);
        _osc2Ratio = Dsp.Semis(patch.Osc2Semis + patch.Osc2DetuneCents / 100f);
        _driveNorm = patch.Drive > 0f ? 1f / Dsp.Saturate(patch.Drive) : 1f;
    }

    public long Start { get; }

    /// <summary>First frame after the release has reached silence.</summary>
    public long End { get; }

    /// <summary>Adds this note's part of the block starting at <paramref name="blockStart"/>.</summary>
    public void Render(Bus bus, long blockStart, int count)
    {
        long f = Math.Max(Start, blockStart);
        long to = Math.Min(End, blockStart + count);
        while (f < to)
        {
            if (_controlLeft == 0) UpdateControl(f);
            int n = (int)Math.Min(_controlLeft, to - f);
            RenderSpan(bus, (int)(f - blockStart), n);
            _controlLeft -= n;
            f += n;
        }
    }

    /// <summary>
    /// Renders <paramref name="n"/> samples within one control step. The state lives in locals for
    /// the loop and is stored back after it, which keeps it in registers.
    /// </summary>
    private void RenderSpan(Bus bus, int offset, int n)
    {
        var p = _p;
        bool fm = p.FmIndex > 0f && p.Osc1 == Wave.Sine;
        var wave1 = p.Osc1;
        var wave2 = p.Osc2;
        bool sub = p.SubLevel > 0f;
        bool noise = p.NoiseLevel > 0f;
        var filterMode = p.Filter;
        var noiseMode = p.NoiseFilter;
        bool drive = p.Drive > 0f;
        float driveAmount = p.Drive;
        float driveNorm = _driveNorm;
        float osc2Level = p.Osc2Level;
        float subLevel = p.SubLevel;
        float noiseLevel = p.NoiseLevel;
        float fmRatio = p.FmRatio;
        // Sends follow the note's level and velocity, so a softer note is also a softer echo.
        float sendDelay = p.DelaySend * _amp;
        float sendReverb = p.ReverbSend * _amp;
        float gainL = _gainL;
        float gainR = _gainR;
        float inc1 = _inc1;
        float inc2 = _inc2;
        float fmIndex = _fmIndex;
        float env = _env;
        float envStep = _envStep;
        var osc1 = _osc1;
        var osc2 = _osc2;
        var subOsc = _sub;
        var mod = _mod;
        var filter = _filter;
        var noiseFilter = _noiseFilter;
        var rng = _rng;

        var left = bus.Left.AsSpan(offset, n);
        var right = bus.Right.AsSpan(offset, n);
        var delay = bus.DelaySend.AsSpan(offset, n);
        var reverb = bus.ReverbSend.AsSpan(offset, n);

        for (int i = 0; i < n; i++)
        {
            float s;
            if (fm)
            {
                float m = mod.Next(Wave.Sine, inc1 * fmRatio);
                s = MathF.Sin(Dsp.TwoPi * (osc1.Phase + fmIndex * m));
                osc1.Next(Wave.None, inc1);
            }
            else
            {
                s = osc1.Next(wave1, inc1);
            }
            if (wave2 != Wave.None) s += osc2Level * osc2.Next(wave2, inc2);
            if (sub) s += subLevel * subOsc.Next(Wave.Sine, inc1 * 0.5f);
            if (filterMode != FilterMode.None) s = filter.Run(filterMode, s);
            if (noise) s += noiseLevel * noiseFilter.Run(noiseMode, rng.NextSigned());
            if (drive) s = Dsp.Saturate(s * driveAmount) * driveNorm;

            s *= env;
            env += envStep;
            left[i] += s * gainL;
            right[i] += s * gainR;
            if (sendDelay > 0f) delay[i] += s * sendDelay;
            if (sendReverb > 0f) reverb[i] += s * sendReverb;
        }

        _env = env;
        _osc1 = osc1;
        _osc2 = osc2;
        _sub = subOsc;
        _mod = mod;
        _filter = filter;
        _noiseFilter = noiseFilter;
        _rng = rng;
    }

    private void UpdateControl(long frame)
    {
        var p = _p;
        int n = (int)Math.Min(ControlStep, End - frame);
        float t0 = (frame - Start) / (float)_sampleRate;
        float t1 = (frame - Start + n) / (float)_sampleRate;
        // Steps are contiguous, so this step starts where the last one ended.
        float e0 = _envEnd;
        float e1 = p.Amp.Level(t1, _gateSeconds);
        _env = e0;
        _envStep = (e1 - e0) / n;
        _envEnd = e1;
        _controlLeft = n;

        float semis = 0f;
        if (p.PitchEnvSemis != 0f && t0 < Settled * p.PitchEnvDecay) semis += p.PitchEnvSemis * MathF.Exp(-t0 / p.PitchEnvDecay);
        if (p.VibratoCents > 0f && t0 > p.VibratoDelay)
        {
            float depth = Math.Min(1f, (t0 - p.VibratoDelay) / 0.3f) * p.VibratoCents / 100f;
            semis += depth * MathF.Sin(Dsp.TwoPi * (_vibratoPhase + p.VibratoRate * t0));
        }
        float hz = semis == 0f ? _hz : _hz * Dsp.Semis(semis);
        _inc1 = hz / _sampleRate;
        _inc2 = _inc1 * _osc2Ratio;
        if (p.FmIndex > 0f) _fmIndex = t0 < Settled * p.FmDecay ? p.FmIndex * MathF.Exp(-t0 / p.FmDecay) : 0f;

        if (p.Filter != FilterMode.None)
        {
            float octaves = 0f;
            if (p.FilterEnvOctaves != 0f && t0 < Settled * p.FilterEnvDecay)
            {
                octaves += p.FilterEnvOctaves * MathF.Exp(-t0 / p.FilterEnvDecay);
            }
            if (p.FilterLfoOctaves != 0f)
            {
                // Song time, not note time, so all notes of a chord breathe together.
                octaves += p.FilterLfoOctaves * MathF.Sin((float)(Math.Tau * p.FilterLfoRate * frame / _sampleRate));
            }
            // A fixed cutoff is worked out once; the tan in Set is the dearest part of a step.
            if (octaves != _octavesSet || !_filterSet)
            {
                float cutoff = octaves == 0f ? _keyCutoff : _keyCutoff * MathF.Pow(2f, octaves);
                _filter.Set(cutoff, p.Resonance, _sampleRate);
                _octavesSet = octaves;
                _filterSet = true;
            }
        }
    }
}
