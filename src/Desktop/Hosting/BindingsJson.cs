/*
 * Carries the controls between ControlBindings and the JSON of the window settings, in both
 * directions. Read has TryTable turn a device's object into one row of keys per action, and only a
 * table parsed in full goes on to ControlBindings.TryLoad. Write puts out the same enum names that
 * the two static tables are built from, so what it writes can be looked up again by Read.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The controls in <c>window.json</c>: per device, each action's keys by name
/// (<c>"keyboard": {"Shoot": ["Space", "Return"], …}</c>). A device whose table breaks a rule (an unknown
/// name, a key on two actions that meet, Back without Escape or B) keeps its defaults, with a log line.
/// </summary>
internal static class BindingsJson
{
    private static readonly Dictionary<string, KeyCode> KeysByName = MakeKeys();
    private static readonly string[] ActionNames = MakeActions();

    public static void Read(JsonElement root, ControlBindings bindings, Action<string> log)
    {
        foreach (var device in new[] { BindDevice.Keyboard, BindDevice.Pad })
        {
            string name = DeviceName(device);
            // A device with no entry is passed over without a log line; only an entry that is
            // present and refused gets one.
            if (!root.TryGetProperty(name, out var table)) continue;
            // The kind is tested first because TryGetProperty inside TryTable throws on anything
            // but an object.
            if (table.ValueKind != JsonValueKind.Object || !TryTable(table, device, bindings, out var keys) || !bindings.TryLoad(device, keys))
            {
                log($"the {name} controls in the window settings break a rule; the {name} uses its default controls");
            }
        }
    }

    private static bool TryTable(JsonElement table, BindDevice device, ControlBindings bindings, out KeyCode[][] keys)
    {
        keys = new KeyCode[ControlBindings.ActionCount][];
        for (int a = 0; a < keys.Length; a++)
        {
            if (!table.TryGetProperty(ActionNames[a], out var list))
            {
                // An action the file does not name (a newer one) keeps what it has.
                keys[a] = [.. bindings.Keys(device, (ControlAction)a)];
                continue;
            }
            // Five keys on one action refuse the whole device, not just that action; an empty
            // array passes here and gives an empty row.
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > 4) return false;
            var row = new List<KeyCode>();
            foreach (var item in list.EnumerateArray())
            {
                // Names match by exact case, and "None" is refused too because MakeKeys leaves it
                // out.
                if (item.ValueKind != JsonValueKind.String || item.GetString() is not string s || !KeysByName.TryGetValue(s, out var k)) return false;
                row.Add(k);
            }
            keys[a] = row.ToArray();
        }
        return true;
    }

    /// <summary>
    /// The writer must already be inside an open object, since each device is written as a named
    /// property.
    /// </summary>
    public static void Write(Utf8JsonWriter w, ControlBindings bindings)
    {
        foreach (var device in new[] { BindDevice.Keyboard, BindDevice.Pad })
        {
            w.WriteStartObject(DeviceName(device));
            for (int a = 0; a < ControlBindings.ActionCount; a++)
            {
                w.WriteStartArray(ActionNames[a]);
                foreach (var k in bindings.Keys(device, (ControlAction)a)) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
    }

    private static string DeviceName(BindDevice device) => device == BindDevice.Pad ? "pad" : "keyboard";

    private static Dictionary<string, KeyCode> MakeKeys()
    {
        var byName = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            if (k != KeyCode.None) byName[k.ToString()] = k;
        }
        return byName;
    }

    private static string[] MakeActions()
    {
        var names = new string[ControlBindings.ActionCount];
        // The array index is cast to the action, so ActionNames[a] is right only while the actions
        // are numbered from 0 without gaps.
        for (int a = 0; a < names.Length; a++) names[a] = ((ControlAction)a).ToString();
        return names;
    }
}
