namespace DialDash.LevelTool;

/// <summary>What a level's play says about its place in the curve.</summary>
public enum FlagKind
{
    /// <summary>Cleared too rarely, or its star asks for more than the star-time rule does.</summary>
    TooHard,

    /// <summary>Its star time is longer than the star-time rule gives.</summary>
    TooEasy,

    /// <summary>Its median clear time lies outside the medians of the groups on either side.</summary>
    OutOfOrder,
}

/// <summary>One flag with the figures behind it.</summary>
public sealed record Flag(FlagKind Kind, string Reason)
{
    public string Label => Kind switch
    {
        FlagKind.TooHard => "too hard",
        FlagKind.TooEasy => "too easy",
        _ => "out of order",
    };

    public override string ToString() => Label + ": " + Reason;
}
