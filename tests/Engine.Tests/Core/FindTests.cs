/*
 * Looks objects up by path and by name in one small tree that has an object switched off itself
 * and another switched off through its parent. Lookups on the scene see only objects active in the
 * hierarchy, while Find on a transform also sees inactive ones. That difference gives code a way
 * to reach a hidden object and switch it on.
 */
using Xunit;

namespace DialDash.Engine.Tests;

public class FindTests
{
    // Canvas
    //   Panel
    //     Button
    //     Off        (own flag off)
    //   Hidden       (own flag off)
    //     Inner
    // Other
    private static ProbeScene Build()
    {
        // No object gets a probe, because these tests look at names and flags and not at hooks.
        // Canvas is added first, so it is root 0.
        var ps = new ProbeScene();
        var canvas = ps.Root("Canvas", probe: false);
        var panel = ps.Child(canvas, "Panel", probe: false);
        ps.Child(panel, "Button", probe: false);
        ps.Child(panel, "Off", active: false, probe: false);
        var hidden = ps.Child(canvas, "Hidden", active: false, probe: false);
        ps.Child(hidden, "Inner", probe: false);
        ps.Root("Other", probe: false);
        return ps;
    }

    /// <summary>
    /// A path starts at a root, so "Panel" alone finds nothing. One slash in front or at the end is
    /// tolerated, case matters, and a path that goes on past a leaf gives null instead of the last
    /// match.
    /// </summary>
    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Panel/Button", "Button")]
    [InlineData("Canvas/Panel/Button/", "Button")]
    [InlineData("/Canvas/Panel", "Panel")]
    [InlineData("Other", "Other")]
    [InlineData("Canvas/Panel/Off", null)]
    [InlineData("Canvas/Hidden", null)]
    [InlineData("Canvas/Hidden/Inner", null)]
    [InlineData("Panel", null)]
    [InlineData("Canvas/Nope", null)]
    [InlineData("Canvas/Panel/Button/Deeper", null)]
    [InlineData("canvas", null)]
    [InlineData("", null)]
    public void Find_by_slash_path_sees_active_objects_only(string path, string? expected)
    {
        var ps = Build();
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        Assert.Equal(expected, host.Scene.Find(path)?.name);
    }

    [Fact]
    public void An_object_found_after_its_ancestor_comes_back()
    {
        var ps = Build();
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        Assert.Null(host.Scene.Find("Canvas/Hidden/Inner"));
        // Hidden can be reached only through its parent's transform, since the scene's own Find
        // skips it. Inner's flag was on all along, so switching Hidden on is enough.
        host.Scene.GetRoot(0).Find("Hidden")!.SetActive(true);
        Assert.Equal("Inner", host.Scene.Find("Canvas/Hidden/Inner")?.name);
    }

    /// <summary>
    /// Inner's own flag is on; it is missed because Hidden above it is off.
    /// </summary>
    [Theory]
    [InlineData("Button", true)]
    [InlineData("Panel", true)]
    [InlineData("Other", true)]
    [InlineData("Off", false)]
    [InlineData("Inner", false)]
    [InlineData("Missing", false)]
    public void FindByName_sees_active_objects_only(string name, bool found)
    {
        var ps = Build();
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        var hit = host.Scene.FindByName(name);
        Assert.Equal(found ? name : null, hit?.name);
    }

    [Fact]
    public void FindByName_returns_the_first_in_hierarchy_order()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A", probe: false);
        // The order is depth first: this Twin is one level down but under the first root, so it
        // comes before the root Twin. A search level by level would return the other one.
        var first = ps.Child(a, "Twin", probe: false);
        ps.Root("Twin", probe: false);
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        Assert.Same(first, host.Scene.FindByName("Twin"));
    }

    /// <summary>
    /// Paths are relative to Canvas and each step goes to a direct child, so "Button" without
    /// "Panel/" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Panel/Button", "Button")]
    [InlineData("Panel/Off", "Off")]
    [InlineData("Hidden", "Hidden")]
    [InlineData("Hidden/Inner", "Inner")]
    [InlineData("Hidden/Inner/", "Inner")]
    [InlineData("Button", null)]
    [InlineData("Hidden/Nope", null)]
    public void RectTransform_Find_sees_inactive_children_too(string path, string? expected)
    {
        var ps = Build();
        using var host = SceneFixtures.HostWith(() => ps.Scene);
        var canvas = host.Scene.GetRoot(0).transform;
        Assert.Equal(expected, canvas.Find(path)?.name);
    }
}
