using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The window's life: stages once each and in order, the things done once, and the focus lost while no frame ran.</summary>
public sealed class HostLifeTests
{
    [Fact]
    public void Each_stage_is_reached_once_and_never_left_for_an_earlier_one()
    {
        var life = new HostLife();
        Assert.False(life.Reached(HostLife.Stage.Started));
        Assert.True(life.Reach(HostLife.Stage.Started));
        Assert.False(life.Reach(HostLife.Stage.Started));
        Assert.True(life.Reach(HostLife.Stage.Shown));
        Assert.False(life.Reach(HostLife.Stage.Looping));
        Assert.True(life.Reached(HostLife.Stage.Looping));
        Assert.False(life.Reached(HostLife.Stage.Sounding));
        Assert.Equal(HostLife.Stage.Shown, life.Current);
    }

    [Fact]
    public void A_load_failure_is_told_and_the_screenshot_taken_once()
    {
        var life = new HostLife();
        Assert.True(life.TellLoadFailure());
        Assert.False(life.TellLoadFailure());
        Assert.True(life.TakeScreenshot());
        Assert.False(life.TakeScreenshot());
    }

    public enum Between { Nothing, RanHidden, LostFocus }

    [Theory]
    // A window active all along keeps the focus.
    [InlineData(Between.Nothing, true, true, true)]
    // Out of sight for a turn of the loop: the next frame has no focus even though the window says it is active, the one after has.
    [InlineData(Between.RanHidden, true, false, true)]
    [InlineData(Between.LostFocus, true, false, true)]
    // A window that is not active has no focus, whatever came before.
    [InlineData(Between.Nothing, false, false, false)]
    [InlineData(Between.RanHidden, false, false, false)]
    public void The_focus_lost_while_no_frame_ran_is_told_in_the_next_frame_once(Between between, bool active, bool next, bool after)
    {
        var life = new HostLife();
        Assert.Equal(active, life.TakeFocus(active));
        if (between == Between.RanHidden) life.RanHidden();
        if (between == Between.LostFocus) life.LoseFocus();
        Assert.Equal(next, life.TakeFocus(active));
        Assert.Equal(after, life.TakeFocus(active));
    }
}
