using System;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The X server under the window, asked directly where the windowing library would fail noisily: whether
/// it can be reached before the window is tried, and what to do when it goes away in the middle of a run.
/// </summary>
internal static unsafe class XDisplay
{
    /// <summary>The process's exit code when the display went away under a running game.</summary>
    public const int LostExitCode = 3;

    private const string LibraryName = "libX11.so.6";

    private static Action? _onLoss;
    private static int _lost;

    /// <summary>The log's line when the display answered only after a wait; null otherwise.</summary>
    public static string? LateAnswer { get; private set; }

    /// <summary>
    /// Why the X server named by DISPLAY cannot be reached, or null when it answers or X cannot be asked
    /// (no X library: the windowing library's own attempt says what is wrong). A server that does not
    /// answer at once is asked again for <see cref="DisplayWait.Patience"/>.
    /// </summary>
    public static string? Unreachable(string display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
        {
            NativeLibrary.Free(library);
            return null;
        }
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
#pragma warning disable RS0030 // Before the window exists: there is no frame to stall.
            // The connection that answers is left open for the life of the process: closed, it would
            // leave a server without clients, which Xvfb answers by resetting, and a connection made
            // while it resets (the window's own, a moment later) is refused.
            var outcome = DisplayWait.Until(() => openDisplay(name) != IntPtr.Zero, DisplayWait.Patience,
                () => clock.Elapsed, System.Threading.Thread.Sleep);
#pragma warning restore RS0030
            LateAnswer = DisplayWait.LateAnswer(display, outcome);
            // The library stays loaded with the connection it made.
            if (!outcome.Answered) NativeLibrary.Free(library);
            return outcome.Answered ? null : DisplayWait.NoAnswer(display, outcome);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>
    /// Treats the X server's loss as a quit: X calls <paramref name="onLoss"/> (the final save and a log
    /// line) on the thread that found the connection gone, then the process ends with
    /// <see cref="LostExitCode"/>. X cannot carry on after such a loss, so the loop cannot be left the usual
    /// way; without this, X ends the process itself at once with nothing saved. False when X cannot be asked.
    /// </summary>
    public static bool WatchForLoss(Action onLoss)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        // Already loaded by the windowing library when it runs on X; this only finds it.
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var set)) return false;
        _onLoss = onLoss;
        var setHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)set;
        _ = setHandler(&OnConnectionLost);
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        // X may report the loss again from the calls made while the process ends.
        if (System.Threading.Interlocked.Exchange(ref _lost, 1) == 0)
        {
            try
            {
                _onLoss?.Invoke();
            }
            catch (Exception ex)
            {
                try
                {
                    Console.Error.WriteLine("DialDash: the final save after the display was lost failed: " + ex.Message);
                }
                catch (Exception)
                {
                    // Standard error is gone too; the exit goes on.
                }
            }
        }
        // Returning would let X end the process with its own code; nothing of X may be used any more.
        Exit(LostExitCode);
        return 0;
    }

    private static void Exit(int code)
    {
        // The C library's immediate exit: the runtime's own shutdown would run handlers that still talk to X.
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "_exit", out var exit))
        {
            ((delegate* unmanaged<int, void>)exit)(code);
        }
        Environment.Exit(code);
    }
}
