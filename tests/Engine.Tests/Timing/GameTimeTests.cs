/*
 * Checks how the engine clock turns real frame lengths into scaled and unscaled time. The two
 * theories drive a bare GameTime by hand, while the facts read host.Runtime.Time of a running
 * headless host. Each test builds its own clock or host, so no time carries over between them.
 */
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class GameTimeTests
{
    /// <summary>
    /// Columns are real length, scale, expected unscaled length and expected scaled length. The
    /// length is held to 0 to 0.1 before it is scaled: 0.25 at scale 0.5 gives 0.1 and then 0.05,
    /// not 0.125. NaN and negative lengths add no time, yet the frame is still counted.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.1f, 0.1f)]
    [InlineData(5f, 1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.05f, 1f, 0.05f, 0.05f)]
    [InlineData(0.25f, 0.5f, 0.1f, 0.05f)]
    [InlineData(0.02f, 0f, 0.02f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0.1f, 0.1f)]
    public void Frame_length_is_clamped_and_scaled(float real, float scale, float unscaled, float scaled)
    {
        var t = new GameTime { timeScale = scale };
        t.Advance(real);
        Assert.Equal(unscaled, t.unscaledDeltaTime, 6);
        Assert.Equal(scaled, t.deltaTime, 6);
        Assert.Equal(unscaled, t.realtimeSinceStartup, 6);
        Assert.Equal(scaled, t.time, 6);
        Assert.Equal(1, t.frameCount);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 3f)]
    public void Time_scale_is_never_negative(float set, float expected)
    {
        var t = new GameTime { timeScale = set };
        Assert.Equal(expected, t.timeScale);
    }

    [Fact]
    public void A_hitch_frame_in_a_running_host_counts_as_a_tenth_of_a_second()
    {
        using var host = SceneFixtures.HostWith(() => new Scene("s"));
        host.Frame(0.25f);
        Assert.Equal(0.1f, host.Runtime.Time.deltaTime, 6);
        Assert.Equal(0.1f, host.Runtime.Time.time, 6);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_scene_while_time_goes_on()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameLength = 0.1f });
        host.Register("a", () => new Scene("a"));
        host.Register("b", () => new Scene("b"));
        host.Load("a");
        host.Step(10);
        Assert.Equal(1f, host.Runtime.Time.timeSinceLevelLoad, 4);

        host.Load("b");
        Assert.Equal(0f, host.Runtime.Time.timeSinceLevelLoad, 4);
        host.Step(5);
        Assert.Equal(0.5f, host.Runtime.Time.timeSinceLevelLoad, 4);
        // Total time spans both scenes: 1 s in a plus 0.5 s in b.
        Assert.Equal(1.5f, host.Runtime.Time.time, 4);

        // Paused time does not count toward it either.
        host.Runtime.Time.timeScale = 0f;
        host.Step(5);
        Assert.Equal(0.5f, host.Runtime.Time.timeSinceLevelLoad, 4);
        // Unscaled time keeps running through the pause: 1 + 0.5 + 0.5.
        Assert.Equal(2f, host.Runtime.Time.realtimeSinceStartup, 4);
    }
}
