using System;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

/// <summary>
/// The screens' motion frame by frame, not only where it ends: from a state seen mid-way, each smoothed
/// value must take, frame after frame, the steps its curve and smoothing time give. A smoothing time
/// changed by a few hundredths, or a fade made longer, shows in the first frames.
/// </summary>
public sealed class AnimationTimingTests
{
    private const float Close = 1e-4f;

    private static GameHost Menu()
    {
        var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(3)));
        g.SettleScreens();
        g.Host.RunSeconds(1f);
        return g;
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames and checks each against a critically damped approach to
    /// <paramref name="target"/> with <paramref name="smoothTime"/>, started from the value and velocity seen now.
    /// </summary>
    private static void FollowsCurve(HeadlessHost host, string what, Func<float> value, Func<float> velocity, float target, float smoothTime, int frames)
    {
        float expected = value(), vel = velocity();
        float dt = host.Options.FrameLength;
        Assert.True(MathF.Abs(expected - target) > 0.05f, $"{what}: not moving when the check began ({expected})");
        for (int frame = 1; frame <= frames; frame++)
        {
            host.Step();
            expected = Mathf.SmoothDamp(expected, target, ref vel, smoothTime, dt);
            float seen = value();
            Assert.True(MathF.Abs(seen - expected) < Close,
                $"{what}, frame {frame}: {seen} where a {smoothTime} s curve is at {expected}");
        }
    }

    [Fact]
    public void The_buttons_leave_and_come_in_on_a_0_15_s_curve()
    {
        using var g = Menu();
        var ms = g.Main;
        ms.SwitchScreen(Parda.Settings);
        g.Host.Step(2);
        Assert.Equal(1f, ms.btnAnimTarget);
        FollowsCurve(g.Host, "leaving", () => MainScript.btnAnimValue, () => ms.btnAnimVel, 1f, 0.15f, 8);

        // Swapped at the far end, the new screen's buttons come in from where the old ones went.
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.Settings && ms.btnAnimTarget == 0f && MainScript.btnAnimValue < 0.9f, 2f));
        FollowsCurve(g.Host, "coming in", () => MainScript.btnAnimValue, () => ms.btnAnimVel, 0f, 0.15f, 8);
    }

    [Fact]
    public void The_title_slides_away_and_back_on_a_0_15_s_curve()
    {
        using var g = Menu();
        var ms = g.Main;
        ms.GameNameShow(false);
        g.Host.Step(2);
        FollowsCurve(g.Host, "the title leaving", () => MainScript.gameNamePos, () => ms.gameNameVel, 1f, 0.15f, 8);
        g.Host.RunSeconds(1f);
        ms.GameNameShow(true);
        g.Host.Step(2);
        FollowsCurve(g.Host, "the title coming back", () => MainScript.gameNamePos, () => ms.gameNameVel, 0f, 0.15f, 8);
    }

    [Fact]
    public void The_level_strip_moves_to_its_next_page_on_a_0_11_s_curve()
    {
        using var g = Menu();
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        Assert.Equal(Parda.SelectLevel, ms.curScreen);
        var strip = ms.levelSelContentRectTrans;
        float page = ms.levelSelCurScreen;
        ms.LevelSelNextPrev(1);
        g.Host.Step(2);
        Assert.Equal(page + 1, ms.levelSelCurScreen);
        FollowsCurve(g.Host, "the strip", () => strip.anchoredPosition.X, () => ms.levelSelVel,
            -MainScript.LevelPageWidth * ms.levelSelCurScreen, 0.11f, 8);
    }

    [Fact]
    public void The_live_clock_tooltip_pops_in_on_a_0_08_s_curve_of_real_time()
    {
        using var g = Menu();
        var tip = g.Host.Find(ScenePaths.GameName.Tooltip).GetRequiredComponent<tooltipScript>();
        tip.hideTooltip();
        g.Host.RunSeconds(1f);
        tip.showTooltip();
        g.Host.Step();
        FollowsCurve(g.Host, "the tooltip", () => tip.animValue, () => tip.animVel, 1f, 0.08f, 5);
        Assert.Equal(tip.animValue, tip.gameObject.GetRequiredComponent<CanvasGroup>().alpha);
    }

    [Fact]
    public void The_link_notice_fades_in_and_out_over_0_3_s()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(3)));
        g.Main.SwitchScreen(Parda.About);
        g.SettleScreens();
        var notice = g.Host.Find(ScenePaths.LinkNotice.Path);
        var group = notice.GetRequiredComponent<CanvasGroup>();
        var link = notice.GetRequiredComponent<LinkNotice>();
        g.Runtime.Application.ReportUrlFailure(Config.URL_ZT_WEBSITE, "xdg-open exited with code 3");
        g.Host.Step(2);
        Assert.True(link.Showing);
        // Rising by one frame's share of the fade each frame until it is in full.
        float step = g.Host.Options.FrameLength / 0.3f;
        for (int frame = 0; frame < 8; frame++)
        {
            float before = group.alpha;
            g.Host.Step();
            Assert.True(MathF.Abs(group.alpha - before - step) < 1e-3f, $"frame {frame}: alpha {before} to {group.alpha}, a 0.3 s fade steps {step}");
        }
        // And falling the same way over its last 0.3 s on screen.
        Assert.True(g.Host.RunUntil(() => group.alpha >= 1f, 1f));
        Assert.True(g.Host.RunUntil(() => group.alpha < 0.9f, 12f));
        for (int frame = 0; frame < 8; frame++)
        {
            float before = group.alpha;
            g.Host.Step();
            Assert.True(MathF.Abs(before - group.alpha - step) < 1e-3f, $"fading out, frame {frame}: alpha {before} to {group.alpha}, a 0.3 s fade steps {step}");
        }
    }

    [Fact]
    public void A_new_board_s_clocks_grow_to_their_sizes_on_a_0_15_s_curve()
    {
        using var g = GameHost.InfiniteBoard();
        var clock = g.Main.clocksObjArray[0]!.GetRequiredComponent<clockScript>();
        // As a clock that has just come onto the board: small, and still.
        clock.animValue = clock.animTarget * 0.2f;
        clock.animVel = 0f;
        FollowsCurve(g.Host, "a clock growing", () => clock.animValue, () => clock.animVel, clock.animTarget, 0.15f, 6);
    }

    [Fact]
    public void The_star_lost_note_fades_in_and_out_over_0_25_s_of_game_time()
    {
        using var g = GameHost.InfiniteBoard();
        var note = g.Host.Find(ScenePaths.InGame.StarLostCue);
        var cue = note.GetRequiredComponent<StarLostCue>();
        var group = note.GetRequiredComponent<CanvasGroup>();
        cue.Show();
        float step = g.Host.Options.FrameLength / 0.25f;
        for (int frame = 1; frame <= 6; frame++)
        {
            g.Host.Step();
            Assert.True(MathF.Abs(group.alpha - frame * step) < 1e-3f, $"frame {frame}: alpha {group.alpha}, a 0.25 s fade is at {frame * step}");
        }
        // Its last 0.25 s of 1.6 s on screen fall the same way, to nothing.
        Assert.True(g.Host.RunUntil(() => group.alpha >= 1f, 1f));
        Assert.True(g.Host.RunUntil(() => group.alpha < 0.9f, 2f));
        float before = group.alpha;
        g.Host.Step();
        Assert.True(MathF.Abs(before - group.alpha - step) < 1e-3f, $"fading out: alpha {before} to {group.alpha}, a 0.25 s fade steps {step}");
        Assert.True(g.Host.RunUntil(() => !cue.isShowing, 1f));
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void The_splash_logo_fades_in_on_a_0_6_s_curve()
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.FirstScene);
        var logo = host.Find(BootScenePaths.LogoObj).GetRequiredComponent<Logo>();
        host.Step(3);
        FollowsCurve(host, "the logo", () => logo.animValue, () => logo.animVel, 1f, 0.6f, 10);
    }
}
