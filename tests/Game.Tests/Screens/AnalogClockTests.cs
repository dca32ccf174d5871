/*
 * Checks the analog clock: the angles of its hands, its dial marks, its options and the hint that
 * points to it. Each test starts a headless game, walks to a screen by clicking paths, sets the
 * device time or a field, runs frames and reads the transforms. The device time moves on with the
 * frames that are run. Games that share one storage object stand for successive runs of the app,
 * which is how the stored options are checked.
 */
using System;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class AnalogClockTests
{
    private const string Settings = "Canvas/A/AnalogClockSettings/Group/";

    /// <summary>
    /// With no storage given, the count of earlier starts is 2, which opens on the main menu
    /// instead of the tutorial. A given storage is used as it stands, so a second game can read
    /// what the first one stored.
    /// </summary>
    private static GameHost Menu(MemoryPrefsStorage? storage = null) =>
        new(new HeadlessOptions { Storage = storage ?? GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2))) });

    private static GameHost OnClockScreen()
    {
        var g = Menu();
        g.Go("Canvas/A/GameName/AnalogClockBtn");
        Assert.Equal(Parda.AnalogClock, g.Main.curScreen);
        return g;
    }

    private static float[] Angles(RectTransform hour, RectTransform minute, RectTransform second) =>
        new[] { hour.localEulerAngles.Z, minute.localEulerAngles.Z, second.localEulerAngles.Z };

    // Hands turn clockwise from 12, so each is set to minus its angle, with no reduction to one turn.
    [Theory]
    [InlineData(15, 30, 0, true, -465f, -5580f, -334800f)]
    [InlineData(15, 30, 0, false, -465f, -5580f, 0f)]
    [InlineData(0, 0, 0, true, 0f, 0f, 0f)]
    [InlineData(0, 0, 0, false, 0f, 0f, 0f)]
    [InlineData(11, 59, 59, true, -359.991667f, -4319.9f, -259194f)]
    [InlineData(11, 59, 59, false, -359.991667f, -4319.9f, -354f)]
    [InlineData(6, 0, 30, false, -180.25f, -2163f, -180f)]
    public void The_hands_show_the_device_time(int h, int m, int s, bool smooth, float hour, float minute, float second)
    {
        using var g = OnClockScreen();
        var ms = g.Main;
        ms.analClkSmoothMove = smooth;
        g.Host.DeviceTime = new DateTime(2026, 3, 14, h, m, s, DateTimeKind.Local);
        g.Host.Step();
        // The angles follow from the seconds since midnight. 15:30:00 is 55800 s: the hour hand is
        // at 55800 / 120 = 465, the minute hand at 55800 / 10 = 5580 and a smooth second hand at
        // 55800 × 6 = 334800, all negative. A stepping second hand counts within the minute, so 59
        // s gives −354.
        var got = Angles(ms.anaClkHourHandTrans, ms.anaClkMinuteHandTrans, ms.anaClkSecondHandTrans);
        Assert.Equal(hour, got[0], 3);
        Assert.Equal(minute, got[1], 1);
        // The tolerance widens with the size of the angle: near 334800 neighbouring floats are
        // already 1/32 apart.
        Assert.Equal(second, got[2], 0);
    }

    [Fact]
    public void In_stepping_mode_the_second_hand_moves_once_a_second_and_in_smooth_mode_every_frame()
    {
        using var g = OnClockScreen();
        var ms = g.Main;
        var second = ms.anaClkSecondHandTrans;
        ms.analClkSmoothMove = false;
        // Starting at 10.1 s keeps the checks clear of the tick. The hand stands at −60 (10 × 6),
        // is still there around 10.6 s and has moved to −66 by about 11.1 s.
        g.Host.DeviceTime = new DateTime(2026, 3, 14, 8, 0, 10, 100, DateTimeKind.Local);
        g.Host.Step();
        Assert.Equal(-60f, second.localEulerAngles.Z);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(-60f, second.localEulerAngles.Z);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(-66f, second.localEulerAngles.Z);

        ms.analClkSmoothMove = true;
        g.Host.Step();
        // Two neighbouring frames are enough in smooth mode: the angle is negative and falls as
        // time passes.
        float before = second.localEulerAngles.Z;
        g.Host.Step();
        Assert.True(second.localEulerAngles.Z < before);
    }

    [Fact]
    public void Only_the_clock_on_show_is_set()
    {
        using var g = Menu();
        var ms = g.Main;
        var title = ms.anaClkGNMinuteHandTrans;
        var big = ms.anaClkMinuteHandTrans;
        g.Host.DeviceTime = new DateTime(2026, 3, 14, 9, 15, 0, DateTimeKind.Local);
        g.Host.Step();
        // 9:15:00 is 33300 s, and a tenth of that is 3330 degrees.
        Assert.Equal(-3330f, title.localEulerAngles.Z, 1); // the title's clock on the main menu
        float bigBefore = big.localEulerAngles.Z;

        g.Go("Canvas/A/GameName/AnalogClockBtn");
        ms.gameNameTargetPos = 0f; // even were the title wanted, the clock screen alone is set
        g.Host.DeviceTime = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);
        g.Host.Step();
        Assert.Equal(-3600f, big.localEulerAngles.Z, 1);
        Assert.NotEqual(-3600f, title.localEulerAngles.Z);
        Assert.NotEqual(bigBefore, big.localEulerAngles.Z);

        // Title hidden and the big clock not on show: neither is set.
        ms.gameNameTargetPos = 1f;
        g.Back();
        g.Go("Canvas/A/MainMenu/IconsGroup/StatsBtn");
        // Read after the walk to the stats screen and just before the time jumps, so a difference
        // below could come only from the hands being set there.
        float t = title.localEulerAngles.Z, b = big.localEulerAngles.Z;
        g.Host.DeviceTime = new DateTime(2026, 3, 14, 17, 45, 0, DateTimeKind.Local);
        g.Host.Step();
        Assert.Equal(t, title.localEulerAngles.Z);
        Assert.Equal(b, big.localEulerAngles.Z);
    }

    [Fact]
    public void The_dial_has_sixty_marks_with_full_size_hour_marks()
    {
        using var g = OnClockScreen();
        var dots = g.Main.anaClkDotsParent.transform;
        Assert.Equal(60, dots.childCount);
        // Marks stand 6 degrees apart, so D15 is at 90. Each fifth one is an hour mark at full
        // scale, twelve in all, and the other 48 are half size.
        for (int j = 0; j < 60; j++)
        {
            var mark = dots.Find("D" + j);
            Assert.NotNull(mark);
            Assert.Equal(j * 6f, mark!.eulerAngles.Z, 3);
            Assert.Equal(j % 5 == 0 ? 1f : 0.5f, mark.Find("Dot")!.localScale.X);
        }
    }

    private static void Flip(GameHost g, string toggle) => g.Click(Settings + toggle);

    [Fact]
    public void The_options_take_effect_and_are_stored_only_when_their_screen_is_left_with_back()
    {
        // Created outside the using block so that it outlives the first game and can be handed to
        // the second.
        var storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));
        using (var g = Menu(storage))
        {
            var ms = g.Main;
            g.Go("Canvas/A/GameName/AnalogClockBtn");
            g.Go("Canvas/A/AnalogClock/SettingsBtn");
            Assert.Equal(Parda.AnalogClockSettings, ms.curScreen);
            Flip(g, "SmoothEnabled");
            Flip(g, "NumbersEnabled");
            Flip(g, "DotsEnabled");
            Assert.False(ms.analClkSmoothMove);
            Assert.False(ms.analClkNumbersEnabled);
            Assert.False(ms.analClkDotsEnabled);
            // A frame is run first, so that an update made per frame would have had its chance to
            // hide the marks and numbers.
            g.Host.Step();
            Assert.True(ms.anaClkDotsParent.activeSelf, "marks hidden before leaving the options");
            Assert.True(ms.anaClkNumbersParent.activeSelf, "numbers hidden before leaving the options");
            Assert.False(g.Runtime.Prefs.HasKey(Keys.AnalClkSmoothMove));
            Assert.False(g.Runtime.Prefs.HasKey(Keys.AnalClkNumbersEnabled));
            Assert.False(g.Runtime.Prefs.HasKey(Keys.AnalClkDotsEnabled));

            g.Go("Canvas/A/AnalogClockSettings/BackBtn");
            Assert.Equal(Parda.AnalogClock, ms.curScreen);
            Assert.False(ms.anaClkDotsParent.activeSelf);
            Assert.False(ms.anaClkNumbersParent.activeSelf);
            // The default of −1 tells a stored 0 apart from a key that was never written.
            Assert.Equal(0, g.Runtime.Prefs.GetInt(Keys.AnalClkSmoothMove, -1));
            Assert.Equal(0, g.Runtime.Prefs.GetInt(Keys.AnalClkNumbersEnabled, -1));
            Assert.Equal(0, g.Runtime.Prefs.GetInt(Keys.AnalClkDotsEnabled, -1));
            g.Host.Step();
        }
        using var again = Menu(storage);
        Assert.False(again.Main.analClkSmoothMove);
        Assert.False(again.Main.analClkNumbersEnabled);
        Assert.False(again.Main.analClkDotsEnabled);
        Assert.False(again.Main.anaClkDotsParent.activeSelf);
        // The toggle has to start from the stored value as well. Its screen is not opened in this
        // run, so it is reached through the screens array.
        Assert.False(again.Main.screensObjArray[(int)Parda.AnalogClockSettings].transform.Find("Group/SmoothEnabled")!
            .gameObject.GetRequiredComponent<Toggle>().isOn);
    }

    /// <summary>
    /// The tests read animTarget on this object: 1 when the hint is wanted on show, 0 when it is
    /// wanted hidden.
    /// </summary>
    private static tooltipScript Hint(GameHost g) =>
        g.Main.gameNameObj.transform.Find("Tooltip")!.gameObject.GetRequiredComponent<tooltipScript>();

    // Stored starts: none is the very first start. Each run goes to the main menu (or away from it) before 2 s.
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, true)]
    [InlineData(4, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(1, false, true, false)]
    public void The_hint_is_offered_once_two_seconds_after_start_only_on_later_starts_before_the_clock_was_opened(
        int storedStarts, bool clockShown, bool awayFromMenu, bool offered)
    {
        var values = new System.Collections.Generic.List<(string, PrefValue)>();
        // For zero starts the key is left out altogether, as on a fresh install.
        if (storedStarts > 0) values.Add((Keys.StartupCounter, PrefValue.Of(storedStarts)));
        if (clockShown) values.Add((Keys.ClockShown, PrefValue.Of(1)));
        using var g = new GameHost(new HeadlessOptions { Storage = GameHost.Storage(values.ToArray()) }, skipLoading: false);
        var ms = g.Main;
        ms.HideFirstLoadingParent();
        // A very first start opens the tutorial. Leaving it puts that case on the main menu like
        // the others, so the stored count alone decides whether the hint comes.
        if (ms.curScreen == Parda.Tutorial1) ms.ExitTutorial();
        if (awayFromMenu) ms.SwitchScreen(Parda.About);
        // The two waits fall on either side of the two-second mark: nothing at 1.9 s, the offer by
        // 2.1 s.
        g.Host.RunSeconds(1.9f);
        Assert.Equal(awayFromMenu ? Parda.About : Parda.MainMenu, ms.curScreen);
        Assert.Equal(0f, Hint(g).animTarget);
        g.Host.RunSeconds(0.2f);
        Assert.Equal(offered ? 1f : 0f, Hint(g).animTarget);
        if (!offered) return;
        // Not offered again: hidden by hand, it stays hidden.
        Hint(g).hideTooltip();
        g.Host.RunSeconds(3f);
        Assert.Equal(0f, Hint(g).animTarget);
    }

    [Fact]
    public void Opening_the_clock_stores_clock_shown_and_hides_the_hint()
    {
        using var g = Menu();
        g.Host.RunSeconds(2f);
        Assert.Equal(1f, Hint(g).animTarget);
        // The key must be absent while the hint shows, so the 1 read below can come only from
        // opening the clock.
        Assert.False(g.Runtime.Prefs.HasKey(Keys.ClockShown));
        g.Go("Canvas/A/GameName/AnalogClockBtn");
        Assert.Equal(1, g.Runtime.Prefs.GetInt(Keys.ClockShown));
        Assert.Equal(0f, Hint(g).animTarget);
        Assert.Equal(1f, g.Main.gameNameTargetPos);
    }
}
