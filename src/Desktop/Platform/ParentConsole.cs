using System;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Platform;

/// <summary>
/// The Windows build is a program without a console, so what --help, --version and a mistake print
/// would go nowhere from a command prompt: the prompt's own console is borrowed for them.
/// </summary>
internal static class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;

    /// <summary>Writes to the console of the prompt that started the game, unless the output goes somewhere already (a pipe, a file).</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutput) != IntPtr.Zero) return;
        _ = AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32", EntryPoint = "GetStdHandle", CallingConvention = CallingConvention.Winapi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern IntPtr GetStdHandle(int handle);

    [DllImport("kernel32", EntryPoint = "AttachConsole", CallingConvention = CallingConvention.Winapi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);
}
