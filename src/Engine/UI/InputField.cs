using System;
using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>
/// A one-line text field. A press focuses it (raising its select triggers). While focused, typed
/// characters go in at the caret; Backspace and Delete remove around it; Left, Right, Home and End move
/// it; Control+A selects everything (the next edit replaces it) and Control+V pastes the clipboard's
/// first line. Return, keypad Enter or a press elsewhere ends the edit and raises <see cref="onEndEdit"/>.
/// Other input methods (an on-screen keyboard) edit through <see cref="InsertText"/>, <see cref="Backspace"/>
/// and <see cref="Submit"/>.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _caret;

    /// <summary>Shows the field's text, if set.</summary>
    public Text? textComponent;
    /// <summary>Shown while the field is empty, if set.</summary>
    public Graphic? placeholder;
    public int characterLimit;
    public bool readOnly;

    public UIEvent<string> onEndEdit { get; private set; } = new();
    public UIEvent<string> onValueChanged { get; private set; } = new();

    public bool isFocused { get; internal set; }

    /// <summary>The caret's place: the number of characters before it.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>True while the whole text is selected (after Control+A): the next edit replaces it.</summary>
    public bool allSelected { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            allSelected = false;
            if (string.Equals(value, _text, StringComparison.Ordinal))
            {
                _caret = Math.Min(_caret, _text.Length);
                return;
            }
            // Set from outside, the caret goes to the end; edits place it themselves afterwards.
            _text = value;
            _caret = value.Length;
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
        allSelected = false;
        onEndEdit.Invoke(_text);
    }

    /// <summary>Inserts text at the caret (replacing a selection); control characters are dropped.</summary>
    public void InsertText(string typed)
    {
        if (readOnly || typed.Length == 0) return;
        int start = allSelected ? 0 : _caret;
        int end = allSelected ? _text.Length : _caret;
        var sb = new System.Text.StringBuilder(_text.Length + typed.Length);
        sb.Append(_text, 0, start);
        int added = 0;
        foreach (char c in typed)
        {
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && start + added + (_text.Length - end) >= characterLimit) break;
            sb.Append(c);
            added++;
        }
        if (added == 0 && !allSelected) return;
        sb.Append(_text, end, _text.Length - end);
        Edit(sb.ToString(), start + added);
    }

    /// <summary>Removes the character before the caret, or the selection.</summary>
    public void Backspace()
    {
        if (readOnly) return;
        if (allSelected) Edit("", 0);
        else if (_caret > 0) Edit(_text.Remove(_caret - 1, 1), _caret - 1);
    }

    /// <summary>Removes the character after the caret, or the selection.</summary>
    public void Delete()
    {
        if (readOnly) return;
        if (allSelected) Edit("", 0);
        else if (_caret < _text.Length) Edit(_text.Remove(_caret, 1), _caret);
    }

    /// <summary>Ends the edit as Return does: the field loses focus and raises <see cref="onEndEdit"/>.</summary>
    public void Submit() => OnDeselect();

    public void SelectAll() => allSelected = _text.Length > 0;

    private void Edit(string next, int caret)
    {
        text = next;
        _caret = Math.Clamp(caret, 0, _text.Length);
    }

    private void MoveCaret(int to)
    {
        allSelected = false;
        caretPosition = to;
    }

    /// <summary>Applies this frame's typing and editing keys to the focused field.</summary>
    internal void ApplyTyping(InputState input, IClipboard? clipboard)
    {
        if (!isFocused) return;
        bool control = input.GetKey(KeyCode.Control);
        if (control && input.GetKeyDown(KeyCode.A)) SelectAll();
        if (control && input.GetKeyDown(KeyCode.V) && clipboard?.GetText() is string pasted) InsertText(FirstLine(pasted));
        if (input.inputString.Length > 0 && !control) InsertText(input.inputString);
        if (input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (input.GetKeyDown(KeyCode.Delete)) Delete();
        if (input.GetKeyDown(KeyCode.Left)) MoveCaret(allSelected ? 0 : _caret - 1);
        if (input.GetKeyDown(KeyCode.Right)) MoveCaret(allSelected ? _text.Length : _caret + 1);
        if (input.GetKeyDown(KeyCode.Home)) MoveCaret(0);
        if (input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length);
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) Submit();
    }

    /// <summary>A one-line field takes a pasted text up to its first line break.</summary>
    private static string FirstLine(string s)
    {
        int cut = s.IndexOfAny(['\r', '\n']);
        return cut < 0 ? s : s[..cut];
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        isFocused = false;
        allSelected = false;
    }
}
