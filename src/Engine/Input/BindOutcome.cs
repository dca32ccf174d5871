namespace DialDash.Engine;

/// <summary>What became of a request to bind a key to an action.</summary>
public enum BindOutcome
{
    /// <summary>The action now has the key.</summary>
    Bound,
    /// <summary>The action now has the key; the other action that had it took the action's old key.</summary>
    Swapped,
    /// <summary>The action had the key already.</summary>
    Unchanged,
    /// <summary>Nothing changed: the key cannot be bound there (see the message).</summary>
    Refused,
}
