using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>
/// The window tests, in a few groups that each own a virtual screen, so the groups run side by side
/// while the tests of one group take turns on its screen.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
    public const string Saves = "window-saves";
    public const string Restart = "window-restart";
    public const string SecondStart = "window-second-start";
    public const string Keys = "window-keys";
    public const string Desktop = "window-desktop";
    public const string Sound = "window-sound";
}

