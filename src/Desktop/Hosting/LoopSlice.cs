using System;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Asks Linux for short turns on the processor for the loop's thread. A thread that sleeps to its frame's
/// turn on a busy machine otherwise waits out another program's whole turn (a few milliseconds) before
/// it runs again; with a short turn of its own the scheduler lets it in at once. Its share of the
/// processor is unchanged. Kernels without per-thread turns take the request and ignore it.
/// </summary>
internal static unsafe class LoopSlice
{
    private const string LibC = "libc";
    private const uint SchedOther = 0;
    private const ulong SliceNanoseconds = 1_000_000;

    /// <summary>The kernel's scheduling attributes, in their first (48-byte) form.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SchedAttr
    {
        public uint Size;
        public uint Policy;
        public ulong Flags;
        public int Nice;
        public uint Priority;
        public ulong Runtime;
        public ulong Deadline;
        public ulong Period;
    }

    /// <summary>Shortens the calling thread's turn; false where the system has no such request or refused it.</summary>
    public static bool TryShorten()
    {
        if (!OperatingSystem.IsLinux()) return false;
        (long get, long set) = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => (315L, 314L),
            Architecture.Arm64 => (275L, 274L),
            _ => (-1L, -1L),
        };
        if (get < 0) return false;
        try
        {
            var attr = default(SchedAttr);
            if (Syscall(get, 0, &attr, (long)sizeof(SchedAttr), 0) != 0) return false;
            // Only the ordinary policy has turns to shorten; the player's own nice value is kept.
            if (attr.Policy != SchedOther) return false;
            attr.Size = (uint)sizeof(SchedAttr);
            attr.Runtime = SliceNanoseconds;
            return Syscall(set, 0, &attr, 0, 0) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(LibC, EntryPoint = "syscall", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern long Syscall(long number, long thread, SchedAttr* attr, long size, long flags);
}
