using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>A test that starts the built game without needing a screen.</summary>
public sealed class AppFactAttribute : FactAttribute
{
    /// <param name="linuxOnly">The test needs what only Linux has (an X display to do without).</param>
    public AppFactAttribute(bool linuxOnly = false)
    {
        if (AppProcess.AppPath == null) Skip = "the game's build output was not found next to the tests";
        else if (linuxOnly && !System.OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
