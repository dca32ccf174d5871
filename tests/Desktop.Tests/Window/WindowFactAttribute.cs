using System;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>A test that opens the game's real window on a virtual screen; skipped, with the reason, where that cannot be done.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public static bool XvfbInstalled { get; } = OperatingSystem.IsLinux() && AppProcess.OnPath("Xvfb");

    public WindowFactAttribute(bool needsXdotool = false, bool needsFullDisk = false, bool needsWindowManager = false, bool needsWindowCapture = false,
        bool needsOcr = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under Xvfb";
        else if (!XvfbInstalled) Skip = "Xvfb is not installed (apt-get install xvfb); window tests skipped";
        else if ((needsXdotool || needsWindowManager) && !AppProcess.OnPath("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
        else if (needsWindowManager && !AppProcess.OnPath("openbox")) Skip = "openbox is not installed (apt-get install openbox)";
        else if (needsWindowManager && !AppProcess.OnPath("xwininfo")) Skip = "xwininfo and xmessage are not installed (apt-get install x11-utils)";
        else if (needsWindowCapture && !AppProcess.OnPath("import")) Skip = "ImageMagick's import is not installed (apt-get install imagemagick)";
        else if (needsOcr && !AppProcess.OnPath("tesseract")) Skip = "tesseract is not installed (apt-get install tesseract-ocr)";
        else if (AppProcess.AppPath == null) Skip = "the game's build output was not found next to the tests";
        else if (needsFullDisk && !Engine.Tests.FullDisk.CanMount) Skip = "a full file system needs the right to mount tmpfs";
        // CI asks for every window test: there a missing tool is a failure, not a skip.
        if (Skip != null && Required) Skip = null;
    }

    /// <summary>Set by CI, where a skipped window test would hide a broken set-up.</summary>
    public static bool Required { get; } = Environment.GetEnvironmentVariable("DIALDASH_REQUIRE_WINDOW_TESTS") == "1";
}
