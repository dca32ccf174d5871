/*
 * Builds parent and child objects and loads a test's scene into a headless host, which the caller
 * must dispose.
 */
using DialDash.Engine.Headless;

namespace DialDash.Engine.Tests;

/// <summary>Small scenes for engine tests.</summary>
internal static class SceneFixtures
{
    public static HeadlessHost HostWith(System.Func<Scene> build, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options);
        // The scene has to be registered first, because Load finds it by this name.
        host.Register("test", build);
        host.Load("test");
        return host;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }
}
