using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The restart test, on a virtual screen of its own.</summary>
[CollectionDefinition(WindowCollection.Restart)]
public sealed class WindowRestartCollection : ICollectionFixture<VirtualScreen>;
