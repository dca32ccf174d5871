namespace DialDash.Engine;

/// <summary>Checks a host runs before its first scene, so a broken build fails loudly instead of starting blank.</summary>
public static class BuildCheck
{
    /// <summary>True when hook discovery finds the hooks of a type that overrides them.</summary>
    public static bool HooksVisible() => HookInfo.SelfCheck();
}
