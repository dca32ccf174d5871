/*
 * Carries the host options as one immutable value between the live HostOptions object, the JSON
 * settings and the launch options. Read builds a value from JSON, With lays the launch options
 * over it, and ApplyTo copies it into a HostOptions. On the way back, Of takes a snapshot of the
 * live options, ForFile decides per option whether that or the stored value is kept, and Write
 * emits the result. An added option has to go through each of these steps, or it is lost on one of
 * the ways.
 */
using System;
using System.Text.Json;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The host options' plain values as <c>window.json</c> holds them, read one by one: a value of the
/// wrong type or out of range is the default for that option alone, and the rest still load.
/// </summary>
internal readonly record struct OptionValues(
    WindowMode WindowMode, bool VSync, int FrameRate, bool ShowFrameCounter, bool ShortStart,
    float EffectsVolume, float MasterVolume, bool CountdownKeys, bool CountdownMouse)
{
    /// <summary>
    /// Taken from a fresh HostOptions, so the defaults are set in one place. A plain
    /// default(OptionValues) is different: its volumes are 0 and its switches off.
    /// </summary>
    public static readonly OptionValues Defaults = Of(new HostOptions());

    /// <summary>
    /// Arguments go by position, and neighbours share a type (two volumes, several switches), so a
    /// swapped pair would still compile.
    /// </summary>
    public static OptionValues Of(HostOptions o) => new(o.WindowMode, o.VSync, o.FrameRate, o.ShowFrameCounter, o.ShortStart,
        o.EffectsVolume, o.MasterVolume, o.CountdownKeys, o.CountdownMouse);

    public void ApplyTo(HostOptions o)
    {
        o.WindowMode = WindowMode;
        o.VSync = VSync;
        o.FrameRate = FrameRate;
        o.ShowFrameCounter = ShowFrameCounter;
        o.ShortStart = ShortStart;
        o.EffectsVolume = EffectsVolume;
        o.MasterVolume = MasterVolume;
        o.CountdownKeys = CountdownKeys;
        o.CountdownMouse = CountdownMouse;
    }

    /// <summary>These values with the launch options of this run laid over them.</summary>
    public OptionValues With(LaunchOverrides l) => new(
        l.WindowMode ?? WindowMode, l.VSync ?? VSync, l.FrameRate ?? FrameRate, l.ShowFrameCounter ?? ShowFrameCounter,
        l.ShortStart ?? ShortStart, l.EffectsVolume ?? EffectsVolume, l.MasterVolume ?? MasterVolume,
        l.CountdownKeys ?? CountdownKeys, l.CountdownMouse ?? CountdownMouse);

    /// <summary>
    /// What the file should hold: the current values, except those a launch option set for this run and the
    /// player has not changed since, which keep the stored choice.
    /// </summary>
    public static OptionValues ForFile(OptionValues stored, OptionValues now, OptionValues launched, LaunchOverrides l) => new(
        Keep(l.WindowMode, now.WindowMode, launched.WindowMode, stored.WindowMode),
        Keep(l.VSync, now.VSync, launched.VSync, stored.VSync),
        Keep(l.FrameRate, now.FrameRate, launched.FrameRate, stored.FrameRate),
        Keep(l.ShowFrameCounter, now.ShowFrameCounter, launched.ShowFrameCounter, stored.ShowFrameCounter),
        Keep(l.ShortStart, now.ShortStart, launched.ShortStart, stored.ShortStart),
        Keep(l.EffectsVolume, now.EffectsVolume, launched.EffectsVolume, stored.EffectsVolume),
        Keep(l.MasterVolume, now.MasterVolume, launched.MasterVolume, stored.MasterVolume),
        Keep(l.CountdownKeys, now.CountdownKeys, launched.CountdownKeys, stored.CountdownKeys),
        Keep(l.CountdownMouse, now.CountdownMouse, launched.CountdownMouse, stored.CountdownMouse));

    /// <summary>
    /// With 60 stored and 144 given at launch, an unchanged 144 writes 60, while a later change to
    /// 120 writes 120. Changing away and back to 144 counts as unchanged.
    /// </summary>
    private static T Keep<T>(T? given, T now, T launched, T stored)
        where T : struct, IEquatable<T> => given != null && now.Equals(launched) ? stored : now;

    /// <summary>
    /// Enums do not implement IEquatable of themselves, so the generic Keep cannot take the window
    /// mode.
    /// </summary>
    private static WindowMode Keep(WindowMode? given, WindowMode now, WindowMode launched, WindowMode stored) =>
        given != null && now == launched ? stored : now;

    /// <summary>
    /// The root must be a JSON object, since TryGetProperty throws on any other kind.
    /// </summary>
    public static OptionValues Read(JsonElement root, bool fullScreen)
    {
        var d = Defaults;
        // Names match by exact case. An unknown one such as "Borderless" gives null, as a missing
        // one does, and fullScreen then decides.
        var mode = root.TryGetProperty("windowMode", out var m) && m.ValueKind == JsonValueKind.String
            ? m.GetString() switch
            {
                "windowed" => WindowMode.Windowed,
                "borderless" => WindowMode.Borderless,
                "exclusive" => WindowMode.Exclusive,
                _ => (WindowMode?)null,
            }
            : null;
        // A file from before the window modes knew only full screen or not.
        var o = new HostOptions { WindowMode = mode ?? (fullScreen ? WindowMode.Borderless : d.WindowMode) };
        o.VSync = JsonFields.Bool(root, "vsync") ?? d.VSync;
        o.FrameRate = JsonFields.Int(root, "frameRate") ?? d.FrameRate;
        o.ShowFrameCounter = JsonFields.Bool(root, "showFrameCounter") ?? d.ShowFrameCounter;
        o.ShortStart = JsonFields.Bool(root, "shortStart") ?? d.ShortStart;
        o.EffectsVolume = Float(root, "effectsVolume") ?? d.EffectsVolume;
        o.MasterVolume = Float(root, "masterVolume") ?? d.MasterVolume;
        o.CountdownKeys = JsonFields.Bool(root, "countdownKeys") ?? d.CountdownKeys;
        o.CountdownMouse = JsonFields.Bool(root, "countdownMouse") ?? d.CountdownMouse;
        return Of(o);
    }

    /// <summary>
    /// Writes properties only, so the caller must have an object open. Names and mode strings must
    /// stay equal to those in Read.
    /// </summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteString("windowMode", WindowMode switch
        {
            WindowMode.Borderless => "borderless",
            WindowMode.Exclusive => "exclusive",
            _ => "windowed",
        });
        w.WriteBoolean("vsync", VSync);
        w.WriteNumber("frameRate", FrameRate);
        w.WriteBoolean("showFrameCounter", ShowFrameCounter);
        w.WriteBoolean("shortStart", ShortStart);
        // Three decimals keep the file short: 0.33333 is stored as 0.333.
        w.WriteNumber("effectsVolume", MathF.Round(EffectsVolume, 3));
        w.WriteNumber("masterVolume", MathF.Round(MasterVolume, 3));
        w.WriteBoolean("countdownKeys", CountdownKeys);
        w.WriteBoolean("countdownMouse", CountdownMouse);
    }

    /// <summary>
    /// A finite number outside 0 to 1 is clamped, so 1.7 loads as 1; null, and so the default, is
    /// for a missing, non-numeric or infinite value.
    /// </summary>
    private static float? Float(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)
            && double.IsFinite(d) ? (float)Math.Clamp(d, 0.0, 1.0) : null;
}
