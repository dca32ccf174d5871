using System;

namespace DialDash.Desktop.Rendering;

/// <summary>How far a one-line text field slides its text so the caret stays in sight.</summary>
internal static class TextScroll
{
    /// <summary>
    /// The new slide (pixels the text is moved left) for a view <paramref name="viewWidth"/> wide over a
    /// line <paramref name="lineWidth"/> wide. It changes only as much as the caret needs, keeping
    /// <paramref name="margin"/> beside it; a negative <paramref name="caretX"/> means no caret (only the
    /// bounds apply). Text that fits is never slid, and the end of the line never leaves a gap.
    /// </summary>
    public static float Keep(float scroll, float caretX, float viewWidth, float lineWidth, float margin)
    {
        if (caretX >= 0f)
        {
            if (caretX + margin > scroll + viewWidth) scroll = caretX + margin - viewWidth;
            if (caretX - margin < scroll) scroll = caretX - margin;
        }
        return Math.Clamp(scroll, 0f, MathF.Max(0f, lineWidth + margin - viewWidth));
    }
}
