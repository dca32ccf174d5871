using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>A scene load under way. Progress stops at 0.9 while activation is held back.</summary>
public sealed class AsyncOperation
{
    internal Task<Scene>? build;
    internal Scene? built;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>When false the loaded scene waits; set it true to let the scene take over.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public string? error { get; internal set; }
}
