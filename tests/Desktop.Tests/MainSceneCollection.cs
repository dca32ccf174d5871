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
}
