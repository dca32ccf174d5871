using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Game.Audio;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>The game as installed on one runtime: what it keeps for that runtime alone.</summary>
public sealed class InstalledGame
{
    private readonly Runtime _runtime;

    // The background image of the scene last asked about: the bars are drawn every frame, the lookup is done once per scene.
    private Scene? _barScene;
    private Image? _barImage;

    internal InstalledGame(Runtime runtime, GameAudioSet sounds)
    {
        _runtime = runtime;
        Sounds = sounds;
    }

    /// <summary>The sounds and music every scene built on this runtime plays; each clip is made once, on first use.</summary>
    public GameAudioSet Sounds { get; }

    /// <summary>
    /// Starts rendering the game's sounds and music on background threads. A host with a sound device
    /// calls it at start-up, so the first track is ready when the loading overlay hides.
    /// </summary>
    public void PrefetchAudio() => Sounds.Prefetch();

    /// <summary>
    /// A load phase that renders the sound effects, one by one, and when <paramref name="music"/> says so starts
    /// rendering the music in the background, so nothing is made on the game's thread when first played.
    /// </summary>
    public LoadPhase SoundPhase(Func<bool> music) => new("sounds", 1f, _ => PrepareSounds(music));

    private IEnumerable<float> PrepareSounds(Func<bool> music)
    {
        var effects = Sounds.Effects;
        for (int i = 0; i < effects.Length; i++)
        {
            _ = effects[i].Samples;
            yield return (i + 1f) / effects.Length;
        }
        if (music()) Sounds.Prefetch();
    }

    /// <summary>The colour of the bars beside the game area: a darker shade of the current theme.</summary>
    public Color BarColor()
    {
        var scene = _runtime.ActiveScene;
        if (scene != _barScene)
        {
            _barScene = scene;
            _barImage = scene?.Find(ScenePaths.BG)?.GetComponent<Image>();
        }
        return _barImage == null ? GameContent.DefaultBarColor : GameContent.BarShade(_barImage.EffectiveColor);
    }
}
