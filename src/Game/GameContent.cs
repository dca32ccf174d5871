using System;
using DialDash.Engine;
using DialDash.Game.Audio;
using DialDash.Game.Scenes;

namespace DialDash.Game;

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

    /// <summary>The bar colour before any scene is there: a darker shade of the default theme.</summary>
    public static readonly Color DefaultBarColor = BarShade(Color.FromBytes(0, 175, 212));

    /// <summary>
    /// Registers the game's scenes and configuration with a runtime. What the game keeps for that
    /// runtime (its sounds, the bar colour lookup) lives on the returned object, never in a static,
    /// so two runtimes in one process share nothing.
    /// </summary>
    public static InstalledGame Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Application.AllowUrls(Config.AllUrls);
        var game = new InstalledGame(runtime, GameAudio.Create());
        var sounds = game.Sounds;
        Scenes.BootScene.Register(runtime.Scenes);
        BotMode? bot = options.Bot;
        int? level = options.Level;
        var replay = options.Replay;
        if (bot == null && level == null && replay == null)
        {
            Scenes.MainScene.Register(runtime.Scenes, sounds);
            return game;
        }
        runtime.Scenes.Register(MainScene, () =>
        {
            var scene = Scenes.MainScene.Build(LevelData.LoadShipped(), sounds);
            if (level is int n)
            {
                var opener = new GameObject(LevelOpener.ObjectName);
                opener.AddComponent(new LevelOpener { level = n });
                scene.AddRoot(opener);
            }
            if (replay != null)
            {
                var opener = new GameObject(ReplayOpener.ObjectName);
                opener.AddComponent(new ReplayOpener { recording = replay });
                scene.AddRoot(opener);
            }
            if (bot is BotMode mode)
            {
                var player = new GameObject(Autoplay.ObjectName);
                player.AddComponent(new Autoplay { mode = mode });
                scene.AddRoot(player);
            }
            return scene;
        });
        return game;
    }

    internal static Color BarShade(Color theme) => theme.Darker(0.6f).WithAlpha(1f);

    /// <summary>
    /// A load phase that compiles the game's own code ahead of its first run, so the main scene's start
    /// (its creation and start hooks, its first frames) does not stop the main thread for the compiler.
    /// </summary>
    public static LoadPhase CodePhase() => new("code", 1f, _ => PrepareCode());

    // Reflection over the game's own assembly: a trimmed build may lack some of it, and that is fine here,
    // since a method the walk misses is only compiled on first use. Compiled ahead, there is nothing to do.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only warms up the JIT; whatever trimming removed is never called.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only warms up the JIT; whatever trimming removed is never called.")]
    private static System.Collections.Generic.IEnumerable<float> PrepareCode()
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled)
        {
            yield return 1f;
            yield break;
        }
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
}
