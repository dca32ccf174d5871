/*
 * Binds the SDL2 functions the game calls directly, with the constants and byte offsets needed to
 * read raw SDL events. An import is resolved when it is first called, so the resolver set by
 * UseShippedLibrary must be in place before then to have a say in which file is loaded.
 * GlFunction, ClipboardText and CurrentVideoDriver set it themselves; the plain imports and
 * WindowSystem do not. Resolve then tries the files beside the program before the system's own
 * library.
 */
using System;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Input;

/// <summary>The few calls into the SDL library that MonoGame ships and has already loaded.</summary>
internal static class SdlNative
{
    /// <summary>Which window system holds <paramref name="window"/> and its handles there (SDL_GetWindowWMInfo).</summary>
    public static unsafe SdlWindowSystem WindowSystem(IntPtr window)
    {
        // SDL_SysWMinfo: the version asked for, the subsystem, then a union of handles 64 bytes long.
        var info = stackalloc byte[8 + 64];
        // Stack memory has no promised contents; cleared, any handle SDL does not fill in reads as
        // zero, which InputWake tests for.
        new Span<byte>(info, 72).Clear();
        // SDL checks the version in the first bytes before it fills the rest, so this comes after
        // the clearing and before the query.
        GetVersion(info);
        if (GetWindowWMInfo(window, info) == 0) return default;
        // Three version bytes and one of padding, then the four-byte subsystem at offset 4, put
        // the union at offset 8. On X11 its first handle is the Display* that InputWake waits on.
        var handles = (IntPtr*)(info + 8);
        return new SdlWindowSystem(*(int*)(info + 4), handles[0], handles[1], handles[2]);
    }

