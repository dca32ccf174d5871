namespace DialDash.Game.Replays;

/// <summary>How fast a replay plays: recorded frames run per frame shown.</summary>
public enum ReplaySpeed
{
    Half,
    Normal,
    Double,
    /// <summary>Four recorded frames a frame shown: the export's pace.</summary>
    Export,
}
