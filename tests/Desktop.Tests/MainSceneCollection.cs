using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// Tests that build the game's main scene run one at a time: its controller keeps class-wide fields,
/// which two scenes at once would share.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MainSceneCollection
{
    public const string Name = "main scene";

    /// <summary>Held by whatever builds the main scene outside this collection (a window test reading its layout) and by the tests that count its frames.</summary>
    public static readonly object Lock = new();
}
