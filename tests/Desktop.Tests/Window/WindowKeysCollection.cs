using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The keys-alone window test, on a virtual screen of its own.</summary>
[CollectionDefinition(WindowCollection.Keys)]
public sealed class WindowKeysCollection : ICollectionFixture<VirtualScreen>;
