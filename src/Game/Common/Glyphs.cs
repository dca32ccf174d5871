using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// The names of the controls in hints: the keys, or the buttons of the kind of pad used last. Null means
/// the pointer was used last (or nothing yet), where the touch wording stays.
/// </summary>
public static class Glyphs
{
    public const string TapToShoot = "TAP  ANYWHERE  TO  SHOOT";

    /// <summary>The tutorial's shooting hint.</summary>
    public static string ShootHint(InputDevice? device) => device switch
    {
        null => TapToShoot,
        InputDevice.XboxPad => "PRESS  A  TO  SHOOT",
        InputDevice.PlayStationPad => "PRESS  CROSS  TO  SHOOT",
        _ => "PRESS  SPACE  TO  SHOOT",
    };

    /// <summary>The About screen's list of controls.</summary>
    public static string ControlsList(InputDevice? device) => device switch
    {
        InputDevice.XboxPad => "A, RT: SHOOT    START: PAUSE    B: BACK\nD-PAD, STICK: MOVE    A: PRESS",
        InputDevice.PlayStationPad => "CROSS, R2: SHOOT    OPTIONS: PAUSE\nCIRCLE: BACK    D-PAD, STICK: MOVE",
        _ => "SPACE, ENTER: SHOOT    P: PAUSE    ESC: BACK\nARROWS, TAB: MOVE    F11: FULL SCREEN",
    };
}
