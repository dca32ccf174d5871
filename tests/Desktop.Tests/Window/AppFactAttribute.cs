using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>A test that starts the built game without needing a screen.</summary>
public sealed class AppFactAttribute : FactAttribute
{
    public AppFactAttribute()
    {
        if (AppProcess.AppPath == null) Skip = "the game's build output was not found next to the tests";
    }
}
