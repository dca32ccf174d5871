using System;
using DialDash.Engine;

namespace DialDash.Desktop.Input;

/// <summary>The pad controls the game reads, as bits.</summary>
[Flags]
internal enum PadControls
{
    None = 0,
    A = 1,
    B = 2,
    Start = 4,
    RightTrigger = 8,
    Up = 16,
    Down = 32,
    Left = 64,
    Right = 128,
    X = 256,
    Y = 512,
    LeftShoulder = 1024,
    RightShoulder = 2048,
    LeftTrigger = 4096,
    Back = 8192,
}

/// <summary>One pad as read this frame: whether it is there, what it holds and what kind of pad it is.</summary>
internal readonly record struct PadState(bool Connected, PadControls Held, InputDevice Kind);

/// <summary>Where pad states come from: MonoGame on the desktop, a list in the tests.</summary>
internal interface IPadSource
{
    int Count { get; }

    PadState Read(int index);
}
