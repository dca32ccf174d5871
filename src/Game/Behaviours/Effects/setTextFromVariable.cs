using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Fills its label from a public field of another behaviour whenever it is activated.</summary>
public sealed class setTextFromVariable : Behaviour
{
    public GameObject? targetObject;
    public string targetScript = "";
    public string targetVariable = "";
    public string optionalPrefix = "";
    public string optionalSuffix = "";

    protected override void OnEnable()
    {
        if (!FieldLookup.TryRead(targetObject, targetScript, targetVariable, out var value)) return;
        var label = GetComponent<Text>();
        if (label != null) label.text = optionalPrefix + (value?.ToString() ?? "") + optionalSuffix;
    }
}
