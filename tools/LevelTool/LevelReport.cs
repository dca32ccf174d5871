using System.Collections.Generic;

namespace DialDash.LevelTool;

/// <summary>The layout figures of one level and the rules it breaks.</summary>
public sealed class LevelReport
{
    public required int Number { get; init; }
    public required int Count { get; init; }
    public required float MinSize { get; init; }
    public required float MaxSize { get; init; }

    /// <summary>Smallest distance between the rims of two clocks.</summary>
    public required float MinGap { get; init; }

    /// <summary>Smallest distance from a clock's rim to a side or the bottom of the screen.</summary>
    public required float MinEdge { get; init; }

    /// <summary>Smallest distance from a clock's rim down from the HUD band.</summary>
    public required float MinBand { get; init; }

    /// <summary>Widest angle, in degrees, over which the first shot from marker 0 lands on one clock.</summary>
    public required float StartOpening { get; init; }

    public List<string> Problems { get; } = new();
}
