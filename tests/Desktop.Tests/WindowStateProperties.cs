using System;
using System.IO;
using System.Text;
using DialDash.Desktop.Hosting;
using DialDash.Engine.Tests;
using FsCheck;
using FsCheck.Fluent;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// The window-state reader over generated files, read from the disk as the game reads it: it never throws,
/// what it gives is a window the game can open, and what it read saves and reads back the same.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class WindowStateProperties : IDisposable
{
    // In memory where the system has such a folder: each case saves, and a save waits for the disk.
    private readonly string _dir = Directory.CreateDirectory(Path.Combine(
        Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "dialdash-window-fuzz-" + Guid.NewGuid().ToString("N"))).FullName;

    private static readonly string[] Numbers =
        ["0", "-1", "99", "100", "450", "800", "1e3", "1.5", "-40000", "40000", "2147483648", "-2147483648", "\"800\"", "true", "null", "[]"];

    /// <summary>Files in the reader's own layout, with any of a few values in each place.</summary>
    private static Gen<byte[]> Files =>
        from width in Gen.Elements(Numbers)
        from height in Gen.Elements(Numbers)
        from x in Gen.Elements(Numbers)
        from y in Gen.Elements(Numbers)
        from full in Gen.Elements("true", "false", "1", "\"true\"")
        from reduce in Gen.Elements("true", "false", "null")
        from order in Gen.Elements(false, true)
        select Encoding.UTF8.GetBytes(order
            ? $"{{\"reduceMotion\":{reduce},\"y\":{y},\"x\":{x},\"fullScreen\":{full},\"height\":{height},\"width\":{width}}}"
            : $"{{\"width\":{width},\"height\":{height},\"x\":{x},\"y\":{y},\"fullScreen\":{full},\"reduceMotion\":{reduce}}}");

    private static bool Openable(WindowSettings s)
    {
        bool size = s.Width is null == s.Height is null
            && (s.Width is null || s.Width >= WindowSettings.MinSide && s.Width <= DesktopOptions.MaxWindowSide
                && s.Height >= WindowSettings.MinSide && s.Height <= DesktopOptions.MaxWindowSide);
        bool place = s.X is null == s.Y is null
            && (s.X is null || Math.Abs(s.X.Value) <= DesktopOptions.MaxWindowSide * 4 && Math.Abs(s.Y!.Value) <= DesktopOptions.MaxWindowSide * 4);
        return size && place;
    }

    private WindowSettings Load() => WindowSettings.Load(_dir, _ => { });

    [Fuzz]
    public Property Any_file_reads_as_a_window_the_game_can_open_and_saves_back_the_same() =>
        Prop.ForAll(Arb.From(HostileJson.Any(Files)), bytes =>
        {
            foreach (var entry in Directory.GetFiles(_dir)) File.Delete(entry);
            File.WriteAllBytes(Path.Combine(_dir, WindowSettings.FileName), bytes);
            var read = Load();
            bool saved = read.Save();
            var back = Load();
            return Openable(read) && saved && back.Width == read.Width && back.Height == read.Height
                && back.X == read.X && back.Y == read.Y && back.FullScreen == read.FullScreen && back.ReduceMotion == read.ReduceMotion;
        });

    public void Dispose() => Directory.Delete(_dir, true);
}
