namespace DialDash.Engine;

/// <summary>What the advertising SDK reports after a successful initialisation.</summary>
public sealed class InitializationStatus(string description)
{
    public string Description { get; } = description;
}
