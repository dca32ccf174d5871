using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using DialDash.Engine;
using Microsoft.Xna.Framework.Audio;

namespace DialDash.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects, and streamed clips (the music) through its dynamic
/// sound fed by a <see cref="StreamFeeder"/>. Without a sound device (or without the audio library)
/// it says so once and plays nothing from then on; the engine keeps timing is-playing by the clip's
/// length, so the game behaves the same with or without sound.
/// </summary>
internal sealed class SoundEffectAudio : IAudioBackend, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly List<StreamVoice> _streams = new();
    private int _finishedUnderruns;
    private Action<string> _log = static _ => { };
    private bool _silent;
    private bool _limitReported;
    private float _master = 1f, _effects = 1f;

    /// <summary>What an effect's volume is multiplied by: the effects level under the master level.</summary>
    private float EffectScale => _master * _effects;

    /// <summary>What the music's volume is multiplied by: the master level.</summary>
    private float MusicScale => _master;

    /// <summary>The player's master and effects levels (0 to 1); sounds already playing follow at once.</summary>
    public void SetLevels(float master, float effects)
    {
        _master = Math.Clamp(master, 0f, 1f);
        _effects = Math.Clamp(effects, 0f, 1f);
        for (int i = 0; i < _voices.Count; i++) _voices[i].Apply(EffectScale);
        for (int i = 0; i < _streams.Count; i++) _streams[i].Apply(MusicScale);
    }

    /// <summary>False once the backend has gone silent.</summary>
    public bool HasDevice => !_silent;

    /// <summary>Where the backend reports a missing device or a sound that cannot play.</summary>
    public void UseLog(Action<string> log) => _log = log;

    /// <summary>Opens the device now, so a missing one is reported at start rather than at the first sound.</summary>
    public void Start(Action<string> log)
    {
        _log = log;
        // A sound asked for before found no device and said so already.
        if (_silent) return;
        try
        {
            new SoundEffect(new byte[4], 22050, AudioChannels.Mono).Dispose();
        }
        catch (Exception ex) when (Absorb(ex))
        {
        }
    }

    /// <summary>Times a stream's queue ran dry before its end, over the whole run.</summary>
    public int StreamUnderruns
    {
        get
        {
            int total = _finishedUnderruns;
            for (int i = 0; i < _streams.Count; i++) total += _streams[i].Feeder.Underruns;
            return total;
        }
    }

    /// <summary>Feeds the streams; call once a frame on the game's thread.</summary>
    public void Update()
    {
        for (int i = _streams.Count - 1; i >= 0; i--)
        {
            var s = _streams[i];
            try
            {
                s.Feeder.Pump();
            }
            catch (Exception ex) when (Absorb(ex))
            {
                s.Release();
            }
            if (!s.IsPlaying)
            {
                _finishedUnderruns += s.Feeder.Underruns;
                s.Release();
                _streams.RemoveAt(i);
            }
        }
    }

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.IsStreamed) return PlayStream(clip, volume);
        var effect = EffectOf(clip);
        if (effect == null) return null;
        Sweep();
        SoundEffectInstance? instance = null;
        try
        {
            instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f) * EffectScale;
            instance.Play();
        }
        catch (Exception ex) when (Absorb(ex))
        {
            instance?.Dispose();
            return null;
        }
        var voice = new Voice(instance, volume, EffectScale);
        _voices.Add(voice);
        return voice;
    }

    private StreamVoice? PlayStream(AudioClip clip, float volume)
    {
        if (_silent) return null;
        DynamicSoundEffectInstance? instance = null;
        try
        {
            instance = new DynamicSoundEffectInstance(clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono)
            {
                Volume = Math.Clamp(volume, 0f, 1f) * MusicScale,
            };
            var voice = new StreamVoice(instance, clip.OpenStream, (long)clip.samples * clip.channels, clip.frequency, clip.channels, _log)
            {
                BaseVolume = Math.Clamp(volume, 0f, 1f),
                Scale = MusicScale,
            };
            _streams.Add(voice);
            return voice;
        }
        catch (Exception ex) when (Absorb(ex))
        {
            instance?.Dispose();
            return null;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.IsStreamed)
        {
            // Streams need a handle to be fed; one played without is kept by the list alone.
            PlayStream(clip, volume);
            return;
        }
        var effect = EffectOf(clip);
        if (effect == null) return;
        try
        {
            // Nothing is started at level 0: a silent voice would still take one of the device's few.
            float level = Math.Clamp(volume, 0f, 1f) * EffectScale;
            if (level > 0f) effect.Play(level, 0f, 0f);
        }
        catch (Exception ex) when (Absorb(ex))
        {
        }
    }

    /// <summary>The bytes of sound handed to the sound library as effects so far.</summary>
    public long EffectBytes { get; private set; }

    /// <summary>Makes the sound effects of clips whose samples are ready, so their first plays allocate nothing.</summary>
    public void Prepare(AudioClip[] clips)
    {
        foreach (var clip in clips)
        {
            if (!clip.IsStreamed && clip.IsLoaded) EffectOf(clip);
        }
    }

    /// <summary>The clip's sound effect, made on first use and kept on the clip.</summary>
    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (_silent) return null;
        if (clip.BackendHandle is SoundEffect ready) return ready;
        try
        {
            var bytes = MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray();
            if (!BitConverter.IsLittleEndian) SwapPairs(bytes);
            var made = new SoundEffect(bytes, clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.BackendHandle = made;
            EffectBytes += bytes.Length;
            return made;
        }
        catch (Exception ex) when (Absorb(ex))
        {
            return null;
        }
    }

    private static void SwapPairs(byte[] bytes)
    {
        for (int i = 0; i + 1 < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
    }

    /// <summary>Frees the devices's sources of voices that have finished on their own.</summary>
    private void Sweep()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsPlaying) continue;
            _voices[i].Release();
            _voices.RemoveAt(i);
        }
    }

    /// <summary>Deals with the failures sound may have; false for anything else, which is a real fault.</summary>
    private bool Absorb(Exception ex)
    {
        switch (ex)
        {
            case NoAudioHardwareException:
                GoSilent("no sound device was found");
                return true;
            case DllNotFoundException or TypeInitializationException:
                GoSilent("the audio library could not be loaded (" + ex.GetBaseException().Message + ")");
                return true;
            case InstancePlayLimitException:
                // Too many sounds at once: this one is dropped, the rest play on.
                if (!_limitReported) _log("too many sounds at once; some are not played");
                _limitReported = true;
                return true;
            default:
                return false;
        }
    }

    private void GoSilent(string reason)
    {
        _silent = true;
        _log(reason + "; the game runs without sound");
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        foreach (var s in _streams) s.Release();
        _streams.Clear();
    }

    /// <summary>A stream playing through MonoGame's dynamic sound.</summary>
    private sealed class StreamVoice : IAudioVoice, IPcmSink
    {
        private readonly DynamicSoundEffectInstance _instance;
        private bool _released;

        public StreamVoice(DynamicSoundEffectInstance instance, Func<IAudioStream> open, long totalSamples, int sampleRate, int channels, Action<string> log)
        {
            _instance = instance;
            Feeder = new StreamFeeder(open, totalSamples, sampleRate, channels, this, log);
        }

        public StreamFeeder Feeder { get; }

        public bool IsPlaying => !_released && !Feeder.Finished;

        public int PendingBufferCount => _instance.PendingBufferCount;

        public void Submit(byte[] buffer, int count) => _instance.SubmitBuffer(buffer, 0, count);

        public void Start() => _instance.Play();

        public float BaseVolume { get; set; }

        public float Scale { get; set; } = 1f;

        public void SetVolume(float volume)
        {
            BaseVolume = Math.Clamp(volume, 0f, 1f);
            if (!_released) _instance.Volume = BaseVolume * Scale;
        }

        public void Apply(float scale)
        {
            Scale = scale;
            if (!_released) _instance.Volume = BaseVolume * Scale;
        }

        public void Stop() => Release();

        public void Release()
        {
            if (_released) return;
            _released = true;
            Feeder.Stop();
            _instance.Stop();
            _instance.Dispose();
        }
    }

    private sealed class Voice(SoundEffectInstance instance, float volume, float scale) : IAudioVoice
    {
        private bool _released;
        private float _base = Math.Clamp(volume, 0f, 1f);
        private float _scale = scale;

        public bool IsPlaying => !_released && instance.State == SoundState.Playing;

        public void SetVolume(float volume)
        {
            _base = Math.Clamp(volume, 0f, 1f);
            if (!_released) instance.Volume = _base * _scale;
        }

        public void Apply(float scale)
        {
            _scale = scale;
            if (!_released) instance.Volume = _base * _scale;
        }

        public void Stop() => Release();

        public void Release()
        {
            if (_released) return;
            _released = true;
            instance.Stop();
            instance.Dispose();
        }
    }
}
