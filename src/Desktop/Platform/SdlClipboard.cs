using System;
using DialDash.Desktop.Input;
using DialDash.Engine;

namespace DialDash.Desktop.Platform;

/// <summary>The system clipboard through SDL, read only when the player pastes.</summary>
internal sealed class SdlClipboard : IClipboard
{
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
}
