using System.Text.Json;

namespace DialDash.Desktop.Hosting;

/// <summary>The host's settings files read a field at a time: a missing or mistyped field is null, never an exception.</summary>
internal static class JsonFields
{
    public static bool? Bool(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        } : null;

    public static int? Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;
}
