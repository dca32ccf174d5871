/*
 * Builds the advertising controller's object and the privacy dialog, each in one pass from a
 * private step of MainScene. The first becomes a scene root of its own; the second hangs from the
 * canvas as root, Form, then a dim and a box holding the texts and buttons. Title, message and
 * choice start empty, so they show nothing until text is set at run time.
 */
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    /// <summary>The advertising controller's object.</summary>
    private static void BuildAdMob(Scene scene)
    {
        var ads = new GameObject(AdMobScript.ObjectName);
        ads.AddComponent<AdMobScript>();
        scene.AddRoot(ads);
    }

    /// <summary>The consent and privacy-options forms: the last child of the canvas, so in front of every screen.</summary>
    private static void BuildConsentForms(GameObject canvas, Material theme)
    {
        var root = Fill(canvas, ScenePaths.ConsentForms.Name);
        var form = Fill(root, "Form");
        var dim = Fill(form, "Dim");
        // Filling the screen and taking raycasts, the dim catches taps that miss the box before
        // they reach the screens behind.
        Img(dim, null, Dim, raycast: true);
        var box = Node(form, "Box", 0, 0, 296, 440);
        Img(box, GameArt.Panel, White, raycast: true);
        var title = Node(box, "Title", 0, 188, 270, 34);
        Label(title, "", 21, White, TextAnchor.MiddleCenter, theme);
        var message = Node(box, "Message", 0, 62, 272, 196);
        var text = Label(message, "", 13, White, TextAnchor.MiddleCenter, theme);
        text.lineSpacing = 1.1f;
        var choice = Node(box, "Choice", 0, -52, 270, 24);
        Label(choice, "", 14, White, TextAnchor.MiddleCenter, theme);
        var notice = Node(box, "NoticeBtn", 0, -90, 230, 32);
        Img(notice, GameArt.Outline, White, theme, raycast: true);
        notice.AddComponent<Button>();
        var noticeText = Node(notice, "Text", 0, 0, 220, 28);
        Label(noticeText, "READ THE PRIVACY NOTICE", 12, White, TextAnchor.MiddleCenter, theme);
        var buttons = Node(box, "Buttons", 0, -142, 270, 50);
        // Both answers get the same size and style. At 66 either side of the centre and 122 wide,
        // they leave 10 units between them.
        foreach (var (name, caption, x) in new[] { ("DeclineBtn", "DECLINE", -66f), ("AcceptBtn", "ACCEPT", 66f) })
        {
            var b = Node(buttons, name, x, 0, 122, 46);
            Img(b, GameArt.Panel, White, theme, raycast: true);
            b.AddComponent<Button>();
            var t = Node(b, "Text", 0, 0, 116, 40);
            Label(t, caption, 17, White);
        }
        var close = Node(box, "CloseBtn", 0, -193, 122, 36);
        Img(close, GameArt.Outline, White, theme, raycast: true);
        close.AddComponent<Button>();
        var closeText = Node(close, "Text", 0, 0, 116, 32);
        Label(closeText, "CLOSE", 15, White, TextAnchor.MiddleCenter, theme);
        // The script sits on the root, one level above Form, so hiding Form does not switch off
        // the object that runs it.
        root.AddComponent<ConsentForms>();
    }
}
