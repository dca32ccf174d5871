using DialDash.Engine;

namespace DialDash.Game.Scenes;

/// <summary>The main scene: every screen, the field and the level layouts.</summary>
public static class MainScene
{
    public const string Name = "main";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static Scene Build()
    {
        var scene = new Scene(Name);
        var canvas = new GameObject("Canvas");
        canvas.transform.Stretch();
        scene.AddRoot(canvas);
        var bg = new GameObject("BG");
        bg.transform.SetParent(canvas.transform);
        bg.transform.Stretch();
        bg.AddComponent(new Image { color = Color.FromBytes(0, 175, 212), raycastTarget = false });
        return scene;
    }
}
