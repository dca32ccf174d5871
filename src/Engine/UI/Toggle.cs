using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>An on/off switch; a click flips it.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Toggle : Selectable
{
    private bool _isOn = true;

    /// <summary>Shown while the toggle is on (a check mark), if set. On a child object the whole child is switched.</summary>
    public Graphic? graphic;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Refresh();
    }

    private void Refresh()
    {
        if (graphic == null) return;
        if (graphic.gameObject != gameObject) graphic.gameObject.SetActive(_isOn);
        else graphic.enabled = _isOn;
    }

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<bool>();
    }

    protected internal override void RemapReferences(CloneMap map) => graphic = map.Map(graphic);

    protected internal override void Awake() => Refresh();

    internal override void OnClick() => isOn = !isOn;
}
