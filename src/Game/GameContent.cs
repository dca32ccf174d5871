using DialDash.Engine;
using DialDash.Game.Audio;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>The game as a host sees it: its scenes, its addresses and its first scene.</summary>
public static class GameContent
{
    public const string Title = "Dial Dash";

    /// <summary>The scene a host loads first.</summary>
    public const string FirstScene = "main";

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
        BotMode? bot = options.Bot;
        int? level = options.Level;
        if (bot == null && level == null)
        {
            MainScene.Register(runtime.Scenes, sounds);
            return game;
        }
        runtime.Scenes.Register(MainScene.Name, () =>
        {
            var scene = MainScene.Build(LevelData.LoadShipped(), sounds);
            if (level is int n)
            {
                var opener = new GameObject(LevelOpener.ObjectName);
                opener.AddComponent(new LevelOpener { level = n });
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

}
