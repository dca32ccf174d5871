/*
 * Checks pads, key codes and the stored window settings. Pad tests put states into fake slots;
 * each PadReader.Poll passes the changes to the InputCapture, and the following host step makes
 * them visible as engine keys. Key tests call the capture directly. Settings tests save and load
 * window.json in a temporary folder and look at the values, the log and the files left there.
 */
using System;
using System.Collections.Generic;
using System.IO;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Input;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>Pads through the game's own input layer (no pad exists on the test machines): injected pad states.</summary>
public class PadReaderTests
{
    private sealed class FakePads : IPadSource
    {
        /// <summary>
        /// A slot left at its default counts as unplugged, so a test sets only the pads it needs.
        /// </summary>
        public readonly PadState[] Pads = new PadState[4];
        public int Count => Pads.Length;
        public PadState Read(int index) => Pads[index];
    }

    /// <summary>
    /// The caller disposes the host and the capture; the reader writes to that same capture, so its
    /// keys arrive in the host's input.
    /// </summary>
    private static (HeadlessHost host, FakePads pads, PadReader reader, InputCapture capture) Rig()
    {
        var host = new HeadlessHost();
        var capture = new InputCapture(host.Runtime.Input, null);
        var pads = new FakePads();
        return (host, pads, new PadReader(pads, capture), capture);
    }

    [Theory]
    [InlineData(1, KeyCode.PadA)]
    [InlineData(2, KeyCode.PadB)]
    [InlineData(4, KeyCode.PadStart)]
    [InlineData(8, KeyCode.PadRightTrigger)]
    [InlineData(16, KeyCode.PadUp)]
    [InlineData(32, KeyCode.PadDown)]
    [InlineData(64, KeyCode.PadLeft)]
    [InlineData(128, KeyCode.PadRight)]
    public void Each_control_goes_down_and_up_as_its_key(int controlBit, KeyCode key)
    {
        var (host, pads, reader, capture) = Rig();
        using (host)
        using (capture)
        {
            var input = host.Runtime.Input;
            var control = (PadControls)controlBit;
            pads.Pads[0] = new PadState(true, control, InputDevice.XboxPad);
            // Poll first, then step: in the other order the change would be seen one frame late.
            reader.Poll();
            host.Step();
            Assert.True(input.GetKeyDown(key));
            Assert.Equal(InputDevice.XboxPad, input.lastDevice);
            // The state has not changed, so this poll must keep the key held without reporting a
            // second press.
            reader.Poll();
            host.Step();
            Assert.True(input.GetKey(key));
            Assert.False(input.GetKeyDown(key));
            // The pad stays connected and only lets go, unlike a pad that is pulled out.
            pads.Pads[0] = new PadState(true, PadControls.None, InputDevice.XboxPad);
            reader.Poll();
            host.Step();
            Assert.True(input.GetKeyUp(key));
        }
    }

    [Fact]
    public void Pads_plugged_in_and_out_while_running_are_picked_up_and_several_pads_all_work()
    {
        var (host, pads, reader, capture) = Rig();
        using (host)
        using (capture)
        {
            var input = host.Runtime.Input;
            reader.Poll();
            // Connected is as fresh as the last poll, so it is read only after one.
            Assert.Equal(0, reader.Connected);
            // A PlayStation pad arrives in slot 2 and presses Cross.
            pads.Pads[2] = new PadState(true, PadControls.A, InputDevice.PlayStationPad);
            // Slot 2 is found although slots 0 and 1 are empty: the reader may not stop at the
            // first gap.
            reader.Poll();
            host.Step();
            Assert.Equal(1, reader.Connected);
            Assert.True(input.GetKeyDown(KeyCode.PadA));
            Assert.Equal(InputDevice.PlayStationPad, input.lastDevice);
            // A second, Xbox-style pad joins and presses B while the first still holds Cross.
            pads.Pads[0] = new PadState(true, PadControls.B, InputDevice.XboxPad);
            reader.Poll();
            host.Step();
            Assert.Equal(2, reader.Connected);
            Assert.True(input.GetKeyDown(KeyCode.PadB));
            Assert.True(input.GetKey(KeyCode.PadA));
            // The pad that pressed last decides the device, even while the other still holds a
            // button.
            Assert.Equal(InputDevice.XboxPad, input.lastDevice);
            // The first pad is pulled out while holding Cross: Cross is released, B is still held.
            pads.Pads[2] = default;
            // An emptied slot must release what it held, or Cross would stay down for good once
            // the pad is gone.
            reader.Poll();
            host.Step();
            Assert.Equal(1, reader.Connected);
            Assert.True(input.GetKeyUp(KeyCode.PadA));
            Assert.True(input.GetKey(KeyCode.PadB));
        }
    }

    /// <summary>
    /// Names that point to a PlayStation pad are recognised; an empty or missing name falls back to
    /// the Xbox kind.
    /// </summary>
    [Theory]
    [InlineData("Sony Interactive Entertainment Wireless Controller", InputDevice.PlayStationPad)]
    [InlineData("PS4 Controller", InputDevice.PlayStationPad)]
    [InlineData("DualSense Wireless Controller", InputDevice.PlayStationPad)]
    [InlineData("Xbox 360 Controller", InputDevice.XboxPad)]
    [InlineData("", InputDevice.XboxPad)]
    [InlineData(null, InputDevice.XboxPad)]
    public void Pad_kind_comes_from_its_name(string? name, InputDevice expected)
    {
        Assert.Equal(expected, MonoGamePads.KindOf(name));
    }
}

