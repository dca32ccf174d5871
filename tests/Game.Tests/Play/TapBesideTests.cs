using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Play;

/// <summary>In a wide window the bars beside the game area take taps for play, by the same height rule as the field.</summary>
public sealed class TapBesideTests
{
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.05f, true)]
    [InlineData(0.79f, true)]
    [InlineData(0.81f, false)]   // the HUD band: the pause button's height never fires
    [InlineData(0.98f, false)]
    public void A_press_beside_the_area_fires_below_the_top_fifth(float heightShare, bool fires)
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        ms.currentHandRotSpeed = 0f;
        g.Runtime.Input.Enqueue(InputEvent.Beside(g.Host.Options.ScreenHeight * heightShare));
        g.Host.Step();
        Assert.Equal(fires, !ms.canShoot);
        Assert.False(ms.bGamePaused);
    }

    [Fact]
    public void A_press_beside_the_area_on_a_menu_presses_nothing()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.RunPastLoading();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        for (int i = 0; i < 5; i++)
        {
            g.Runtime.Input.Enqueue(InputEvent.Beside(g.Host.Options.ScreenHeight * (0.1f + 0.2f * i)));
            g.Host.Step(2);
        }
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        Assert.False(MainScript.bAnimateGui);
    }
}
