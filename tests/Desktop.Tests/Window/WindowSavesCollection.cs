using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The window tests of the saves under fault, on a virtual screen of their own.</summary>
[CollectionDefinition(WindowCollection.Saves)]
public sealed class WindowSavesCollection : ICollectionFixture<VirtualScreen>;
