using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The two-starts window test, on a virtual screen of its own.</summary>
[CollectionDefinition(WindowCollection.SecondStart)]
public sealed class WindowSecondStartCollection : ICollectionFixture<VirtualScreen>;
