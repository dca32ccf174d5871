/*
 * Picks a command by the shape of the argument list, hands the work to the matching class and
 * turns the outcome into an exit code. Scripts can rely on the codes: 0 for success, 1 for a
 * failed check or build, 2 for a command line that fits no case.
 */
using System;
using System.IO;

namespace DialDash.Packager;

/// <summary>Builds the archives a player downloads, and checks them.</summary>
internal static class Program
{
    private const string Usage = """
        usage: dotnet run --project tools/Packager -- COMMAND
          linux-x64 | win-x64 | osx-arm64 | osx-x64   build artifacts/DialDash-VERSION-RID.(tar.gz|zip)
          check ARCHIVE                               check an archive's layout, icons and version fields
          icons FOLDER                                write the icon PNGs, DialDash.ico and DialDash.icns
          look splash|menu SCREENSHOT                 exit 0 when a screenshot shows the splash (or the menu) drawn in the theme
        """;

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["icons", var folder]:
                    IconSet.WriteAll(folder);
                    Console.WriteLine($"icons written to {folder}");
                    return 0;
                // Any other word after look fails this guard and ends in the usage text.
                case ["look", var what, var shot] when what is "splash" or "menu":
                    var look = ScreenLook.Of(shot);
                    bool seen = what == "menu" ? look.LooksLikeMenu : look.InTheme;
                    Console.WriteLine($"{Path.GetFileName(shot)}: {look}" + (seen ? "" : $": not the {what} drawn in the theme colour"));
                    return seen ? 0 : 1;
                case ["check", var archive]:
                    var problems = ArchiveCheck.Run(archive);
                    // Reports all problems before failing, so one run shows everything there is to
                    // mend.
                    foreach (var p in problems) Console.Error.WriteLine("check: " + p);
                    if (problems.Count > 0) return 1;
                    Console.WriteLine($"check: {Path.GetFileName(archive)} is complete");
                    return 0;
                // Matches a lone argument if it names a known target; "icons" without a folder
                // therefore falls through to the usage text.
                case [var rid] when Target.Find(rid) is Target target:
                    var made = Packaging.Build(target);
                    Console.WriteLine($"{made} ({new FileInfo(made).Length / 1024.0 / 1024.0:0.0} MB)");
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException)
        {
            // Expected failures become one line without a stack trace; other exception types still
            // escape. InvalidDataException is listed by itself because it does not derive from
            // IOException.
            Console.Error.WriteLine("packager: " + ex.Message);
            return 1;
        }
    }
}
