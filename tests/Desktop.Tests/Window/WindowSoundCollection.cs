using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The window tests that listen to the game, on a virtual screen of their own.</summary>
[CollectionDefinition(WindowCollection.Sound)]
public sealed class WindowSoundCollection : ICollectionFixture<VirtualScreen>;
