using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Presets its toggle from a boolean field of another behaviour whenever it is activated.</summary>
public sealed class ToggleOnEnabled : Behaviour
{
    public GameObject? targetObject;
    public string targetScript = "";
    public string targetVariable = "";
    public Image? graphic;

    /// <summary>The name of the toggle's off box, whose picture is tinted.</summary>
    public const string OffBox = "Background";

    protected override void Awake()
    {
        graphic = gameObject.Find(OffBox)?.GetComponent<Image>();
        GetComponent<Toggle>()?.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnEnable()
    {
        if (targetObject == null) return;
        if (!FieldLookup.TryRead(targetObject, targetScript, targetVariable, out var value) || value is not bool on) return;
        var toggle = GetComponent<Toggle>();
        if (toggle != null) toggle.isOn = on;
    }

    public void OnValueChanged(bool value)
    {
        if (graphic != null) graphic.enabled = !value;
    }
}
