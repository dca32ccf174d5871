namespace DialDash.Engine;

/// <summary>A sound playing on the host's output.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Stop();
}
