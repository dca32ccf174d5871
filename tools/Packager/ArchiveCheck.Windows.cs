/*
 * Checks a Windows archive, mostly through the resources inside DialDash.exe: subsystem, manifest,
 * version fields and icon. CheckWindows first asks for the loose files, then returns if the exe is
 * missing, since PeResources has nothing to read without it. The icon is checked twice, by the
 * sizes the exe lists and by what identify reads from the same icon rebuilt as a file.
 */
using System;
using System.Collections.Generic;
using System.Xml.Linq;

namespace DialDash.Packager;

internal static partial class ArchiveCheck
{
    private static void CheckWindows(Dictionary<string, Entry> e, List<string> problems)
    {
        var top = $"DialDash-{BuildFacts.Version}/";
        foreach (var lib in new[] { "libSkiaSharp.dll", "SDL2.dll", "openal.dll" }) Need(e, problems, top + lib);
        Need(e, problems, top + "privacy.html");
        NeedFont(e, problems, top);
        NeedNotices(e, problems, top);
        if (Need(e, problems, top + "DialDash.exe") is not byte[] exe) return;
        var resources = PeResources.Read(exe);
        if (resources.Subsystem != PeResources.GuiSubsystem)
            problems.Add($"DialDash.exe starts in subsystem {resources.Subsystem}, not {PeResources.GuiSubsystem} (windows only): Windows would open a console beside the game");
        CheckManifest(resources.Manifest(), problems);
        var version = resources.FileVersion();
        // A Windows file version has four parts, so two zeros are appended to the build's version:
        // 1.2 would have to appear as 1.2.0.0.
        if (version != BuildFacts.Version + ".0.0") problems.Add($"DialDash.exe carries version {version ?? "none"}, not {BuildFacts.Version}.0.0");
        var strings = resources.VersionStrings();
        foreach (var (key, want) in new[]
        {
            ("ProductName", "Dial Dash"), ("FileDescription", "Dial Dash"), ("CompanyName", BuildFacts.Company),
            ("LegalCopyright", BuildFacts.Copyright), ("OriginalFilename", "DialDash.exe"), ("FileVersion", BuildFacts.Version + ".0.0"),
        })
        {
            // Null stands for a field that is absent, which the message tells apart from one that
            // is present with other text, shown in quotes.
            var got = strings.TryGetValue(key, out var s) ? s.Value : null;
            if (got != want) problems.Add($"DialDash.exe's {key} is {(got == null ? "missing" : "'" + got + "'")}, not '{want}'");
        }
        var sides = resources.IconSides();
        foreach (var side in IconSet.Sides)
        {
            // Sides above IcoFile.MaxSide are not asked for, since IconSet.Sides serves the other
            // platforms' icons as well.
            if (side <= IcoFile.MaxSide && !sides.Contains(side)) problems.Add($"DialDash.exe's icon has no {side} px image");
        }
        if (resources.IconFile() is not byte[] ico)
        {
            problems.Add("DialDash.exe's icon cannot be read as an icon file");
            return;
        }
        var read = Identify.Sizes(ico, "ico");
        // Goes over the sides the exe lists, not the wanted ones, so a size already reported as
        // absent above is not reported again here.
        foreach (var side in sides)
        {
            if (!read.Contains((side, side))) problems.Add($"identify does not read a {side} px image in DialDash.exe's icon");
        }
    }

    /// <summary>The manifest declares per-monitor DPI awareness (v2) and the Windows versions it supports.</summary>
    private static void CheckManifest(string? manifest, List<string> problems)
    {
        if (manifest == null)
        {
            problems.Add("DialDash.exe has no application manifest");
            return;
        }
        XDocument doc;
        try
        {
            doc = XDocument.Parse(manifest);
        }
        catch (System.Xml.XmlException ex)
        {
            problems.Add("DialDash.exe's manifest is not well-formed: " + ex.Message);
            return;
        }
        bool perMonitorV2 = false;
        int supported = 0;
        // Elements are matched by local name because a manifest mixes several XML namespaces, and
        // a plain name would match none of the qualified ones.
        foreach (var el in doc.Descendants())
        {
            // The element may list several modes in order of preference, such as "PerMonitorV2,
            // PerMonitor", so a contained match is enough.
            if (el.Name.LocalName == "dpiAwareness" && el.Value.Contains("PerMonitorV2", StringComparison.OrdinalIgnoreCase)) perMonitorV2 = true;
            // An entry counts by having an Id; which Windows version the Id names is not looked
            // at.
            if (el.Name.LocalName == "supportedOS" && el.Attribute("Id") != null) supported++;
        }
        if (!perMonitorV2) problems.Add("DialDash.exe's manifest does not declare per-monitor DPI awareness (PerMonitorV2): a scaled display would stretch its bitmap");
        if (supported == 0) problems.Add("DialDash.exe's manifest names no supported Windows version");
    }
}
