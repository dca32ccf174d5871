namespace DialDash.Packager;

/// <summary>A platform a package is built for.</summary>
internal sealed record Target(string Rid, TargetKind Kind, bool NativeAot)
{
    public static readonly Target[] All =
    [
        // Native AOT compiles only for the machine's own platform family; the others ship self-contained.
        new("linux-x64", TargetKind.Linux, true),
        new("win-x64", TargetKind.Windows, false),
        new("osx-arm64", TargetKind.MacOS, false),
        new("osx-x64", TargetKind.MacOS, false),
    ];

    public static Target? Find(string rid)
    {
        foreach (var t in All)
        {
            if (t.Rid == rid) return t;
        }
        return null;
    }

    /// <summary>The Mach-O CPU type of a macOS target's one architecture.</summary>
    public uint MachOCpu => Rid.EndsWith("arm64", System.StringComparison.Ordinal) ? NativeFiles.CpuArm64 : NativeFiles.CpuX64;

    public string ArchiveName(string version) =>
        $"DialDash-{version}-{Rid}" + (Kind == TargetKind.Linux ? ".tar.gz" : ".zip");
}
