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

    /// <summary>The sounds and music every scene built on this runtime plays; each effect is made once, on first use.</summary>
    public GameAudioSet Sounds { get; }

    /// <summary>
    /// A load phase that renders the sound effects, one by one, so none is made on the game's thread when
    /// first played. The music needs nothing ahead: each track is made as it plays, never held whole.
    /// </summary>
    public LoadPhase SoundPhase() => new("sounds", 1f, _ => PrepareSounds());

    private IEnumerable<float> PrepareSounds()
    {
        var effects = Sounds.Effects;
        for (int i = 0; i < effects.Length; i++)
        {
            _ = effects[i].Samples;
            yield return (i + 1f) / effects.Length;
        }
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
