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

    /// <summary>The scene a host loads first.</summary>
    public const string FirstScene = "main";

    /// <summary>Registers the game's scenes and configuration with a runtime.</summary>
    public static void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Application.AllowUrls(Config.AllUrls);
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
    /// Starts rendering the game's sound effects on background threads. A host with a sound device
    /// calls it at start-up, so no effect is made on the game's thread; the music streams as it plays.
    /// </summary>
    public static void PrefetchAudio() => Scenes.GameSounds.Set.Prefetch();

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
