/*
 * Turns the command line into the settings of one run, or into an error text when an argument is
 * wrong. Parse walks the arguments once, left to right, filling a fresh object whose setters are
 * private, then supplies defaults for sizes and themes that were not given. The caller must check
 * for null before using the result, since only then does the error text hold a message.
 */
using System.Collections.Generic;
using System.Globalization;

namespace DialDash.ScreenTour;

/// <summary>What the tour is asked to do, from its command line.</summary>
internal sealed class TourOptions
{
    public const string Usage =
        "usage: ScreenTour [--out DIR] [--size WxH[,WxH...]] [--themes all|N[,N...]] [--verbose] [--capture DIR] [--alloc]";

    public string? OutDir { get; private set; }
    /// <summary>Record a hit, a long shot and a miss as frames here instead of touring the screens.</summary>
    public string? CaptureDir { get; private set; }
    /// <summary>Measure managed bytes per frame instead of touring.</summary>
    public bool Alloc { get; private set; }
    /// <summary>
    /// Repeated options add to this list and to Themes, with order and duplicates kept, while a
    /// repeated directory option replaces the earlier value.
    /// </summary>
    public List<(int W, int H)> Sizes { get; } = new();
    public List<int> Themes { get; } = new();
    public bool Verbose { get; private set; }

    public static TourOptions? Parse(string[] args, int themeCount, out string error)
    {
        var o = new TourOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--verbose")
            {
                o.Verbose = true;
                continue;
            }
            if (a == "--alloc")
            {
                o.Alloc = true;
                continue;
            }
            // The flags are handled above because they take no value. Whatever reaches here needs
            // one, so even an unknown option in last place is reported as lacking a value.
            if (i + 1 >= args.Length)
            {
                error = a + " needs a value";
                return null;
            }
            // Moves the index past the value, so the loop does not read it as an option.
            string v = args[++i];
            switch (a)
            {
                case "--capture":
                    o.CaptureDir = v;
                    break;
                case "--out":
                    o.OutDir = v;
                    break;
                case "--size":
                    foreach (var s in v.Split(','))
                    {
                        var p = s.Split('x');
                        // Digits only: NumberStyles.None refuses signs and spaces. Both sides must
                        // lie in 16 to 4096, so "450x800" passes, while "450X800" and "8x800" stop
                        // the parse.
                        if (p.Length != 2 || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 16 || h < 16 || w > 4096 || h > 4096)
                        {
                            error = $"--size wants WxH, not '{s}'";
                            return null;
                        }
                        o.Sizes.Add((w, h));
                    }
                    break;
                case "--themes":
                    if (v == "all")
                    {
                        for (int t = 0; t < themeCount; t++) o.Themes.Add(t);
                        break;
                    }
                    foreach (var s in v.Split(','))
                    {
                        // No test for below zero is needed, as a minus sign already fails to
                        // parse.
                        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int t) || t >= themeCount)
                        {
                            error = $"--themes wants numbers 0 to {themeCount - 1} or 'all', not '{s}'";
                            return null;
                        }
                        o.Themes.Add(t);
                    }
                    break;
                default:
                    error = "unknown option " + a;
                    return null;
            }
        }
        // Defaults wait until the loop is done, so a given size replaces 450x800 instead of
        // joining it.
        if (o.Sizes.Count == 0) o.Sizes.Add((450, 800));
        if (o.Themes.Count == 0)
        {
            for (int t = 0; t < themeCount; t++) o.Themes.Add(t);
        }
        return o;
    }
}
