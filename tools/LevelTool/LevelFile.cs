/*
 * Turns levels into the data file's text: a level line, then a line for each of its clocks, in the
 * order given.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>Levels back in the data file's form, for handing to worker processes.</summary>
public static class LevelFile
{
    public static string Text(IEnumerable<LevelData.Level> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        foreach (var l in levels)
        {
            sb.Append("level ").Append(l.number.ToString(inv)).Append(" star ").Append(l.starTime.ToString(inv)).Append('\n');
            foreach (var c in l.clocks)
            {
                // "R" writes enough digits to parse back to the same float, and the invariant
                // culture keeps the decimal point in any locale.
                sb.Append("clock ").Append(c.x.ToString("R", inv)).Append(' ').Append(c.y.ToString("R", inv))
                    .Append(' ').Append(c.size.ToString("R", inv)).Append('\n');
            }
        }
        return sb.ToString();
    }
}
