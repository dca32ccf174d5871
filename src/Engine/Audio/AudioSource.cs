/*
 * Starts clips on the runtime's audio backend and judges from the real-time clock, not from the
 * voice, whether one is still playing. Play first stops the voice held before, while one-shots
 * leave that state alone.
 */
using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>
/// Plays clips on the host's output. <see cref="isPlaying"/> is true for the clip's length after
/// <see cref="Play"/> (real time), with or without a sound device.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    /// <summary>
    /// Clip end in real-time seconds: a 2.5 s clip played at 10 ends at 12.5.
    /// </summary>
    private double _endsAt;
    private bool _playing;
    private float _volume = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            // Changing mute alone does not reach a playing voice; this setter applies it.
            _voice?.SetVolume(mute ? 0f : _volume);
        }
    }

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        // Dropped without Stop, since the copied voice belongs to the source being cloned.
        _voice = null;
        _playing = false;
    }

    public bool isPlaying
    {
        get
        {
            if (!_playing) return false;
            if (loop) return true;
            var rt = RuntimeOrNull;
            // Expiry is noticed only on reading; without a runtime the last state stands.
            if (rt != null && rt.Time.RealTimeExact >= _endsAt)
            {
                _playing = false;
                _voice = null;
            }
            return _playing;
        }
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        var rt = Runtime;
        // May be null without a device; the timing below runs regardless.
        _voice = rt.Audio.Play(clip, mute ? 0f : _volume, loop);
        _playing = true;
        _endsAt = rt.Time.RealTimeExact + clip.length;
        rt.AudioLog?.Invoke(this, clip, mute ? 0f : _volume, false);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        _playing = false;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var rt = Runtime;
        // Clamped after scaling: 0.5 × 3 gives 1.
        float v = mute ? 0f : Mathf.Clamp01(_volume * volumeScale);
        rt.Audio.PlayOneShot(oneShot, v);
        rt.AudioLog?.Invoke(this, oneShot, v, true);
    }

    protected internal override void OnDisable() => Stop();
}
