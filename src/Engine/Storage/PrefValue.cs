namespace DialDash.Engine;

/// <summary>One stored value: exactly one of an integer, a float or a string.</summary>
public readonly record struct PrefValue(PrefKind kind, int intValue = 0, float floatValue = 0f, string? stringValue = null)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, intValue: v);
    public static PrefValue Of(float v) => new(PrefKind.Float, floatValue: v);
    public static PrefValue Of(string v) => new(PrefKind.String, stringValue: v);
}
