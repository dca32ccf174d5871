using System.Collections.Generic;
using System.Text;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>How keys, pad controls and actions are named on screen, in the game's capitals.</summary>
public static class KeyLabels
{
    /// <summary>A key's name, or a pad control's as the kind of pad names it (the Xbox way when unknown).</summary>
    public static string Of(KeyCode key, InputDevice? pad = null)
    {
        bool ps = pad == InputDevice.PlayStationPad;
        return key switch
        {
            KeyCode.Escape => "ESC",
            KeyCode.Return => "ENTER",
            KeyCode.KeypadEnter => "KEYPAD ENTER",
            KeyCode.Backspace => "BACKSPACE",
            KeyCode.Delete => "DELETE",
            KeyCode.PageUp => "PAGE UP",
            KeyCode.PageDown => "PAGE DOWN",
            >= KeyCode.Digit0 and <= KeyCode.Digit9 => Digits[key - KeyCode.Digit0],
            KeyCode.PadA => ps ? "CROSS" : "A",
            KeyCode.PadB => ps ? "CIRCLE" : "B",
            KeyCode.PadX => ps ? "SQUARE" : "X",
            KeyCode.PadY => ps ? "TRIANGLE" : "Y",
            KeyCode.PadStart => ps ? "OPTIONS" : "START",
            KeyCode.PadBack => ps ? "SHARE" : "BACK",
            KeyCode.PadRightTrigger => ps ? "R2" : "RT",
            KeyCode.PadLeftTrigger => ps ? "L2" : "LT",
            KeyCode.PadRightShoulder => ps ? "R1" : "RB",
            KeyCode.PadLeftShoulder => ps ? "L1" : "LB",
            KeyCode.PadUp => "D-PAD UP",
            KeyCode.PadDown => "D-PAD DOWN",
            KeyCode.PadLeft => "D-PAD LEFT",
            KeyCode.PadRight => "D-PAD RIGHT",
            _ => Upper(key),
        };
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    // Every other key's own name in capitals (F11, SPACE, TAB, X), made once for all keys.
    private static readonly string[] UpperNames = MakeUpperNames();

    private static string Upper(KeyCode key) => (uint)key < (uint)UpperNames.Length ? UpperNames[(int)key] : "?";

    private static string[] MakeUpperNames()
    {
        var keys = System.Enum.GetValues<KeyCode>();
        int most = 0;
        foreach (var k in keys) most = System.Math.Max(most, (int)k);
        var names = new string[most + 1];
        foreach (var k in keys) names[(int)k] = k.ToString().ToUpperInvariant();
        return names;
    }

    /// <summary>An action's name on the controls page and in the lines about a binding.</summary>
    public static string Of(ControlAction action) => action switch
    {
        ControlAction.Shoot => "SHOOT",
        ControlAction.Pause => "PAUSE",
        ControlAction.Back => "BACK",
        ControlAction.Up => "MOVE UP",
        ControlAction.Down => "MOVE DOWN",
        ControlAction.Left => "MOVE LEFT",
        ControlAction.Right => "MOVE RIGHT",
        ControlAction.Next => "NEXT",
        ControlAction.Press => "PRESS",
        ControlAction.FullScreen => "FULL SCREEN",
        _ => "SCREENSHOT",
    };

    /// <summary>The first <paramref name="most"/> keys of an action, joined ("SPACE, ENTER"); "NONE" for none.</summary>
    public static string List(IReadOnlyList<KeyCode> keys, InputDevice? pad, int most = 2)
    {
        if (keys.Count == 0) return "NONE";
        var text = new StringBuilder();
        for (int i = 0; i < keys.Count && i < most; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(Of(keys[i], pad));
        }
        return text.ToString();
    }
}
