using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;

namespace DialDash.Benchmarks;

/// <summary>Frames of the real main scene: the menus at rest and infinite games played by the autoplayer.</summary>
internal static class GameSuite
{
    /// <summary>Headless play with the autoplayer must run at least this fast: the game's logic is a small part of a frame.</summary>
    public const double MinPlayFramesPerSecond = 20_000;

    public static int Run()
    {
        var bench = new FrameBench();
        FrameBench.PrintHeader("game");
        using (var host = Start(null))
        {
            host.RunSeconds(5f);
            bench.Run("main menu", host);
        }
        using (var host = Start(BotMode.Infinite))
        {
            var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
            var bot = host.Find(Autoplay.ObjectName).GetRequiredComponent<Autoplay>();
            bot.blindShotsPerSecond = 0f;
            host.RunUntil(() => ms.curScreen == Parda.InGame && ms.canShoot, 30f);
            int before = ms.totalClocksShot;
            bench.Run("infinite play (autoplay)", host, KeepRecordingSmall, MinPlayFramesPerSecond);
            System.Console.WriteLine($"{"",-4}{ms.totalClocksShot - before} landings during the measured frames, score {ms.infiModeScore}");
        }
        using (var host = Start(BotMode.Infinite))
        {
            var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
            host.RunUntil(() => ms.curScreen == Parda.InGame && ms.canShoot, 30f);
            int games = ms.totalInfiGamesPlayed;
            bench.Run("infinite games end to end", host, KeepRecordingSmall);
            System.Console.WriteLine($"{"",-4}{ms.totalInfiGamesPlayed - games} games ended during the measured frames (result texts are built then)");
        }
        return bench.Finish();
    }

    // The headless host records every sound played; emptying it keeps its list from growing into the
    // figures (room for a frame's worth past the mark, so the recorder itself never grows while timed).
    private static void KeepRecordingSmall(HeadlessHost host, int frame)
    {
        var plays = host.Audio.Plays;
        if (plays.Capacity < 256) plays.Capacity = 256;
        if (plays.Count >= 64) plays.Clear();
    }

    internal static HeadlessHost Start(BotMode? bot, int width = 0, int height = 0, int startups = 1)
    {
        // A second start, so the menu opens rather than the first-start tutorial.
        var storage = new MemoryPrefsStorage();
        storage.Save(new System.Collections.Generic.Dictionary<string, PrefValue> { [Keys.StartupCounter] = PrefValue.Of(startups) }, out _);
        var options = new HeadlessOptions { Storage = storage, Seed = 7 };
        if (width > 0) options = new HeadlessOptions { Storage = storage, Seed = 7, ScreenWidth = width, ScreenHeight = height };
        var host = new HeadlessHost(options);
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = bot });
        host.Load(GameContent.MainScene);
        return host;
    }
}
