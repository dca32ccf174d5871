namespace DialDash.Engine;

/// <summary>Measures a label's text the way it will be drawn.</summary>
public interface ITextMeasurer
{
    /// <summary>The height, in layout units, of the label's text laid out in its rect's width.</summary>
    float PreferredHeight(Text text);
}
