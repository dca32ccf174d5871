using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>
/// Which keys and pad controls do each action of the controls table, for the keyboard and for the pads.
/// An action lives in one of three contexts (play, menus, everywhere): a key may serve one action of play
/// and one of the menus (Space shoots in play and presses in menus), never two actions that can meet.
/// Escape and pad B always stay on Back, so no binding can leave the player without a way back.
/// The tables are replaced whole on each change, so the input thread may read them while the game
/// rebinds; nothing here allocates when read.
/// </summary>
public sealed class ControlBindings
{
    private enum Context
    {
        Play,
        Menu,
        Everywhere,
    }

    /// <summary>How many actions there are.</summary>
    public static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    private static readonly KeyCode[][] KeyboardDefaults =
    {
        [KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter], // Shoot
        [KeyCode.P], // Pause
        [KeyCode.Escape], // Back
        [KeyCode.Up], [KeyCode.Down], [KeyCode.Left], [KeyCode.Right],
        [KeyCode.Tab], // Next
        [KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter], // Press
        [KeyCode.F11], // FullScreen
        [KeyCode.F12], // Screenshot
    };

    private static readonly KeyCode[][] PadDefaults =
    {
        [KeyCode.PadA, KeyCode.PadRightTrigger], // Shoot
        [KeyCode.PadStart], // Pause
        [KeyCode.PadB], // Back
        [KeyCode.PadUp], [KeyCode.PadDown], [KeyCode.PadLeft], [KeyCode.PadRight],
        [], // Next
        [KeyCode.PadA], // Press
        [], // FullScreen
        [], // Screenshot
    };

    private KeyCode[][] _keyboard = Copy(KeyboardDefaults);
    private KeyCode[][] _pad = Copy(PadDefaults);
    private KeyCode[] _all = Flatten(KeyboardDefaults, PadDefaults);

    /// <summary>Counts changes, so a reader can tell cheaply that something was rebound.</summary>
    public int Version { get; private set; }

    /// <summary>Every key and pad control bound to anything, each once.</summary>
    public IReadOnlyList<KeyCode> AllKeys => _all;

    /// <summary>The key that always goes back on a device: Escape, or pad B.</summary>
    public static KeyCode FixedBackKey(BindDevice device) => device == BindDevice.Pad ? KeyCode.PadB : KeyCode.Escape;

    /// <summary>True for the pad's controls, false for keys.</summary>
    public static bool IsPad(KeyCode key) => key is >= KeyCode.PadA and <= KeyCode.PadRight or >= KeyCode.PadX and <= KeyCode.PadBack;

    /// <summary>Whether a key may be bound on that device at all (modifiers are held for chords, never bound).</summary>
    public static bool Bindable(BindDevice device, KeyCode key) =>
        key != KeyCode.None && key != KeyCode.Shift && key != KeyCode.Control && IsPad(key) == (device == BindDevice.Pad);

    /// <summary>The keys of an action on a device, first the one hints name.</summary>
    public IReadOnlyList<KeyCode> Keys(BindDevice device, ControlAction action) => Table(device)[(int)action];

    /// <summary>The keys a fresh install has.</summary>
    public static IReadOnlyList<KeyCode> DefaultKeys(BindDevice device, ControlAction action) =>
        (device == BindDevice.Pad ? PadDefaults : KeyboardDefaults)[(int)action];

