using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;
using static DialDash.Game.Scenes.ScenePaths;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// The replays' parts: the watch buttons of the result, the statistics and the level select, the
    /// record line on the result and each level button's best time, and the controls over a replay.
    /// Added to the screens once they are built, beside what they already show.
    /// </summary>
    private static void BuildReplayParts(GameObject a, Material theme)
    {
        var gameOver = a.Find(GameOver.Screen.Name)!;
        var group = gameOver.Find(GameOver.Panels.Name + "/" + GameOver.Group.Name)!;
        LabelNode(group, GameOver.RecordText.Name, "", 15, 0, -122, 300, 24, color: Soft);
        WatchButton(gameOver, GameOver.WatchBtn.Name, theme);

        WatchButton(a.Find(Stats.Screen.Name)!, Stats.WatchBtn.Name, theme);

        var select = a.Find(SelectLevel.Screen.Name)!;
        WatchButton(select, SelectLevel.WatchBtn.Name, theme);
        var hint = LabelNode(select, SelectLevel.WatchHint.Name, "PICK A LEVEL TO WATCH ITS BEST CLEAR", 12, 0, -72, 300, 20, Top, Soft);
        Animate(hint, y: true);
        var content = select.Find(SelectLevel.Parent.Name + "/" + SelectLevel.Content.Name)!;
        for (int n = 0; n < SelectLevel.LevelBests.Length; n++)
        {
            var button = content.Find(SelectLevel.Groups[n / SelectLevel.LevelsPerPage].Name + "/" + SelectLevel.LevelButtons[n].Name)!;
            // Under the number, clear of the star's corner badge.
            var best = Node(button, SelectLevel.LevelBests[n].Name, -8, -17, 34, 16);
            Label(best, "", 11, White, TextAnchor.MiddleCenter, theme);
        }

        BuildReplayBar(a, theme);
    }

    private static void WatchButton(GameObject screen, string name, Material theme)
    {
        var b = RoundButton(screen, name, GameArt.PlayBox, -34, -38, 46, theme, TopRight);
        Animate(b, scale: true);
    }

    /// <summary>Over a replay: a veil that takes every press, and a bar of back, restart, pause and speed.</summary>
    private static void BuildReplayBar(GameObject a, Material theme)
    {
        var root = Fill(a, Replay.Root.Name);
        Img(root, null, Color.clear, raycast: true);
        var caption = LabelNode(root, Replay.Caption.Name, "", 14, 0, 86, 300, 22, Bottom, White);
        caption.AddComponent(new Outline { effectColor = EdgeColor });
        var bar = Node(root, Replay.Bar.Name, 0, 40, 300, 58, Bottom);
        Img(bar, GameArt.Panel, new Color(0f, 0f, 0f, 0.5f));
        RoundButton(bar, Replay.BackBtn.Name, GameArt.Back, -111, 0, 44, theme);
        RoundButton(bar, Replay.RestartBtn.Name, GameArt.Replay, -51, 0, 44, theme);
        RoundButton(bar, Replay.PauseBtn.Name, GameArt.Pause, 9, 0, 44, theme);
        PillButton(bar, Replay.SpeedBtn.Name, "1\u00d7", null, 94, 0, 84, 44, theme, fontSize: 18);
    }
}
