/*
 * Polls MonoGame's gamepads slot by slot and reduces each one to a PadState. PadReader calls Read
 * for every index below Count on each poll and works out presses and releases itself, so what was
 * held before is not kept here. What is kept, per slot, is whether a pad was there at the last
 * read and the kind worked out when it arrived.
 */
using System;
using DialDash.Engine;
using Microsoft.Xna.Framework.Input;

namespace DialDash.Desktop.Input;

/// <summary>The pads MonoGame sees, read each frame (it reports plugging in and out through the connected state).</summary>
internal sealed class MonoGamePads : IPadSource
{
    private const float StickThreshold = 0.5f;
    private const float TriggerThreshold = 0.5f;

    private readonly bool[] _wasConnected;
    private readonly InputDevice[] _kind;

    public MonoGamePads()
    {
        // At least one slot, so the arrays are never empty even if MonoGame reports none.
        Count = Math.Max(1, GamePad.MaximumGamePadCount);
        _wasConnected = new bool[Count];
        _kind = new InputDevice[Count];
    }

    public int Count { get; }

    public PadState Read(int index)
    {
        var s = GamePad.GetState(index);
        if (!s.IsConnected)
        {
            // Forgetting the slot makes the next pad plugged in here have its name looked up
            // again. The default state has Connected false, which PadReader skips.
            _wasConnected[index] = false;
            return default;
        }
        if (!_wasConnected[index])
        {
            // Only on arrival: the name is a string, not something to fetch every frame.
            _wasConnected[index] = true;
            _kind[index] = KindOf(GamePad.GetCapabilities(index).DisplayName);
        }
        var held = PadControls.None;
        if (s.Buttons.A == ButtonState.Pressed) held |= PadControls.A;
        if (s.Buttons.B == ButtonState.Pressed) held |= PadControls.B;
        if (s.Buttons.Start == ButtonState.Pressed) held |= PadControls.Start;
        if (s.Triggers.Right >= TriggerThreshold) held |= PadControls.RightTrigger;
        if (s.Triggers.Left >= TriggerThreshold) held |= PadControls.LeftTrigger;
        if (s.Buttons.X == ButtonState.Pressed) held |= PadControls.X;
        if (s.Buttons.Y == ButtonState.Pressed) held |= PadControls.Y;
        if (s.Buttons.LeftShoulder == ButtonState.Pressed) held |= PadControls.LeftShoulder;
        if (s.Buttons.RightShoulder == ButtonState.Pressed) held |= PadControls.RightShoulder;
        if (s.Buttons.Back == ButtonState.Pressed) held |= PadControls.Back;
        var stick = s.ThumbSticks.Left;
        // D-pad and left stick share the four direction bits, and up is positive Y. A stick at
        // (0.6, 0.7) sets both Right and Up; one at exactly 0.5 already counts.
        if (s.DPad.Up == ButtonState.Pressed || stick.Y >= StickThreshold) held |= PadControls.Up;
        if (s.DPad.Down == ButtonState.Pressed || stick.Y <= -StickThreshold) held |= PadControls.Down;
        if (s.DPad.Left == ButtonState.Pressed || stick.X <= -StickThreshold) held |= PadControls.Left;
        if (s.DPad.Right == ButtonState.Pressed || stick.X >= StickThreshold) held |= PadControls.Right;
        return new PadState(true, held, _kind[index]);
    }

    /// <summary>PlayStation pads by their reported name; every other pad is named the Xbox way.</summary>
    internal static InputDevice KindOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return InputDevice.XboxPad;
        string[] sony = { "PS3", "PS4", "PS5", "PlayStation", "DualShock", "DualSense", "Sony" };
        foreach (var word in sony)
        {
            // A match anywhere in the name, in any case, is enough: "Wireless ps4 pad" counts.
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return InputDevice.PlayStationPad;
        }
        return InputDevice.XboxPad;
    }
}
