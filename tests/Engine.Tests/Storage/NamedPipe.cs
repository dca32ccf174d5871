using System.Runtime.InteropServices;

namespace DialDash.Engine.Tests;

/// <summary>Makes a named pipe, a file that blocks whoever opens it for reading until someone writes.</summary>
public static class NamedPipe
{
    public static bool Make(string path) => mkfifo(path, 0x1B6) == 0;

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
