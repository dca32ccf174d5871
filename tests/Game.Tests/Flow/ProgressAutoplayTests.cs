using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class ProgressAutoplayTests
{
    [Fact]
    public void The_progress_autoplayer_moves_through_the_levels_with_next()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 99 });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = BotMode.Progress });
        host.Load(GameContent.MainScene);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        Assert.True(host.RunUntil(() => ms.progModeStarsGained[2] == 1 || ms.progModeCurLevel >= 3, 600f),
            $"stuck at level {ms.progModeCurLevel}");
        Assert.True(ms.progModeTotalStarsGained >= 2);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
    }
}
