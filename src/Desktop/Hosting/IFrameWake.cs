namespace DialDash.Desktop.Hosting;

/// <summary>What can end the frame wait early: a press arriving (<see cref="Input.InputWake"/> on X11).</summary>
internal interface IFrameWake
{
    /// <summary>Waits up to <paramref name="microseconds"/> for input; true when a press came in and the frame should run now.</summary>
    bool Wait(long microseconds);
}