public class KeyMapTests
{
    /// <summary>
    /// The left and right Shift keys have codes of their own but give one engine key.
    /// </summary>
    [Theory]
    [InlineData(0x40000052, KeyCode.Up)]
    [InlineData(0x40000051, KeyCode.Down)]
    [InlineData(0x400000E1, KeyCode.Shift)]
    [InlineData(0x400000E5, KeyCode.Shift)]
    [InlineData('p', KeyCode.P)]
    [InlineData(9, KeyCode.Tab)]
    [InlineData(32, KeyCode.Space)]
    public void Sdl_keys_map_to_engine_keys(int sym, KeyCode expected) => Assert.Equal(expected, InputCapture.MapKey(sym));

    [Fact]
    public void Alt_return_toggles_full_screen_and_is_not_a_return()
    {
        using var host = new HeadlessHost();
        using var capture = new InputCapture(host.Runtime.Input, null);
        // Alt is passed with the press and with the release, so neither half may reach the game as
        // Return.
        capture.Key(KeyCode.Return, true, alt: true);
        capture.Key(KeyCode.Return, false, alt: true);
        host.Step();
        Assert.False(host.Runtime.Input.GetKeyDown(KeyCode.Return));
        Assert.True(capture.TakeFullScreenToggle());
        Assert.False(capture.TakeFullScreenToggle());
        // Without Alt the same key is an ordinary Return again and asks for no toggle.
        capture.Key(KeyCode.Return, true);
        host.Step();
        Assert.True(host.Runtime.Input.GetKeyDown(KeyCode.Return));
        Assert.False(capture.TakeFullScreenToggle());
    }
}

/// <summary>
/// Each case has a folder and a log of its own, so the counts of files and log lines below cover
/// that case alone.
/// </summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _dir = HeadlessHost.CreateTempFolder("dialdash-window-");
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, WindowSettings.FileName);

    [Fact]
    public void Size_place_full_screen_and_reduce_motion_come_back_and_nothing_is_left_behind()
    {
        var s = WindowSettings.Load(_dir, _log.Add);
        // Null means that no size is stored, which differs from any real width.
        Assert.Null(s.Width);
        Assert.False(s.FullScreen);
        s.Width = 640;
        s.Height = 900;
        s.X = 30;
        s.Y = 40;
        s.Options.WindowMode = WindowMode.Borderless;
        Assert.True(s.Save());
        // No Save follows, so the value can come back only if setting it writes the file.
        s.ReduceMotion = true;   // saved at once
        var back = WindowSettings.Load(_dir, _log.Add);
        Assert.Equal((640, 900, 30, 40, true, true), (back.Width, back.Height, back.X, back.Y, back.FullScreen, back.ReduceMotion));
        // The settings file must be the only one, so a temporary file left over from saving would
        // fail here.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, valid JSON whose root is a list, and no content at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_file_gives_the_defaults_with_one_log_line_and_is_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        var s = WindowSettings.Load(_dir, _log.Add);
        Assert.Null(s.Width);
        Assert.False(s.FullScreen);
        Assert.False(s.ReduceMotion);
        Assert.Single(_log);
        Assert.False(File.Exists(FilePath));
        // The end of the name varies, hence the pattern. The old content stays whole, so a
        // player's settings can still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(_dir, WindowSettings.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// Width and height stand or fall together: a height of 99999 also drops the good width 640.
    /// Types are strict, so the text "640" is no width and the number 1 is not true. In the first
    /// row full screen survives the refused size.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 5, \"height\": 900, \"fullScreen\": true}", null, true)]
    [InlineData("{\"width\": 640, \"height\": 99999}", null, false)]
    [InlineData("{\"width\": \"640\", \"height\": 900, \"fullScreen\": 1}", null, false)]
    [InlineData("{\"width\": 640, \"height\": 900}", 640, false)]
    public void Odd_values_fall_back_one_by_one(string content, int? width, bool fullScreen)
    {
        File.WriteAllText(FilePath, content);
        var s = WindowSettings.Load(_dir, _log.Add);
        Assert.Equal(width, s.Width);
        Assert.Equal(fullScreen, s.FullScreen);
        // Unlike a corrupt file, a refused single value is not logged.
        Assert.Empty(_log);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_says_so()
    {
        var s = WindowSettings.Load(_dir, _log.Add);
        s.Width = 500;
        s.Height = 800;
        Assert.True(s.Save());
        // Kept to show at the end that the failed save in the other folder did not touch this
        // file.
        string before = File.ReadAllText(FilePath);
        // The file's name taken by a folder: the rename cannot replace it.
        var blocked = HeadlessHost.CreateTempFolder("dialdash-window-blocked-");
        try
        {
            // A folder cannot be replaced by renaming a file onto it, which makes the last step of
            // saving fail without any change of permissions.
            Directory.CreateDirectory(Path.Combine(blocked, WindowSettings.FileName));
            var t = WindowSettings.Load(blocked, _log.Add);
            t.Width = 700;
            t.Height = 800;
            Assert.False(t.Save());
            // The log is shared by both folders, so one line in all means that the good save and
            // both loads were silent.
            Assert.Single(_log);
            // Only the blocking folder remains, so the failed save has removed its temporary file.
            Assert.Single(Directory.GetFileSystemEntries(blocked));
        }
        finally
        {
            Directory.Delete(blocked, true);
        }
        Assert.Equal(before, File.ReadAllText(FilePath));
    }
}
