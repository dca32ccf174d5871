using System;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Input;

/// <summary>
/// Lets the frame wait end the moment a press arrives. The wait blocks on the X connection the window's
/// events come through (not a timer): when anything arrives SDL is pumped, the event watch stamps it, and
/// the wait ends if it was a press. At rest nothing arrives and the wait sleeps to its deadline as a plain
/// sleep would. Only on X11 through SDL; elsewhere <see cref="TryCreate"/> gives nothing and the loop sleeps.
/// </summary>
internal sealed unsafe class InputWake : Hosting.IFrameWake
{
    private const string X11 = "libX11.so.6";
    private const string LibC = "libc";
    private const short PollIn = 1;

    private readonly InputCapture _capture;
    private readonly IntPtr _display;
    private readonly int _fd;

    private InputWake(InputCapture capture, IntPtr display, int fd)
    {
        _capture = capture;
        _display = display;
        _fd = fd;
    }

    /// <summary>A wake for the window's X connection; null where there is none to wait on (not X11, no event watch).</summary>
    public static InputWake? TryCreate(IntPtr window, InputCapture capture)
    {
        if (!capture.IsWatching || window == IntPtr.Zero || !OperatingSystem.IsLinux()) return null;
        try
        {
            // The X11 member of SDL's window information starts with the Display*.
            var system = SdlNative.WindowSystem(window);
            if (!system.IsX11) return null;
            IntPtr display = system.First;
            if (display == IntPtr.Zero) return null;
            int fd = ConnectionNumber(display);
            return fd < 0 ? null : new InputWake(capture, display, fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Waits up to <paramref name="microseconds"/> for the window system to deliver something, and has it
    /// read; true when a press came in (the frame should run now).
    /// </summary>
    public bool Wait(long microseconds)
    {
        // Events the X library already holds would not wake the connection: read them at once.
        if (EventsQueued(_display, 0) == 0)
        {
            var fd = new PollFd { Fd = _fd, Events = PollIn };
            // To the microsecond, so the wait can end just short of the frame's turn.
            long us = Math.Max(0, microseconds);
            var timeout = new TimeSpec { Seconds = us / 1_000_000, Nanoseconds = us % 1_000_000 * 1000 };
            _ = PPoll(&fd, 1, &timeout, IntPtr.Zero);
        }
        SdlNative.PumpEvents();
        return _capture.TakePressArrived();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport(X11, EntryPoint = "XConnectionNumber", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ConnectionNumber(IntPtr display);

    [DllImport(X11, EntryPoint = "XEventsQueued", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int EventsQueued(IntPtr display, int mode);

    [DllImport(LibC, EntryPoint = "ppoll", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int PPoll(PollFd* fds, nuint count, TimeSpec* timeout, IntPtr signals);
}
