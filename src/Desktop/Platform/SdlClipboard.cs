/*
 * Carries text between the game and the system clipboard, reading through SdlNative.ClipboardText
 * and writing through its own import; a missing SDL library or entry point becomes null or false
 * instead of an exception.
 */
using System;
using System.Runtime.InteropServices;
using DialDash.Desktop.Input;
using DialDash.Engine;

namespace DialDash.Desktop.Platform;

/// <summary>The system clipboard through SDL, read only when the player pastes and written only when they copy.</summary>
internal sealed class SdlClipboard : IClipboard
{
    [DllImport("SDL2", EntryPoint = "SDL_SetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetClipboardTextNative(byte[] utf8);

    public string? GetText()
    {
        try
        {
            return SdlNative.ClipboardText();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool SetText(string text)
    {
        try
        {
            SdlNative.UseShippedLibrary();
            // SDL reads up to a zero byte, so the array is one longer than the text and its last
            // byte stays zero: "abc" takes 4 bytes.
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
            System.Text.Encoding.UTF8.GetBytes(text, bytes);
            return SetClipboardTextNative(bytes) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
