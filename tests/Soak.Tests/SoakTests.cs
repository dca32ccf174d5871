/*
 * Lets the built-in bot play a thousand infinite games in the headless host while a watcher
 * component inspects the game's state on each update. The watcher opens a game when shooting first
 * becomes possible, checks the board until the game completes, and checks score and statistics
 * when the result screen appears. Faults are collected as text instead of thrown, and the test
 * asserts on them after the run.
 */
using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using Xunit;

namespace DialDash.Soak.Tests;

public sealed class SoakTests
{
    /// <summary>Checks the board's invariants every frame and the make-up of every final score.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Faults = new();
        public int Games;
        public int LongestScore;
        private MainScript _ms = null!;
        private bool _inGame;
        private int _clocksShotAtStart;

        protected override void Start() => _ms = Scene.FindRequired(MainScript.MSN).GetRequiredComponent<MainScript>();

        protected override void Update()
        {
            // Waiting for canShoot keeps the board checks off until the board is ready for play.
            if (_ms.curScreen == Parda.InGame && !_ms.bGameComplete && !_inGame && _ms.canShoot)
            {
                _inGame = true;
                // Subtracting this game's landings so far gives the total from before the game,
                // even if some were already counted when the watcher noticed it.
                _clocksShotAtStart = _ms.totalClocksShot - _ms.gameLandings;
            }
            if (_inGame && !_ms.bGameComplete) CheckBoard();
            if (_inGame && _ms.curScreen == Parda.GameOver)
            {
                _inGame = false;
                Games++;
                // A landing is worth 1, a long shot adds 3 and a quick shot adds 2: 10 landings
                // with 2 long and 1 quick make 10 + 6 + 2 = 18.
                int expected = _ms.gameLandings + 3 * _ms.gameLongShots + 2 * _ms.gameQuickShots;
                if (_ms.infiModeScore != expected) Fault($"score {_ms.infiModeScore}, made of {expected}");
                if (_ms.gmOverBigText.text != _ms.infiModeScore.ToString(System.Globalization.CultureInfo.InvariantCulture)) Fault("result shows " + _ms.gmOverBigText.text);
                if (_ms.totalClocksShot - _clocksShotAtStart != _ms.gameLandings) Fault("landings not counted in the statistics");
                LongestScore = Math.Max(LongestScore, _ms.infiModeScore);
            }
        }

        private void CheckBoard()
        {
            int filled = 0;
            foreach (int f in _ms.gridFilledArray) filled += f;
            // The player's own position counts as taken only while a shot can be fired. In flight
            // it is free, which leaves one fewer.
            int expected = _ms.canShoot ? 11 : 10;
            if (filled != expected) Fault($"{filled} positions taken, expected {expected}");
            if (_ms.gridFilledArray[_ms.currentClockGridPos] != (_ms.canShoot ? 1 : 0)) Fault("player position occupancy");
            Span<bool> seen = stackalloc bool[MainScript.POSITIONS_GRID_SIZE];
            // Marking the player's position first makes a clock standing on it show up as shared.
            if (_ms.canShoot) seen[_ms.currentClockGridPos] = true;
            for (int i = 0; i < MainScript.TOTAL_INFINITE_CLOCKS_COUNT; i++)
            {
                int p = _ms.allClocksGridPosArray[i];
                if (seen[p]) Fault($"clock {i} shares position {p}");
                seen[p] = true;
                if (_ms.gridFilledArray[p] != 1) Fault($"clock {i} stands on a free position");
            }
        }

        private void Fault(string what)
        {
            // A broken invariant can repeat on each frame, so the list stops at 20 entries.
            if (Faults.Count < 20) Faults.Add($"game {Games + 1}: {what}");
        }
    }

    [Fact]
    public void The_autoplayer_plays_a_thousand_infinite_games_with_every_invariant_held()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 2026 });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = BotMode.Infinite });
        host.Load(GameContent.MainScene);
        var bot = host.Find(Autoplay.ObjectName).GetRequiredComponent<Autoplay>();
        // Quick games: fire blind often and read screens fast, so a thousand games fit in a test run.
        bot.blindShotsPerSecond = 1.5f;
        bot.thinkSeconds = 0.05f;
        var watcherObj = new GameObject("Watcher");
        var watcher = watcherObj.AddComponent<Watcher>();
        // Added after the scene is loaded, because the watcher's Start looks up the main script
        // there.
        host.Scene.AddRoot(watcherObj);

        Assert.True(host.RunUntil(() => watcher.Games >= 1000, 20000f), $"only {watcher.Games} games");
        Assert.Empty(watcher.Faults);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        Assert.Equal(watcher.Games, ms.totalInfiGamesPlayed);
        // Games that all ended near zero would satisfy the score formula without testing the
        // bonuses or a long run of landings.
        Assert.True(watcher.LongestScore > 5, "the bot never scored");
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
