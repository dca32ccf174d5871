using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;

namespace DialDash.Game.Scenes;

/// <summary>
/// The boot scene: the splash logo (the title clock and name in the default theme), a loading bar in
/// the style of the menus, and a black cover over everything, under "Canvas/Parent".
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    /// <summary>The default theme colour, the one the main scene opens in.</summary>
    public static readonly Color Theme = Color.FromBytes(0, 175, 212);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static Scene Build()
    {
        var scene = new Scene(Name);
        var root = new GameObject("Logo");
        root.AddComponent<Logo>();
        scene.AddRoot(root);

        var canvas = new GameObject("Canvas");
        canvas.transform.Stretch();
        scene.AddRoot(canvas);
        Img(Fill(canvas, "BG"), null, Theme);
        var parent = Fill(canvas, "Parent");

        // The clock and name of the menu's title, a little larger, centred a touch above the middle.
        var logo = Node(parent, "Logo", 0, 24, 300, 200);
        Group(logo, 0f);
        var clock = Node(logo, "Clock", 0, 44, 92, 92);
        Img(clock, GameArt.ClockFace, White);
        foreach (var (hand, w, h, angle, alpha) in new[]
        {
            ("HourHand", 7f, 26f, -60f, 1f), ("MinuteHand", 6f, 37f, 60f, 1f), ("SecondHand", 3f, 39f, 190f, 0.7f),
        })
        {
            var node = Node(clock, hand, 0, 0, w, h, pivot: new Vector2(0.5f, 0.08f));
            node.transform.localEulerAngles = new Vector3(0f, 0f, angle);
            Img(node, GameArt.Hand, new Color(1f, 1f, 1f, alpha));
        }
        Img(Node(clock, "Cap", 0, 0, 10, 10), GameArt.Disc, White);
        Label(Node(logo, "Title", 0, -40, 300, 60), "DIAL DASH", 46, White);
        Label(Node(logo, "Subtitle", 0, -76, 300, 22), "ONE TAP. MANY CLOCKS.", 12, Soft);

        // The bar: a faint rounded track with a white fill, like the menus' panels.
        var group = Node(parent, "LoadingGroup", 0, 110, 200, 14, Bottom);
        var back = Node(group, "LoadingBack", 0, 0, 200, 14);
        Img(back, GameArt.PanelSmall, Faint);
        var fill = Node(back, "LoadingProgress", 0, 0, 194, 8);
        var bar = Img(fill, null, White);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;

        // Over everything: the black the splash fades in from.
        var black = Fill(parent, "BlackFade");
        Img(black, null, Color.black);
        Group(black, 1f);
        return scene;
    }
}
