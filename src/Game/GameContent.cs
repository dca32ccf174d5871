using System;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>How the game was asked to run, from the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>Autoplay mode ("infinite" or "progress"), or null for a human player.</summary>
    public string? Bot { get; init; }

    /// <summary>The autoplay modes there are.</summary>
    public static readonly string[] BotModes = { "infinite", "progress" };

    /// <summary>A progress level (0 to 102) to open once the game has loaded, for level designers and screenshots.</summary>
    public int? Level { get; init; }
}

/// <summary>The game as a host sees it: its scenes, its addresses and its first scene.</summary>
public static class GameContent
{
    public const string Title = "Dial Dash";

    /// <summary>The scene a host loads first: the boot splash, which loads <see cref="MainScene"/>.</summary>
    public const string FirstScene = Scenes.BootScene.Name;

    /// <summary>The scene of the game itself.</summary>
    public const string MainScene = Scenes.MainScene.Name;

    /// <summary>The text resources shipped with the game (the build information among them).</summary>
    public static ITextResources TextResources { get; } = new EmbeddedTextResources(typeof(GameContent).Assembly, "DialDash.Game.Content.");

    /// <summary>Registers the game's scenes and configuration with a runtime.</summary>
    public static void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Application.AllowUrls(Config.AllUrls);
        Scenes.BootScene.Register(runtime.Scenes);
        string? bot = options.Bot;
        int? level = options.Level;
        if (bot == null && level == null)
        {
            Scenes.MainScene.Register(runtime.Scenes);
            return;
        }
        runtime.Scenes.Register(Scenes.MainScene.Name, () =>
        {
            var scene = Scenes.MainScene.Build();
            if (level is int n)
            {
                var opener = new GameObject(LevelOpener.ObjectName);
                opener.AddComponent(new LevelOpener { level = n });
                scene.AddRoot(opener);
            }
            if (bot != null)
            {
                var player = new GameObject(Autoplay.ObjectName);
                player.AddComponent(new Autoplay { mode = bot });
                scene.AddRoot(player);
            }
            return scene;
        });
    }

    /// <summary>
    /// Starts rendering the game's sounds and music on background threads. A host with a sound device
    /// calls it at start-up, so the first track is ready when the loading overlay hides.
    /// </summary>
    public static void PrefetchAudio() => Scenes.GameSounds.Set.Prefetch();

    /// <summary>
    /// A load phase that compiles the game's own code ahead of its first run, so the main scene's start
    /// (its creation and start hooks, its first frames) does not stop the main thread for the compiler.
    /// </summary>
    public static LoadPhase CodePhase() => new("code", 1f, _ => PrepareCode());

    private static System.Collections.Generic.IEnumerable<float> PrepareCode()
    {
        var types = typeof(GameContent).Assembly.GetTypes();
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try
                {
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException)
                {
                    // A method the runtime cannot prepare ahead is compiled on first use, as usual.
                }
            }
            yield return (i + 1f) / types.Length;
        }
    }

    /// <summary>
    /// A load phase that renders the sound effects, one by one, and when <paramref name="music"/> says so starts
    /// rendering the music in the background, so nothing is made on the game's thread when first played.
    /// </summary>
    public static LoadPhase SoundPhase(Func<bool> music) => new("sounds", 1f, _ => PrepareSounds(music));

    private static System.Collections.Generic.IEnumerable<float> PrepareSounds(Func<bool> music)
    {
        var set = Scenes.GameSounds.Set;
        var effects = set.Effects;
        for (int i = 0; i < effects.Length; i++)
        {
            _ = effects[i].Samples;
            yield return (i + 1f) / effects.Length;
        }
        if (music()) set.Prefetch();
    }

    // The background image of the scene last asked about: the bars are drawn every frame, the lookup is done once per scene.
    private static Scene? _barScene;
    private static Image? _barImage;

    /// <summary>The colour of the bars beside the game area: a darker shade of the current theme.</summary>
    public static Color BarColor(Runtime runtime)
    {
        var scene = runtime.ActiveScene;
        if (scene != _barScene)
        {
            _barScene = scene;
            _barImage = scene?.Find("Canvas/BG")?.GetComponent<Image>();
        }
        var c = _barImage?.EffectiveColor ?? Color.FromBytes(0, 175, 212);
        return c.Darker(0.6f).WithAlpha(1f);
    }
}
