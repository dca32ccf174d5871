namespace DialDash.Engine;

/// <summary>Plays clips. A backend without a device plays nothing but still accepts every call.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; null when nothing could be started (no device).</summary>
    IAudioVoice? Play(AudioClip clip, float volume, bool loop);

    /// <summary>Plays a clip to its end with no handle kept.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}
