using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The console's command field keeps its text readable however long the command grows: it slides, it does not shrink.</summary>
[Collection(MainSceneCollection.Name)]
public sealed class CommandFieldScrollTests
{
    [Theory]
    // scroll, caret, view, line, margin → new scroll
    [InlineData(0f, 50f, 200f, 120f, 2f, 0f)]      // short text never slides
    [InlineData(0f, 400f, 200f, 400f, 2f, 202f)]   // caret at the end of a long line: the end shows
    [InlineData(202f, 300f, 200f, 400f, 2f, 202f)] // caret already in sight: nothing moves
    [InlineData(202f, 100f, 200f, 400f, 2f, 98f)]  // caret moved left past the view: it follows
    [InlineData(202f, 0f, 200f, 400f, 2f, 0f)]     // Home: back to the start
    [InlineData(350f, -1f, 200f, 400f, 2f, 202f)]  // no caret: only the bounds apply
    [InlineData(150f, -1f, 200f, 100f, 2f, 0f)]    // the text got shorter: no gap at its end
    public void The_slide_follows_the_caret_no_further_than_needed(float scroll, float caret, float view, float line, float margin, float expected)
    {
        Assert.Equal(expected, TextScroll.Keep(scroll, caret, view, line, margin), 3);
    }

    [Fact]
    public void A_300_character_command_is_drawn_at_the_fields_own_size()
    {
        var font = SystemFont.Find(out _);
        Assert.NotNull(font);
        using var renderer = new TextRenderer(font!);
        renderer.ResetFonts(null, default);
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 450, ScreenHeight = 800 });
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.MainScene);
        host.Step();
        float scale = host.Runtime.Screen.CanvasScale;
        var fieldObj = host.Find(ScenePaths.A.Path).transform.Find(ScenePaths.Console.InputCmdField.PathFrom(ScenePaths.A))!.gameObject;
        var field = fieldObj.GetRequiredComponent<InputField>();
        var label = field.textComponent!;

        field.text = "ppd";
        var shortLayout = renderer.LayoutOf(label, scale);
        float shortPx = shortLayout.PixelSize * shortLayout.LayoutPerPixel;
        field.text = new string('w', 300);
        var longLayout = renderer.LayoutOf(label, scale);
        Assert.Equal(shortPx, longLayout.PixelSize * longLayout.LayoutPerPixel, 2);
        Assert.True(longLayout.LineWidth(0) > label.transform.rect.width / longLayout.LayoutPerPixel, "the long line is wider than the field");

        // With the caret at the end, the slide shows the end of the line.
        TextRenderer.CaretBox(label, longLayout, field.text.Length, out float caretX, out _, out _);
        float view = label.transform.rect.width / longLayout.LayoutPerPixel;
        float slide = TextScroll.Keep(0f, caretX, view, longLayout.LineWidth(0), 2f);
        Assert.InRange(caretX - slide, 0f, view);
        Assert.True(slide > 0f);
    }
}