    [DllImport(Library, EntryPoint = "SDL_GetVersion", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern unsafe void GetVersion(byte* version);

    [DllImport(Library, EntryPoint = "SDL_GetWindowWMInfo", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern unsafe int GetWindowWMInfo(IntPtr window, byte* info);

    private const string Library = "SDL2";

    /// <summary>
    /// Event types, matched against the 32-bit number at TypeOffset.
    /// </summary>
    public const uint WindowEvent = 0x200;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint MouseWheel = 0x403;
    public const uint TextInput = 0x303;

    public const byte ButtonLeft = 1;
    public const byte ButtonMiddle = 2;
    public const byte ButtonRight = 3;
    public const byte ButtonX1 = 4;

    // Key symbols (SDL_Keycode) the game reacts to.
    public const int KeyReturn = 13;
    public const int KeyEscape = 27;
    public const int KeyBackspace = 8;
    public const int KeyTab = 9;
    public const int KeySpace = 32;
    public const int KeyDelete = 127;
    /// <summary>
    /// Keys without a character are their scancode with bit 0x40000000 set: F1 has scancode 0x3A,
    /// giving 0x4000003A.
    /// </summary>
    public const int KeyF1 = 0x4000003A;
    public const int KeyF10 = 0x40000043;
    public const int KeyF11 = 0x40000044;
    public const int KeyInsert = 0x40000049;
    public const int KeyPageUp = 0x4000004B;
    public const int KeyPageDown = 0x4000004E;
    public const int KeyF12 = 0x40000045;
    public const int KeyHome = 0x4000004A;
    public const int KeyEnd = 0x4000004D;
    public const int KeyRight = 0x4000004F;
    public const int KeyLeft = 0x40000050;
    public const int KeyKeypadEnter = 0x40000058;
    /// <summary>
    /// Letter keys carry the lower-case character whether or not Shift is held; typed text comes
    /// through TextInput instead.
    /// </summary>
    public const int KeyA = 'a';
    public const int KeyV = 'v';
    public const int KeyC = 'c';
    public const int KeyLeftControl = 0x400000E0;
    public const int KeyRightControl = 0x400000E4;
    public const int KeyLeftGui = 0x400000E3;
    public const int KeyRightGui = 0x400000E7;
    public const int KeyArrowDown = 0x40000051;
    public const int KeyArrowUp = 0x40000052;
    public const int KeyLeftShift = 0x400000E1;
    public const int KeyRightShift = 0x400000E5;
    public const int KeyP = 'p';

    // Modifier bits (SDL_Keymod).
    public const int ModAlt = 0x0300;

    // Offsets into SDL_Event (SDL 2.x; the layout is part of its stable ABI).
    public const int TypeOffset = 0;
    /// <summary>SDL_WindowEvent: the event's id (a byte after type, timestamp and window id).</summary>
    public const int WindowEventIdOffset = 12;
    // Window event ids after which the window's pixels must be drawn again.
    public const byte WindowShown = 1;
    public const byte WindowExposed = 3;
    public const byte WindowSizeChanged = 6;
    public const byte WindowMaximized = 8;
    public const byte WindowRestored = 9;
    public const int MouseButtonOffset = 16;
    /// <summary>
    /// Motion and button events both hold X and Y at these offsets, as 32-bit integers.
    /// </summary>
    public const int MouseXOffset = 20;
    public const int MouseYOffset = 24;
    /// <summary>
    /// One byte, not zero when the key-down comes from the key being held.
    /// </summary>
    public const int KeyRepeatOffset = 13;
    public const int KeySymOffset = 20;
    /// <summary>
    /// A 16-bit field, unlike the 32-bit key symbol before it.
    /// </summary>
    public const int KeyModOffset = 24;
    public const int WheelYOffset = 20;
    /// <summary>SDL_TextInputEvent: up to 32 bytes of zero-terminated UTF-8.</summary>
    public const int TextOffset = 12;
    /// <summary>
    /// The terminating zero is included, so one event carries at most 31 bytes of text.
    /// </summary>
    public const int TextBytes = 32;
    public const int WheelDirectionOffset = 24;

    /// <summary>
    /// SDL keeps only the native pointer, which the garbage collector cannot see: the delegate must
    /// stay referenced for as long as the watch is set.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void AddEventWatch(EventFilter filter, IntPtr userData);

    /// <summary>
    /// Removes a watch only when both arguments match those it was added with, so pass the same
    /// delegate and user data.
    /// </summary>
    [DllImport(Library, EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void DelEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_GL_GetSwapInterval", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int GetSwapInterval();

    /// <summary>The address of an OpenGL function of the window's context; zero when the driver has none by that name.</summary>
    public static IntPtr GlFunction(string name)
    {
        UseShippedLibrary();
        return GlGetProcAddress(name);
    }

    [DllImport(Library, EntryPoint = "SDL_GL_GetProcAddress", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr GlGetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// Event watches run inside this call as events are queued, which is why InputWake can ask for
    /// a press right after it returns. SDL wants it called on the thread that set up video.
    /// </summary>
    [DllImport(Library, EntryPoint = "SDL_PumpEvents", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void PumpEvents();

    [DllImport(Library, EntryPoint = "SDL_RaiseWindow", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void RaiseWindow(IntPtr window);

    public const uint WindowMinimized = 0x40;

    [DllImport(Library, EntryPoint = "SDL_GetWindowFlags", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern uint GetWindowFlags(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_RestoreWindow", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void RestoreWindow(IntPtr window);
    /// <summary>
    /// Returned as a raw pointer because the buffer belongs to SDL's allocator; a string return
    /// would have the marshaller free it with the wrong one.
    /// </summary>
    [DllImport(Library, EntryPoint = "SDL_GetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr GetClipboardTextNative();

    [DllImport(Library, EntryPoint = "SDL_free", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern void Free(IntPtr memory);

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    public static string? ClipboardText()
    {
        UseShippedLibrary();
        var p = GetClipboardTextNative();
        if (p == IntPtr.Zero) return null;
        try
        {
            // Copies the text into a managed string, so the buffer can be freed below. SDL gives
            // an empty string when there is no text, which becomes null here.
            var text = Marshal.PtrToStringUTF8(p);
            return string.IsNullOrEmpty(text) ? null : text;
        }
        finally
        {
            Free(p);
        }
    }

    /// <summary>
    /// This string stays SDL's own and must not be freed, unlike the clipboard's.
    /// </summary>
    [DllImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr GetCurrentVideoDriverNative();

    /// <summary>The name of the video driver SDL chose ("x11", "wayland", "offscreen"...), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        UseShippedLibrary();
        var name = GetCurrentVideoDriverNative();
        // SDL gives no name until its video part has been initialised.
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    // SDL_WindowFlags.
    private const uint WindowHidden = 0x8;

    /// <summary>True while the window is minimised or hidden: nothing of it can be seen.</summary>
    public static bool IsOutOfSight(IntPtr window) =>
        window != IntPtr.Zero && (GetWindowFlags(window) & (WindowHidden | WindowMinimized)) != 0;

    /// <summary>Drivers SDL falls back to when no screen can be reached: they show nothing.</summary>
    public static bool ShowsNothing(string? driver) => driver is "offscreen" or "dummy" or "evdev";

    private static bool _resolverSet;

    /// <summary>Points the imports above at the SDL file of this platform, the same one MonoGame loads.</summary>
    public static void UseShippedLibrary()
    {
        if (_resolverSet) return;
        // The runtime accepts one resolver per assembly and throws on a second, so later calls
        // must return early.
        _resolverSet = true;
        NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        // The resolver is asked about every import in this assembly, libX11 and libc among them;
        // zero hands those back to the normal search.
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        string rid = RuntimeInformation.RuntimeIdentifier;
        // The most exact folder comes first. The runtime identifier may name something more
        // specific than the folders shipped, so the portable one follows, for example
        // runtimes/linux-x64/native, then the program's own folder.
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file),
            Path.Combine(AppContext.BaseDirectory, "runtimes", PortableRid(), "native", file),
            Path.Combine(AppContext.BaseDirectory, file),
        ];
        foreach (var path in candidates)
        {
            // A file that exists but will not load, such as one for another architecture, is
            // passed over for the next candidate.
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle)) return handle;
        }
        // Last resort is the system's library by file name. If that fails too, zero lets the
        // runtime try its own search for "SDL2", and the import throws DllNotFoundException when
        // that finds nothing.
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var h) ? h : IntPtr.Zero;
    }

    private static string PortableRid()
    {
        // Goes by the process, not the machine: a 32-bit process on 64-bit Windows needs win-x86.
        // Architectures not listed get x64, and macOS uses a single folder whatever the
        // architecture.
        string arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "arm64",
            Architecture.X86 => "x86",
            _ => "x64",
        };
        if (OperatingSystem.IsWindows()) return "win-" + arch;
        if (OperatingSystem.IsMacOS()) return "osx";
        return "linux-" + arch;
    }
}