    /// <summary>True when the key or pad control does the action.</summary>
    public bool Has(ControlAction action, KeyCode key)
    {
        var keys = Table(IsPad(key) ? BindDevice.Pad : BindDevice.Keyboard)[(int)action];
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] == key) return true;
        }
        return false;
    }

    /// <summary>True when every action has its fresh-install keys on the device.</summary>
    public bool IsDefault(BindDevice device)
    {
        var table = Table(device);
        var defaults = device == BindDevice.Pad ? PadDefaults : KeyboardDefaults;
        for (int a = 0; a < ActionCount; a++)
        {
            if (!table[a].AsSpan().SequenceEqual(defaults[a])) return false;
        }
        return true;
    }

    /// <summary>Binds <paramref name="key"/> to the action in place of its keys (Back keeps its fixed key beside it).</summary>
    /// <param name="other">The action that had the key, when it was swapped or the reason it was refused.</param>
    /// <param name="given">What the other action got instead (None when it only lost the key).</param>
    public BindOutcome Rebind(BindDevice device, ControlAction action, KeyCode key, out ControlAction? other, out KeyCode given)
    {
        other = null;
        given = KeyCode.None;
        if (!Bindable(device, key)) return BindOutcome.Refused;
        var table = Copy(Table(device));
        var mine = table[(int)action];
        var fixedBack = FixedBackKey(device);
        KeyCode[] next;
        if (action == ControlAction.Back) next = key == fixedBack ? [fixedBack] : [fixedBack, key];
        else next = [key];
        if (mine.AsSpan().SequenceEqual(next)) return BindOutcome.Unchanged;
        // Who else has it where it would meet this action.
        for (int a = 0; a < ActionCount; a++)
        {
            var b = (ControlAction)a;
            if (b == action || !Meet(action, b) || Array.IndexOf(table[a], key) < 0) continue;
            if (b == ControlAction.Back && key == fixedBack)
            {
                other = b;
                return BindOutcome.Refused;
            }
            // The other action takes the key this one gives up, when it has none like it yet.
            KeyCode offer = KeyCode.None;
            for (int i = 0; i < mine.Length; i++)
            {
                var k = mine[i];
                if (k != key && k != fixedBack && Array.IndexOf(next, k) < 0 && Array.IndexOf(table[a], k) < 0
                    && !UsedElsewhere(table, b, action, k))
                {
                    offer = k;
                    break;
                }
            }
            var without = Remove(table[a], key);
            if (offer != KeyCode.None)
            {
                int at = Array.IndexOf(table[a], key);
                var swapped = (KeyCode[])table[a].Clone();
                swapped[at] = offer;
                table[a] = swapped;
            }
            else if (without.Length > 0 || DefaultKeys(device, b).Count == 0)
            {
                table[a] = without;
            }
            else
            {
                // The only key of an action that cannot go without: refused rather than leave it unbound.
                other = b;
                return BindOutcome.Refused;
            }
            other = b;
            given = offer;
        }
        table[(int)action] = next;
        Install(device, table);
        return other != null ? BindOutcome.Swapped : BindOutcome.Bound;
    }

    /// <summary>The fresh-install keys for a device.</summary>
    public void Reset(BindDevice device) => Install(device, Copy(device == BindDevice.Pad ? PadDefaults : KeyboardDefaults));

    /// <summary>
    /// Sets a device's whole table as read from a file; false (and nothing changed) when it breaks a rule:
    /// a key of the other device, a key on two actions that meet, or Back without its fixed key.
    /// </summary>
    public bool TryLoad(BindDevice device, KeyCode[][] table)
    {
        if (table.Length != ActionCount) return false;
        var fixedBack = FixedBackKey(device);
        if (Array.IndexOf(table[(int)ControlAction.Back], fixedBack) < 0) return false;
        for (int a = 0; a < ActionCount; a++)
        {
            var keys = table[a];
            if (keys.Length > 4) return false;
            for (int i = 0; i < keys.Length; i++)
            {
                if (!Bindable(device, keys[i]) || Array.IndexOf(keys, keys[i]) != i) return false;
                for (int b = a + 1; b < ActionCount; b++)
                {
                    if (Meet((ControlAction)a, (ControlAction)b) && Array.IndexOf(table[b], keys[i]) >= 0) return false;
                }
            }
        }
        Install(device, Copy(table));
        return true;
    }

    private bool UsedElsewhere(KeyCode[][] table, ControlAction b, ControlAction action, KeyCode k)
    {
        for (int c = 0; c < ActionCount; c++)
        {
            var other = (ControlAction)c;
            if (other == b || other == action || !Meet(b, other)) continue;
            if (Array.IndexOf(table[c], k) >= 0) return true;
        }
        return false;
    }

    /// <summary>Two actions meet when a press could be meant for either: the same context, or one that acts everywhere.</summary>
    public static bool Meet(ControlAction a, ControlAction b) =>
        a != b && (ContextOf(a) == Context.Everywhere || ContextOf(b) == Context.Everywhere || ContextOf(a) == ContextOf(b));

    private static Context ContextOf(ControlAction a) => a switch
    {
        ControlAction.Shoot => Context.Play,
        ControlAction.Pause or ControlAction.Back or ControlAction.FullScreen or ControlAction.Screenshot => Context.Everywhere,
        _ => Context.Menu,
    };

    private KeyCode[][] Table(BindDevice device) => device == BindDevice.Pad ? _pad : _keyboard;

    private void Install(BindDevice device, KeyCode[][] table)
    {
        if (device == BindDevice.Pad) _pad = table;
        else _keyboard = table;
        _all = Flatten(_keyboard, _pad);
        Version++;
    }

    private static KeyCode[] Remove(KeyCode[] keys, KeyCode key)
    {
        var list = new List<KeyCode>(keys.Length);
        foreach (var k in keys)
        {
            if (k != key) list.Add(k);
        }
        return list.ToArray();
    }

    private static KeyCode[][] Copy(KeyCode[][] table)
    {
        var copy = new KeyCode[table.Length][];
        for (int i = 0; i < table.Length; i++) copy[i] = (KeyCode[])table[i].Clone();
        return copy;
    }

    private static KeyCode[] Flatten(KeyCode[][] keyboard, KeyCode[][] pad)
    {
        var all = new List<KeyCode>();
        foreach (var table in new[] { keyboard, pad })
        {
            foreach (var keys in table)
            {
                foreach (var k in keys)
                {
                    if (!all.Contains(k)) all.Add(k);
                }
            }
        }
        return all.ToArray();
    }
}
