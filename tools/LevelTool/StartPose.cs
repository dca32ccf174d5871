using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>
/// The hand angles a level opens with, read from the game's own scene: target clocks are copies of the
/// clock template, and on a fresh start the player's clock has its hand as the scene built it.
/// </summary>
public sealed record StartPose(float StartHand, float TargetHand)
{
    public static StartPose Read()
    {
        var scene = MainScene.Build(LevelData.Parse("level 0 star 1\nclock 0 -100 1\nclock 0 100 1\n", "pose"));
        float start = scene.FindRequired(ScenePaths.InGame.CurrentClockHand.ToString()).transform.eulerAngles.Z;
        float target = scene.FindRequired((ScenePaths.InGame.DefaultClock / ScenePaths.ClockHand).ToString()).transform.eulerAngles.Z;
        return new StartPose(start, target);
    }
}
