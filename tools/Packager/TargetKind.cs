/*
 * Decides the staged layout and the archive's suffix for a target.
 */
namespace DialDash.Packager;

internal enum TargetKind
{
    Linux,
    Windows,
    MacOS,
}
