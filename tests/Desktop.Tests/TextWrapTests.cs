/*
 * Checks how long labels are broken into lines, using the real font. Label builds a renderer and a
 * text of a given width; the tests then read the segments, line count and preferred height of the
 * layout. The caller owns the renderer and has to dispose it.
 */
using System.Text;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>Wrapped labels, laid out with the real font as the console's answer field draws them.</summary>
public sealed class TextWrapTests
{
    private const float Scale = 450f / 320f;

    private static (TextRenderer renderer, Text label) Label(string text, float width, bool wrap)
    {
        var font = SystemFont.Find(out _);
        Assert.NotNull(font);
        var renderer = new TextRenderer(font!);
        renderer.ResetFonts(null, default);
        var go = new GameObject("Text");
        go.transform.sizeDelta = new System.Numerics.Vector2(width, 100f);
        // Shrinking is off, so a long text has to wrap or overflow and cannot pass by getting
        // smaller.
        var label = go.AddComponent(new Text { fontSize = 12, alignment = TextAnchor.UpperLeft, shrinkToFit = false, wrap = wrap });
        label.text = text;
        return (renderer, label);
    }

    [Theory]
    [InlineData("PlayerPrefs : \"a key with a rather long name that cannot fit on one line of the panel\" not found\n")]
    [InlineData("commit 0123456789abcdef0123456789abcdef01234567890123456789abcdef0123456789\n")]
    [InlineData("FPS: True\n<color=#FF2D2DFF>Unknown Command!</color>\nshort\n")]
    public void Lines_break_within_the_width_and_keep_every_character(string text)
    {
        var (renderer, label) = Label(text, 140f, wrap: true);
        using (renderer)
        {
            var layout = renderer.LayoutOf(label, Scale);
            // Brings the label's width into the pixels in which segment widths are counted. Scale
            // cancels out, leaving 140 / LayoutPerPixel.
            float widthPx = 140f * Scale / (layout.LayoutPerPixel * Scale);
            var all = new StringBuilder();
            float line = 0f;
            foreach (var seg in layout.Segments)
            {
                all.Append(seg.Text);
                line += seg.Width;
                // A line may be too long only if its segment ends in white space, which can hang
                // over the edge unseen; half a pixel is left for rounding.
                Assert.True(line <= widthPx + 0.5f || seg.Text.TrimEnd().Length < seg.Text.Length,
                    $"a line of {line} px in a {widthPx} px label: '{seg.Text}'");
                if (seg.BreakAfter) line = 0f;
            }
            // Compared with the plain text, since colour tags are not drawn. Line breaks are the
            // only characters that may go missing.
            Assert.Equal(label.PlainText.Replace("\n", ""), all.ToString());
        }
    }

    [Fact]
    public void A_wrapped_label_is_taller_than_the_same_text_on_one_line()
    {
        string text = new string('w', 30) + " " + new string('m', 30) + "\n";
        var (wrapped, a) = Label(text, 140f, wrap: true);
        var (plain, b) = Label(text, 140f, wrap: false);
        using (wrapped)
        using (plain)
        {
            float one = plain.PreferredHeight(b, Scale);
            float many = wrapped.PreferredHeight(a, Scale);
            // The bound comes to 1.25 times the unwrapped height: 40 would require at least 50.
            Assert.True(many >= 2.5f * one / 2f, $"{many} wrapped against {one} on one line");
            Assert.True(wrapped.LayoutOf(a, Scale).LineCount >= 4);
        }
    }
}
