using DialDash.Engine;

namespace DialDash.Desktop.Input;

/// <summary>
/// Turns the polled states of every pad into engine key events once per frame. All connected pads count
/// as one: a control is held while any pad holds it, so several pads all work and a pad plugged in or
/// pulled out while the game runs is simply there or not at the next poll (a pad pulled out while holding
/// a control releases it).
/// </summary>
internal sealed class PadReader
{
    private static readonly (PadControls control, KeyCode key)[] Map =
    {
        (PadControls.A, KeyCode.PadA), (PadControls.B, KeyCode.PadB), (PadControls.Start, KeyCode.PadStart),
        (PadControls.RightTrigger, KeyCode.PadRightTrigger), (PadControls.Up, KeyCode.PadUp),
        (PadControls.Down, KeyCode.PadDown), (PadControls.Left, KeyCode.PadLeft), (PadControls.Right, KeyCode.PadRight),
        (PadControls.X, KeyCode.PadX), (PadControls.Y, KeyCode.PadY), (PadControls.LeftShoulder, KeyCode.PadLeftShoulder),
        (PadControls.RightShoulder, KeyCode.PadRightShoulder), (PadControls.LeftTrigger, KeyCode.PadLeftTrigger),
        (PadControls.Back, KeyCode.PadBack),
    };

    private readonly IPadSource _source;
    private readonly InputCapture _capture;
    private PadControls _held;

    public PadReader(IPadSource source, InputCapture capture)
    {
        _source = source;
        _capture = capture;
    }

    /// <summary>How many pads were connected at the last poll.</summary>
    public int Connected { get; private set; }

    public void Poll()
    {
        var held = PadControls.None;
        var pressedBy = InputDevice.XboxPad;
        int connected = 0;
        for (int i = 0; i < _source.Count; i++)
        {
            var pad = _source.Read(i);
            if (!pad.Connected) continue;
            connected++;
            // The pad that newly presses something names the buttons from now on.
            if ((pad.Held & ~_held) != 0) pressedBy = pad.Kind;
            held |= pad.Held;
        }
        Connected = connected;
        var changed = held ^ _held;
        if (changed == PadControls.None) return;
        for (int i = 0; i < Map.Length; i++)
        {
            var (control, key) = Map[i];
            if ((changed & control) == 0) continue;
            _capture.Pad(key, (held & control) != 0, pressedBy);
        }
        _held = held;
    }
}
