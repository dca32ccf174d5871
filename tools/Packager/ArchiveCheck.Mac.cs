/*
 * Checks the app bundle of a macOS archive: code in Contents/MacOS, everything else in
 * Contents/Resources, and an Info.plist that agrees with the build's facts. CheckMac looks up the
 * required files first, then walks the MacOS folder to test each file's format and processor, and
 * leaves the plist for last because it returns when that file is absent. CheckIcns reads the
 * icon's container and lets a second program confirm each image.
 */
using System;
using System.Collections.Generic;

namespace DialDash.Packager;

internal static partial class ArchiveCheck
{
    private static void CheckMac(Dictionary<string, Entry> e, List<string> problems, Target target)
    {
        const string contents = "Dial Dash.app/Contents/";
        const string resources = contents + "Resources/";
        Need(e, problems, contents + "MacOS/DialDash", executable: true);
        foreach (var lib in new[] { "libSkiaSharp.dylib", "libSDL2-2.0.0.dylib", "libopenal.dylib" }) Need(e, problems, contents + "MacOS/" + lib, executable: true);
        // Code only in MacOS, each file of the archive's one architecture: a signature covers MacOS as code.
        foreach (var (path, entry) in e)
        {
            // Regular files alone have bytes to judge; links and folders carry empty data and
            // would be reported as not being code.
            if (!path.StartsWith(contents + "MacOS/", StringComparison.Ordinal) || entry.Kind != Kind.File) continue;
            if (!NativeFiles.IsMachO(entry.Data))
            {
                problems.Add($"{path}: not code, so it belongs in Contents/Resources");
                continue;
            }
            var arches = NativeFiles.Architectures(entry.Data);
            // The length is tested first, so index 0 is read only when there is exactly one
            // architecture. A universal file with arm64 and x86_64 fails even though it holds the
            // wanted one.
            if (arches.Length != 1 || arches[0] != target.MachOCpu)
                problems.Add($"{path}: holds {string.Join(" + ", Array.ConvertAll(arches, CpuName))}, not {CpuName(target.MachOCpu)} alone");
        }
        Need(e, problems, resources + "privacy.html");
        NeedFont(e, problems, resources);
        NeedNotices(e, problems, resources);
        if (Need(e, problems, resources + "DialDash.icns") is byte[] icns) CheckIcns(icns, problems);
        if (Need(e, problems, contents + "Info.plist") is not byte[] plist) return;
        var fields = PlistStrings(plist);
        foreach (var (key, want) in new[]
        {
            ("CFBundleIdentifier", BuildFacts.AppId), ("CFBundleShortVersionString", BuildFacts.Version), ("CFBundleVersion", BuildFacts.Version),
            ("CFBundleIconFile", "DialDash.icns"), ("CFBundleExecutable", BuildFacts.Executable), ("CFBundlePackageType", "APPL"),
            ("NSHumanReadableCopyright", BuildFacts.Copyright),
        })
        {
            // A failed lookup leaves null, which differs from every wanted value and prints as
            // missing. PlistStrings keeps string values only, so a key with a value of another
            // type is reported as missing too.
            fields.TryGetValue(key, out var got);
            if (got != want) problems.Add($"Info.plist's {key} is {got ?? "missing"}, not {want}");
        }
    }

    /// <summary>
    /// Used for messages only; a processor without a name here is shown by its number in
    /// hexadecimal.
    /// </summary>
    private static string CpuName(uint cpu) => cpu switch
    {
        NativeFiles.CpuArm64 => "arm64",
        NativeFiles.CpuX64 => "x86_64",
        _ => $"CPU {cpu:x}",
    };

    /// <summary>Every tag of the icon, up to the 1024 px one, a PNG of its size as identify reads it.</summary>
    private static void CheckIcns(byte[] icns, List<string> problems)
    {
        List<(string Tag, byte[] Data)> images;
        try
        {
            images = IcnsFile.ReadEntries(icns);
        }
        catch (System.IO.InvalidDataException ex)
        {
            problems.Add("DialDash.icns cannot be read: " + ex.Message);
            return;
        }
        foreach (var (tag, side) in IcnsFile.Tags)
        {
            // Find on a list of tuples returns the default tuple when nothing matches, so null
            // Data is the sign of a missing tag.
            var found = images.Find(i => i.Tag == tag);
            if (found.Data == null)
            {
                problems.Add($"DialDash.icns has no {tag} image ({side} px)");
                continue;
            }
            // ImageMagick reads no .icns file itself: each image is handed to it as the PNG it is.
            var read = Identify.Sizes(found.Data, "png");
            // The count is tested before the index, so an image that yields no size is reported
            // instead of throwing.
            if (read.Count != 1 || read[0] != (side, side)) problems.Add($"DialDash.icns's {tag} image is not a {side} px PNG as identify reads it");
        }
    }
}
