using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Options;

/// <summary>The host's short start, through the real boot splash and main scene on the fake clock.</summary>
public sealed class ShortStartTests
{
    /// <summary>Seconds of the clock from launch until the opening overlay has gone (the menu or the tutorial takes keys).</summary>
    private static (float seconds, Parda screen) Boot(bool shortStart, int earlierStarts)
    {
        var storage = earlierStarts > 0 ? GameHost.Storage((Keys.StartupCounter, PrefValue.Of(earlierStarts))) : GameHost.Storage();
        using var host = new HeadlessHost(new HeadlessOptions { Storage = storage });
        host.Runtime.Application.Display.Options.ShortStart = shortStart;
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => host.Scene.name == GameContent.MainScene
            && host.Scene.Find(MainScript.MSN)?.GetComponent<MainScript>()?.levelLoadingDone == true, 20f));
        var main = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        return ((float)host.Runtime.Time.realtimeSinceStartup, main.curScreen);
    }

    [Theory]
    [InlineData(true, 1, true, Parda.MainMenu)]   // on, from the second start: over as soon as loaded
    [InlineData(false, 1, false, Parda.MainMenu)] // off: the full splash and overlay
    [InlineData(true, 0, false, Parda.Tutorial1)] // the first start always plays in full, into the tutorial
    public void Short_start_ends_the_splash_and_overlay_once_loaded_only_when_on_and_not_on_the_first_start(
        bool shortStart, int earlierStarts, bool quick, Parda first)
    {
        var (seconds, screen) = Boot(shortStart, earlierStarts);
        Assert.Equal(first, screen);
        if (quick) Assert.InRange(seconds, 0f, 0.5f);
        else Assert.InRange(seconds, 2.5f + 4f, 20f);
    }
}
