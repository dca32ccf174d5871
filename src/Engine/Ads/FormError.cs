namespace DialDash.Engine;

/// <summary>Why a consent step or form failed.</summary>
public sealed class FormError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
