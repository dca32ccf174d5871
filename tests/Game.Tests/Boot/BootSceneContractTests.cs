using System.Collections.Generic;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Boot;

/// <summary>The splash looks its objects up by path at start-up, so each declared one must be built and active.</summary>
public sealed class BootSceneContractTests
{
    public static IEnumerable<object[]> Paths()
    {
        foreach (var p in BootScenePaths.All) yield return new object[] { p.Path };
    }

    [Fact]
    public void The_builder_makes_every_declared_object()
    {
        var scene = BootScene.Build();
        Assert.Empty(BootScenePaths.MissingFrom(scene));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_named_path_exists_and_is_active_when_the_scene_loads(string path)
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.FirstScene);
        Assert.True(host.Scene.Find(path) != null, $"no active object at \"{path}\"");
    }
}
