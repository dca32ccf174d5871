using System.Collections.Generic;
using DialDash.Engine;

namespace DialDash.Game.Scenes;

/// <summary>
/// Every object of the boot scene that code finds by path, declared once: the builder names its objects
/// from here, the splash and the tests look them up from here, and the builder checks that it made each one.
/// </summary>
public static class BootScenePaths
{
    /// <summary>The object that runs the splash.</summary>
    public static readonly ScenePath LogoObj = ScenePath.Root("Logo");

    public static readonly ScenePath Canvas = ScenePath.Root("Canvas");
    public static readonly ScenePath BG = Canvas / "BG";
    public static readonly ScenePath Parent = Canvas / "Parent";
    /// <summary>The title clock and name that fade and swell.</summary>
    public static readonly ScenePath Logo = Parent / "Logo";
    public static readonly ScenePath LoadingGroup = Parent / "LoadingGroup";
    public static readonly ScenePath LoadingBack = LoadingGroup / "LoadingBack";
    public static readonly ScenePath LoadingProgress = LoadingBack / "LoadingProgress";
    /// <summary>The black the splash fades in from, over everything.</summary>
    public static readonly ScenePath BlackFade = Parent / "BlackFade";

    /// <summary>Every declared object, parents before children.</summary>
    public static IReadOnlyList<ScenePath> All { get; } = DeclaredPaths.Of(typeof(BootScenePaths));

    /// <summary>The declared objects the scene lacks (or holds inactive), in declaration order.</summary>
    public static List<string> MissingFrom(Scene scene) => DeclaredPaths.MissingFrom(scene, All);
}
