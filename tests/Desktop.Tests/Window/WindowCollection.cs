using Xunit;

namespace DialDash.Desktop.Tests.Window;

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>;
