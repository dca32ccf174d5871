using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using DialDash.Engine;

namespace DialDash.Game.Scenes;

/// <summary>The paths a scene's declaration holds, and the check that a built scene has each of them.</summary>
internal static class DeclaredPaths
{
    /// <summary>Every <see cref="ScenePath"/> in the public static fields of <paramref name="type"/> and its public nested types, each once.</summary>
    // All keeps the nested types with every member, to any depth, which the walk below reads.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The root type is annotated with All, which keeps its nested types and their fields.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The root type is annotated with All, which keeps its nested types and their fields.")]
    public static ScenePath[] Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        var found = new List<ScenePath>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(ScenePath p)
        {
            if (seen.Add(p.Path)) found.Add(p);
        }
        void FromType(Type t)
        {
            foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is ScenePath one) Add(one);
                else if (field.GetValue(null) is ScenePath[] many) foreach (var p in many) Add(p);
            }
            foreach (var nested in t.GetNestedTypes(BindingFlags.Public)) FromType(nested);
        }
        FromType(type);
        return found.ToArray();
    }

    /// <summary>The paths the scene lacks (or holds inactive), in declaration order.</summary>
    public static List<string> MissingFrom(Scene scene, IReadOnlyList<ScenePath> paths)
    {
        var missing = new List<string>();
        foreach (var p in paths)
        {
            if (scene.Find(p.Path) == null) missing.Add(p.Path);
        }
        return missing;
    }

    /// <summary>Throws, naming every missing path, unless the scene has them all.</summary>
    public static void Check(Scene scene, List<string> missing)
    {
        if (missing.Count > 0) throw new InvalidOperationException($"the {scene.name} scene lacks " + string.Join(", ", missing));
    }
}
