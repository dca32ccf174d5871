using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>A table of cases that each start the built game without needing a screen.</summary>
public sealed class AppTheoryAttribute : TheoryAttribute
{
    public AppTheoryAttribute()
    {
        if (AppProcess.AppPath == null) Skip = "the game's build output was not found next to the tests";
    }
}
