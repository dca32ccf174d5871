using DialDash.Engine;

namespace DialDash.Game.Scenes;

/// <summary>Scene lookups by a declared path.</summary>
public static class ScenePathLookup
{
    /// <summary>The active object at this path, or null.</summary>
    public static GameObject? Find(this Scene scene, ScenePath path) => scene.Find(path.Path);

    /// <summary>The active object at this path; throws with the path when it is missing.</summary>
    public static GameObject FindRequired(this Scene scene, ScenePath path) => scene.FindRequired(path.Path);
}
