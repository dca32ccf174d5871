/*
 * Turns shape measurements into SVG path text that GameArt places in sprite layers. Circle, Rect
 * and RoundRect write their commands directly, while Star and Gear compute corner points and pass
 * them to Polygon. Numbers go through F, which keeps the text valid in any culture.
 */
using System;
using System.Globalization;
using System.Text;

namespace DialDash.Game.Art;

/// <summary>Builds SVG path data for the game's shapes (y down, like SVG).</summary>
internal static class Paths
{
    /// <summary>
    /// The invariant culture matters because a comma separates coordinates: 2.5 written as 2,5
    /// would read as two numbers. At most three decimals are kept.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses two half circles, since SVG draws nothing for an arc that ends where it starts.
    /// </summary>
    public static string Circle(float cx, float cy, float r) =>
        $"M{F(cx - r)},{F(cy)} A{F(r)},{F(r)} 0 1,0 {F(cx + r)},{F(cy)} A{F(r)},{F(r)} 0 1,0 {F(cx - r)},{F(cy)} Z";

    public static string Rect(float x, float y, float w, float h) => $"M{F(x)},{F(y)} h{F(w)} v{F(h)} h{F(-w)} Z";

    /// <summary>
    /// Starts after the top-left corner and runs clockwise, one quarter arc per corner.
    /// </summary>
    public static string RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side, or the straight edges would run backwards. A
        // 12 by 60 box asked for 10 gets 6, which makes its ends half circles.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        return $"M{F(x + r)},{F(y)} H{F(x + w - r)} A{F(r)},{F(r)} 0 0,1 {F(x + w)},{F(y + r)} V{F(y + h - r)} " +
               $"A{F(r)},{F(r)} 0 0,1 {F(x + w - r)},{F(y + h)} H{F(x + r)} A{F(r)},{F(r)} 0 0,1 {F(x)},{F(y + h - r)} " +
               $"V{F(y + r)} A{F(r)},{F(r)} 0 0,1 {F(x + r)},{F(y)} Z";
    }

    /// <summary>A closed polygon through points given as x, y pairs.</summary>
    public static string Polygon(params float[] xy)
    {
        var sb = new StringBuilder();
        // Needs an even count of values, as each step reads a pair.
        for (int i = 0; i < xy.Length; i += 2) sb.Append(i == 0 ? 'M' : 'L').Append(F(xy[i])).Append(',').Append(F(xy[i + 1])).Append(' ');
        return sb.Append('Z').ToString();
    }

    /// <summary>A star of <paramref name="points"/> tips around a centre.</summary>
    public static string Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up and moves half a tip's spacing each time: 36 degrees for five
            // tips.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + r * MathF.Cos(a);
            xy[i * 2 + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(xy);
    }

    /// <summary>A cog: <paramref name="teeth"/> square teeth around a disc.</summary>
    public static string Gear(float cx, float cy, float outer, float inner, int teeth)
    {
        // Four corners per tooth, two values each.
        var xy = new float[teeth * 8];
        float step = 2f * MathF.PI / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            // With eight teeth the step is 45 degrees, so a tooth spans 7.2 degrees either side at
            // its tip and 9.9 at its root. Angles pair with radii by index.
            float[] angles = { a - step * 0.22f, a - step * 0.16f, a + step * 0.16f, a + step * 0.22f };
            float[] radii = { inner, outer, outer, inner };
            for (int k = 0; k < 4; k++)
            {
                xy[(i * 4 + k) * 2] = cx + radii[k] * MathF.Cos(angles[k]);
                xy[(i * 4 + k) * 2 + 1] = cy + radii[k] * MathF.Sin(angles[k]);
            }
        }
        return Polygon(xy);
    }
}
