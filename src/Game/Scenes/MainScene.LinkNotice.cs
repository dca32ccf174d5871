using DialDash.Engine;
using static DialDash.Game.Scenes.SceneKit;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    /// <summary>The notice with the address of a link that could not be opened, hidden until one fails.</summary>
    private static void BuildLinkNotice(GameObject canvas, Material theme)
    {
        // High on the screen, over the titles, clear of the buttons the links sit among and of the save banner;
        // after the forms, so a form's own link shows its notice over the form.
        var notice = Node(canvas, ScenePaths.LinkNotice.Name, 0, -150, 300, 100, Top);
        Group(notice, 0f);
        Img(notice, Art.GameArt.Panel, new Color(0f, 0f, 0f, 0.88f), raycast: true);
        var title = LabelNode(notice, ScenePaths.LinkNoticeTitle.Name, LinkNotice.Heading, 13, 0, 34, 290, 18);
        var address = LabelNode(notice, ScenePaths.LinkNoticeAddress.Name, "", 12, 0, 6, 290, 34);
        var addressText = address.GetComponent<Text>()!;
        // Addresses are long and have no spaces: they break anywhere rather than shrink out of reach.
        addressText.wrap = true;
        var copy = PillButton(notice, ScenePaths.LinkNoticeCopy.Name, LinkNotice.CopyCaption, null, 0, -30, 120, 28, theme, fontSize: 14);
        notice.AddComponent(new LinkNotice
        {
            titleText = title.GetComponent<Text>(),
            addressText = addressText,
            copyText = copy.transform.Find("Text")!.gameObject.GetComponent<Text>(),
            copyButton = copy.GetComponent<Button>(),
        });
    }
}
