using System.Reflection;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Reads a public field of a behaviour found by class name on an object (activation only, never per frame).</summary>
internal static class FieldLookup
{
    public static bool TryRead(GameObject? target, string? typeName, string? fieldName, out object? value)
    {
        value = null;
        if (target == null || string.IsNullOrEmpty(typeName) || string.IsNullOrEmpty(fieldName)) return false;
        var component = target.GetComponentByTypeName(typeName);
        if (component == null) return false;
        var field = component.GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
        if (field == null) return false;
        value = field.GetValue(field.IsStatic ? null : component);
        return true;
    }
}
