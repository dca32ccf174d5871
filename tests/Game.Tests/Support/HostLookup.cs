using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;

namespace DialDash.Game.Tests;

/// <summary>Headless lookups by a declared scene path.</summary>
internal static class HostLookup
{
    public static GameObject Find(this HeadlessHost host, ScenePath path) => host.Find(path.Path);
}
