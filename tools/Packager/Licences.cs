using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;

namespace DialDash.Packager;

/// <summary>
/// The licences the notices file may name, each with the full text an archive must then carry: a
/// licence named but shipped only in part (or not at all) is not granted to the player.
/// </summary>
internal static partial class Licences
{
    /// <summary>How the notices name a licence, and the file (from the repository) holding its full text.</summary>
    public static readonly (string Name, string Pattern, string TextFile)[] Known =
    [
        ("GNU LGPL 2.1", @"\bLGPL 2\.1\b", "packaging/licenses/LGPL-2.1.txt"),
        ("MS-PL", @"\bMS-PL\b", "packaging/licenses/MS-PL.txt"),
        ("MIT", @"\bMIT\b", "packaging/licenses/MIT.txt"),
        ("zlib", @"\bzlib licen[cs]e\b", "packaging/licenses/Zlib.txt"),
        ("BSD-3-Clause", @"\bBSD-3-Clause\b", "packaging/licenses/BSD-3-Clause.txt"),
        ("Bitstream Vera", @"\bBitstream Vera licen[cs]e\b", "src/Desktop/Fonts/DejaVuSans-LICENSE.txt"),
    ];

    /// <summary>The licences <paramref name="notices"/> names whose full text no file of the archive contains.</summary>
    public static List<string> MissingTexts(string notices, IEnumerable<byte[]> files)
    {
        var texts = new List<string>();
        foreach (var f in files)
        {
            if (f.Length > 0 && Array.IndexOf(f, (byte)0) < 0) texts.Add(Normal(Encoding.UTF8.GetString(f)));
        }
        var missing = new List<string>();
        foreach (var (name, pattern, textFile) in Known)
        {
            if (!Regex.IsMatch(notices, pattern, RegexOptions.None, TimeSpan.FromSeconds(1))) continue;
            var full = Normal(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, textFile)));
            if (!texts.Exists(t => t.Contains(full, StringComparison.Ordinal))) missing.Add(name);
        }
        return missing;
    }

    /// <summary>The text with every run of white space made one space: line breaks do not change a licence.</summary>
    internal static string Normal(string text) => Space().Replace(text, " ").Trim();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Space();
}
