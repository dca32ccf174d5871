/*
 * Runs two complete games side by side and checks that acting on one leaves no trace in the other.
 * The nested Game installs the content, loads the main scene and runs a frame, and its disposal
 * ends the host. Both games are started before anything is checked, so state held in a static
 * would already belong to the second.
 */
using System;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Scene;

/// <summary>Two games in one process keep their logs, sounds and bar colours apart.</summary>
public sealed class TwoRuntimesTests
{
    private sealed class Game : IDisposable
    {
        public Game()
        {
            Installed = GameContent.Install(Host.Runtime, new LaunchOptions());
            Host.Load(GameContent.MainScene);
            Host.Step();
        }

        /// <summary>
        /// Set by an initializer, which runs before the constructor body, so Install finds a host.
        /// </summary>
        public HeadlessHost Host { get; } = new();

        public InstalledGame Installed { get; }

        public MainScript Main => Host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_game_logs_to_its_own_runtime_after_a_second_one_has_started()
    {
        using var first = new Game();
        using var second = new Game();
        first.Main.LoadProgressLevel(999);
        Assert.Contains(first.Host.LogLines, l => l.Contains("no layout for level 999", StringComparison.Ordinal));
        Assert.DoesNotContain(second.Host.LogLines, l => l.Contains("no layout for level 999", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_game_has_its_own_sounds_and_bar_colour()
    {
        using var first = new Game();
        using var second = new Game();
        Assert.NotSame(first.Installed.Sounds, second.Installed.Sounds);
        Assert.Same(first.Installed.Sounds.bulletShootSound, first.Main.bulletShootSound);
        Assert.Same(second.Installed.Sounds.bulletShootSound, second.Main.bulletShootSound);

        // The second choice comes last and differs, so a shared colour would show up in the first
        // game's check.
        first.Main.OnColorSelect(3);
        second.Main.OnColorSelect(5);
        Assert.Equal(GameContent.BarShade(MainScript.bgColorArray[3]), first.Installed.BarColor());
        Assert.Equal(GameContent.BarShade(MainScript.bgColorArray[5]), second.Installed.BarColor());
    }
}
