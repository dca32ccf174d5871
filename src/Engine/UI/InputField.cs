using System;

namespace DialDash.Engine;

/// <summary>
/// A one-line text field. A press focuses it (raising its select triggers); typed characters and
/// Backspace edit it; Return, keypad Enter or a press elsewhere ends the edit and raises
/// <see cref="onEndEdit"/> with the text.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    /// <summary>Shows the field's text, if set.</summary>
    public Text? textComponent;
    /// <summary>Shown while the field is empty, if set.</summary>
    public Graphic? placeholder;
    public int characterLimit;
    public bool readOnly;

    public UIEvent<string> onEndEdit { get; private set; } = new();
    public UIEvent<string> onValueChanged { get; private set; } = new();

    public bool isFocused { get; internal set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        onEndEdit = new UIEvent<string>();
        onValueChanged = new UIEvent<string>();
        isFocused = false;
    }

    protected internal override void RemapReferences(CloneMap map)
    {
        textComponent = map.Map(textComponent);
        placeholder = map.Map(placeholder);
    }

    protected internal override void Awake() => Refresh();

    internal override void OnSelect()
    {
        if (!readOnly) isFocused = true;
    }

    internal override void OnDeselect()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(_text);
    }

    /// <summary>Applies this frame's typing to the focused field.</summary>
    internal void ApplyTyping(InputState input)
    {
        if (!isFocused) return;
        var typed = input.inputString;
        if (typed.Length > 0)
        {
            string next = _text;
            foreach (char c in typed)
            {
                if (!char.IsControl(c)) next += c;
            }
            text = next;
        }
        if (input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0) text = _text[..^1];
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) OnDeselect();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        isFocused = false;
    }
}
