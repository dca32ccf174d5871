namespace DialDash.Engine;

/// <summary>
/// A font-free estimate for hosts without a font (tests, tools): every character half the font size
/// wide, lines 1.2 times the font size apart, wrapped by characters.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.5f;
    public const float LineHeight = 1.2f;

    public float PreferredHeight(Text text)
    {
        float size = text.fontSize;
        float width = text.transform.rect.width;
        int perLine = text.wrap && width > 0f ? System.Math.Max(1, (int)(width / (size * CharWidth))) : int.MaxValue;
        var runs = text.Runs;
        int lines = runs.Count == 0 ? 0 : 1;
        int column = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            int n = runs[i].text.Length;
            while (column + n > perLine)
            {
                n -= perLine - column;
                column = 0;
                lines++;
            }
            column += n;
            if (runs[i].lineBreakAfter)
            {
                lines++;
                column = 0;
            }
        }
        return lines * size * LineHeight * text.lineSpacing;
    }
}
