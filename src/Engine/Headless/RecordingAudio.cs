/*
 * Keeps a list of plays for later checks and makes no sound: both backend play methods do nothing,
 * and entries come through Log, which HeadlessHost calls from the runtime's AudioLog hook.
 */
using System.Collections.Generic;

namespace DialDash.Engine.Headless;

/// <summary>Records what was played.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly record struct Played(string clip, float volume, bool oneShot, float time);

    public List<Played> Plays { get; } = new();

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop) => null;

    public void PlayOneShot(AudioClip clip, float volume) { }

    internal void Log(AudioClip clip, float volume, bool oneShot, float time) => Plays.Add(new Played(clip.name, volume, oneShot, time));

    public int CountOf(string clipName) => Plays.FindAll(p => p.clip == clipName).Count;
}
