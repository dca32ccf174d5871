namespace DialDash.Desktop.Hosting;

/// <summary>The outcome of reading the command line: options, a request for help or for the version, or an error.</summary>
internal readonly record struct CommandLineResult(DesktopOptions? Options, bool HelpRequested, string? Error, bool VersionRequested = false)
{
    public static CommandLineResult Ok(DesktopOptions options) => new(options, false, null);
    public static CommandLineResult Help() => new(null, true, null);
    public static CommandLineResult Version() => new(null, false, null, VersionRequested: true);
    public static CommandLineResult Fail(string error) => new(null, false, error);
}
