using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The window tests that need a window manager, on a desktop of their own.</summary>
[CollectionDefinition(WindowCollection.Desktop)]
public sealed class WindowDesktopCollection : ICollectionFixture<DesktopScreen>;
