/*
 * Holds the main scene to what the game relies on: declared paths, screen names, wall tags and
 * level markers. xUnit builds the fixture once for the class and passes it to the tests, so a test
 * that changed the loaded scene would disturb the others. Paths() turns the declared list into one
 * theory case per path. The builder test makes its own scene and needs no host.
 */
using System.Collections.Generic;
using System.Globalization;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Scene;

/// <summary>The main scene as it stands once loaded, shared by the lookups below (they only read it).</summary>
public sealed class LoadedMainScene : System.IDisposable
{
    public LoadedMainScene()
    {
        Host = new HeadlessHost();
        GameContent.Install(Host.Runtime, new LaunchOptions());
        Host.Load(GameContent.MainScene);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();
}

/// <summary>The controller looks its objects up once at start-up and does not check them, so every path must be there and active.</summary>
public sealed class SceneContractTests(LoadedMainScene loaded) : IClassFixture<LoadedMainScene>
{
    public static IEnumerable<object[]> Paths()
    {
        foreach (var p in ScenePaths.All) yield return new object[] { p.Path };
    }

    [Fact]
    public void The_builder_makes_every_declared_object()
    {
        var scene = MainScene.Build();
        Assert.Empty(ScenePaths.MissingFrom(scene));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_named_path_exists_and_is_active_when_the_scene_loads(string path)
    {
        var go = loaded.Host.Scene.Find(path);
        Assert.True(go != null, $"no active object at \"{path}\"");
    }

    [Fact]
    public void Each_screen_is_the_object_its_screen_value_names()
    {
        // Walks the enum from MainMenu up to, not including, Null, so a screen added between them
        // is checked too. Parda.Pause, for example, must be an object named Pause directly under
        // A.
        for (var p = Parda.MainMenu; p < Parda.Null; p++)
        {
            Assert.Equal(ScenePaths.A.Path + "/" + p, ScenePaths.Screen(p).Path);
        }
    }

    [Fact]
    public void Boundary_walls_are_tagged_and_every_level_has_its_markers()
    {
        var host = loaded.Host;
        var field = host.Scene.FindRequired(ScenePaths.InGame.Screen);
        int walls = CountTagged(field.transform, MainScript.OutTag);
        Assert.True(walls >= 4, $"expected four walls tagged {MainScript.OutTag}, found {walls}");

        var data = LevelData.LoadShipped();
        foreach (var level in data.Levels)
        {
            string lp = ScenePaths.Level(level.number);
            // A missing level object and a missing levelStarTime both give null here, so either
            // one fails.
            Assert.NotNull(host.Scene.Find(lp)?.GetComponent<levelStarTime>());
            for (int i = 0; i < level.clocks.Count; i++) Assert.NotNull(host.Scene.Find(lp + "/" + i.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Counts depth first, t included. An object adds 1 when it has both the tag and a
    /// BoxCollider2D; the tag alone adds 0.
    /// </summary>
    private static int CountTagged(DialDash.Engine.RectTransform t, string tag)
    {
        int n = t.gameObject.tag == tag && t.gameObject.GetComponent<DialDash.Engine.BoxCollider2D>() != null ? 1 : 0;
        for (int i = 0; i < t.childCount; i++) n += CountTagged(t.GetChild(i), tag);
        return n;
    }
}
