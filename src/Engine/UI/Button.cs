namespace DialDash.Engine;

/// <summary>Clicks on release over the control that was pressed, while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; private set; } = new();

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        onClick = new UIEvent();
    }

    internal override void OnClick() => onClick.Invoke();
}
