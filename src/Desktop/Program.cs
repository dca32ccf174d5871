using System;
using DialDash.Desktop.Hosting;

namespace DialDash.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options == null) Platform.ParentConsole.Attach();
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.Help);
            return 0;
        }
        if (parsed.VersionRequested)
        {
            Console.Out.WriteLine("Dial Dash " + Game.Config.APP_VERSION);
            return 0;
        }
        if (parsed.Options == null)
        {
            Console.Error.WriteLine("DialDash: " + parsed.Error);
            // A word the game does not know gets the usage; a bad value its one line says enough.
            if (parsed.Error?.StartsWith("unknown option", StringComparison.Ordinal) != false) Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // A name the runtime could only read altered is refused, not used altered.
        if (RawArguments.NotAsGiven(args) is string altered)
        {
            Console.Error.WriteLine("DialDash: " + altered);
            return 2;
        }
        // A build whose trimming dropped the behaviours' hooks would open a black window and exit 0.
        if (!Engine.BuildCheck.HooksVisible())
        {
            Console.Error.WriteLine("DialDash: this build cannot see its behaviours' hooks (trimmed away); it cannot run");
            return 70;
        }
        return Launcher.Run(parsed.Options);
    }
}
