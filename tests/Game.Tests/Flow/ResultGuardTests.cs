using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Flow;

/// <summary>
/// One guard for a result, whatever the device: a press that began before the result, or within
/// <see cref="KeyControls.ResultInputDelay"/> of it, presses nothing, even when let go later; a press after it works.
/// </summary>
public sealed class ResultGuardTests
{
    public enum Device { Mouse, Touch, Key, Pad }

    private const float Frame = 1f / 60f;

    /// <summary>
    /// Times in seconds from the frame the result screen became current (negative: before it). A mouse is let go
    /// a moment after its press, a touch in the same frame, unless the row holds it longer.
    /// </summary>
    [Theory]
    [InlineData(Device.Mouse, -0.2f, 0.8f, false)]
    [InlineData(Device.Touch, -0.2f, 0.8f, false)]
    [InlineData(Device.Key, -0.2f, 0.8f, false)]
    [InlineData(Device.Pad, -0.2f, 0.8f, false)]
    [InlineData(Device.Mouse, 0.3f, 0.4f, false)]
    [InlineData(Device.Touch, 0.3f, 0.3f, false)]
    [InlineData(Device.Key, 0.3f, 0.3f, false)]
    [InlineData(Device.Pad, 0.3f, 0.3f, false)]
    [InlineData(Device.Mouse, 0.45f, 0.8f, false)]
    [InlineData(Device.Touch, 0.45f, 0.8f, false)]
    [InlineData(Device.Key, 0.45f, 0.45f, false)]
    [InlineData(Device.Pad, 0.45f, 0.45f, false)]
    [InlineData(Device.Mouse, 0.6f, 0.7f, true)]
    [InlineData(Device.Touch, 0.6f, 0.6f, true)]
    [InlineData(Device.Key, 0.6f, 0.6f, true)]
    [InlineData(Device.Pad, 0.6f, 0.6f, true)]
    public void A_press_on_a_result_counts_only_when_it_began_after_the_delay(Device device, float downAt, float upAt, bool retries)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        g.Click(ScenePaths.SelectLevel.LevelButtons[0]);
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));

        // Lost with the device under test, so the hints and the ring follow it as they would for the player.
        ms.currentClockHandRectTrans.SetEulerAnglesZ(180f);
        ms.currentHandRotSpeed = 0f;
        if (device is Device.Mouse or Device.Touch) g.TapField();
        else Send(g, device, true, g.Host.Options.ScreenWidth / 2f, g.Host.Options.ScreenHeight * 0.4f);
        g.Host.Step();
        if (device is Device.Key or Device.Pad) Send(g, device, false, 0, 0);
        Assert.True(g.Host.RunUntil(() => ms.bGameComplete, 5f));

        bool isDown = false;
        if (downAt < 0f)
        {
            // Pressed while the board is over and the result is still to come, and held.
            Assert.Equal(Parda.InGame, ms.curScreen);
            Send(g, device, true, g.Host.Options.ScreenWidth / 2f, g.Host.Options.ScreenHeight * 0.4f);
            isDown = true;
        }
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 5f));
        var retry = g.Host.Find(ScenePaths.GameOver.PlayAgainBtn);

        // Frame by frame from the result's first frame, pressing and letting go at the row's times.
        bool released = false;
        for (float t = 0f; t < 2f && !released; t += Frame)
        {
            var at = g.Host.PixelOf(retry);
            if (!isDown && t >= downAt - Frame / 2f)
            {
                if (device is Device.Mouse or Device.Touch)
                {
                    Assert.True(Under(g.Runtime.RaycastPixel(at.X, at.Y), retry), $"the press at {t:0.00} s missed the button");
                }
                Send(g, device, true, at.X, at.Y);
                isDown = true;
                // A mouse button is let go in a later frame, a touch may lift in the same one.
                if (device == Device.Mouse && upAt > downAt)
                {
                    g.Host.Step();
                    continue;
                }
            }
            if (isDown && t >= upAt - Frame / 2f)
            {
                if (device is Device.Mouse or Device.Touch) g.Host.PointerMove(at.X, at.Y);
                Send(g, device, false, at.X, at.Y);
                released = true;
            }
            g.Host.Step();
        }
        Assert.True(released);
        g.Host.Step(3);
        g.SettleScreens();
        Assert.Equal(retries ? Parda.InGame : Parda.GameOver, ms.curScreen);
        if (retries) return;

        // The same press a moment later does retry: the one held off was on the button.
        g.Host.RunSeconds(KeyControls.ResultInputDelay);
        var p = g.Host.PixelOf(retry);
        Send(g, device, true, p.X, p.Y);
        g.Host.Step();
        Send(g, device, false, p.X, p.Y);
        g.Host.Step(2);
        g.SettleScreens();
        Assert.Equal(Parda.InGame, ms.curScreen);
    }

    private static bool Under(Graphic? hit, GameObject target)
    {
        for (var tr = hit?.transform; tr != null; tr = tr.parent)
        {
            if (tr.gameObject == target) return true;
        }
        return false;
    }

    private static void Send(GameHost g, Device device, bool down, float x, float y)
    {
        var input = g.Runtime.Input;
        switch (device)
        {
            case Device.Mouse:
            case Device.Touch:
                input.Enqueue(down ? InputEvent.Down(x, y) : InputEvent.Up(x, y));
                break;
            case Device.Key:
                input.Enqueue(down ? InputEvent.KeyPress(KeyCode.Space) : InputEvent.KeyRelease(KeyCode.Space));
                break;
            case Device.Pad:
                input.Enqueue(InputEvent.Pad(KeyCode.PadA, down, InputDevice.XboxPad));
                break;
        }
    }
}
