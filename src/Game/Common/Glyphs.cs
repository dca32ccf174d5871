using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// The names of the controls in hints: the keys the player has bound, or the pad controls, named as the
/// kind of pad used last names them. Null means the pointer was used last (or nothing yet), where the
/// touch wording stays.
/// </summary>
public static class Glyphs
{
    public const string TapToShoot = "TAP  ANYWHERE  TO  SHOOT";

    private static readonly ControlBindings Defaults = new();

    /// <summary>The tutorial's shooting hint, for the fresh-install controls.</summary>
    public static string ShootHint(InputDevice? device) => ShootHint(device, Defaults);

    /// <summary>The tutorial's shooting hint.</summary>
    public static string ShootHint(InputDevice? device, ControlBindings bindings)
    {
        if (device == null) return TapToShoot;
        return "PRESS  " + First(bindings, device.Value, ControlAction.Shoot) + "  TO  SHOOT";
    }

    /// <summary>The About screen's list of controls, for the fresh-install controls.</summary>
    public static string ControlsList(InputDevice? device) => ControlsList(device, Defaults);

    /// <summary>The About screen's list of controls.</summary>
    public static string ControlsList(InputDevice? device, ControlBindings bindings)
    {
        if (device is InputDevice.XboxPad or InputDevice.PlayStationPad)
        {
            var pad = device.Value;
            if (pad == InputDevice.PlayStationPad)
            {
                // Its longer names take two lines of their own.
                return Keys(bindings, pad, ControlAction.Shoot) + ": SHOOT    " + First(bindings, pad, ControlAction.Pause) + ": PAUSE\n"
                    + First(bindings, pad, ControlAction.Back) + ": BACK    D-PAD, STICK: MOVE";
            }
            return Keys(bindings, pad, ControlAction.Shoot) + ": SHOOT    " + First(bindings, pad, ControlAction.Pause) + ": PAUSE    "
                + First(bindings, pad, ControlAction.Back) + ": BACK\nD-PAD, STICK: MOVE    " + First(bindings, pad, ControlAction.Press) + ": PRESS";
        }
        var k = InputDevice.Keyboard;
        string moves = bindings.IsDefault(BindDevice.Keyboard) ? "ARROWS, TAB" : First(bindings, k, ControlAction.Up) + ", "
            + First(bindings, k, ControlAction.Down) + ", " + First(bindings, k, ControlAction.Left) + ", " + First(bindings, k, ControlAction.Right);
        return Keys(bindings, k, ControlAction.Shoot) + ": SHOOT    " + First(bindings, k, ControlAction.Pause) + ": PAUSE    "
            + First(bindings, k, ControlAction.Back) + ": BACK\n" + moves + ": MOVE    " + First(bindings, k, ControlAction.FullScreen) + ": FULL SCREEN";
    }

    private static BindDevice Table(InputDevice device) => device == InputDevice.Keyboard ? BindDevice.Keyboard : BindDevice.Pad;

    /// <summary>The key hints name for an action: its first, or "NONE" when it has none.</summary>
    private static string First(ControlBindings bindings, InputDevice device, ControlAction action) =>
        KeyLabels.List(bindings.Keys(Table(device), action), device, 1);

    private static string Keys(ControlBindings bindings, InputDevice device, ControlAction action) =>
        KeyLabels.List(bindings.Keys(Table(device), action), device);
}
