/*
 * Gives callers no voice; AudioSource accepts that null and still times the clip.
 */
namespace DialDash.Engine;

/// <summary>A backend that plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice? Play(AudioClip clip, float volume, bool loop) => null;

    public void PlayOneShot(AudioClip clip, float volume) { }
}
