using System;

namespace DialDash.Game.Scenes;

/// <summary>
/// An object of the main scene that code finds by path: its own name, for the builder, and its full
/// path from the scene root, for lookups. Declared once in <see cref="ScenePaths"/>.
/// </summary>
public sealed class ScenePath
{
    private ScenePath(ScenePath? parent, string name)
    {
        if (name.Length == 0 || name.Contains('/')) throw new ArgumentException($"'{name}' is not a single object name", nameof(name));
        Parent = parent;
        Name = name;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    /// <summary>An object at the top of the scene.</summary>
    public static ScenePath Root(string name) => new(null, name);

    /// <summary>A child of this object.</summary>
    public ScenePath Child(string name) => new(this, name);

    public static ScenePath operator /(ScenePath parent, string name) => parent.Child(name);

    public ScenePath? Parent { get; }

    /// <summary>The object's own name, as the builder gives it.</summary>
    public string Name { get; }

    /// <summary>The full path from the scene root, as lookups use it.</summary>
    public string Path { get; }

    /// <summary>The path below <paramref name="ancestor"/>, for lookups relative to it.</summary>
    public string PathFrom(ScenePath ancestor)
    {
        if (!Path.StartsWith(ancestor.Path + "/", StringComparison.Ordinal))
            throw new ArgumentException($"'{Path}' is not below '{ancestor.Path}'", nameof(ancestor));
        return Path[(ancestor.Path.Length + 1)..];
    }

    public override string ToString() => Path;
}
