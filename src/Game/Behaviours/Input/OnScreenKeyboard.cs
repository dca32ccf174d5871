using System.Collections.Generic;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// The keyboard the game draws for a text field when the player holds a pad: it shows while the engine's
/// on-screen keyboard is open for a field and the pad was used last. Its keys are ordinary buttons, so the
/// focus moves over them like over any screen; they type into the field through its text, B deletes the
/// last character, and Done closes the keyboard as its Done key, which ends the field's edit.
/// </summary>
public sealed class OnScreenKeyboard : Behaviour
{
    /// <summary>The character keys, one row per line.</summary>
    public static readonly string[] Rows = { "1234567890", "qwertyuiop", "asdfghjkl-", "zxcvbnm_." };

    public const string ShiftKey = "Shift";
    public const string SpaceKey = "Space";
    public const string DeleteKey = "Del";
    public const string DoneKey = "Done";

    /// <summary>The keys' parent, shown and hidden by this behaviour; the scene builds it hidden.</summary>
    public GameObject panel = null!;

    public bool upperCase;

    private readonly List<(Text label, char c)> _letters = new();
    private Button? _first;

    public bool isShowing => panel.activeInHierarchy;

    /// <summary>Where the focus starts when the keyboard opens.</summary>
    public Selectable? FirstKey => _first;

    /// <summary>The name of the caption under each key.</summary>
    public const string KeyLabel = "Text";

    /// <summary>The object name of a character key.</summary>
    public static string KeyName(char c) => "K" + ((int)c).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        foreach (var row in Rows)
        {
            foreach (char c in row)
            {
                var key = panel.transform.Find(KeyName(c));
                if (key == null) continue;
                char typed = c;
                var button = key.gameObject.GetRequiredComponent<Button>();
                _first ??= button;
                button.onClick.AddListener(() => Type(upperCase ? char.ToUpperInvariant(typed) : typed));
                var label = key.Find(KeyLabel)?.gameObject.GetComponent<Text>();
                if (label != null) _letters.Add((label, c));
            }
        }
        Bind(ShiftKey, ToggleCase);
        Bind(SpaceKey, () => Type(' '));
        Bind(DeleteKey, Backspace);
        Bind(DoneKey, () => Runtime.CloseKeyboard(true));
    }

    private void Bind(string name, System.Action action) =>
        panel.transform.Find(name)?.gameObject.GetComponent<Button>()?.onClick.AddListener(action);

    protected override void Update()
    {
        bool want = Runtime.openKeyboard != null && Runtime.focusedField != null && Input.lastDevice != InputDevice.Keyboard;
        if (want != panel.activeSelf) panel.SetActive(want);
        if (want && Input.GetKeyDown(KeyCode.PadB)) Backspace();
    }

    private void Type(char c)
    {
        var field = Runtime.focusedField;
        if (field != null) field.text += c;
    }

    private void Backspace()
    {
        var field = Runtime.focusedField;
        if (field != null && field.text.Length > 0) field.text = field.text[..^1];
    }

    private void ToggleCase()
    {
        upperCase = !upperCase;
        foreach (var (label, c) in _letters) label.text = (upperCase ? char.ToUpperInvariant(c) : c).ToString();
    }
}
