using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The star time of a level layout, in whole seconds.</summary>
public sealed class levelStarTime : Behaviour
{
    public int value = 11;
}
