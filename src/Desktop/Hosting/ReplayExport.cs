using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Game;
using DialDash.Game.Replays;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// --replay FILE --export OUT: plays the replay at four recorded frames a picture (15 pictures a second
/// of a 60 Hz run) and keeps each picture of the game area, from the board's reveal to a second and a
/// half of the result; then writes them as one animated PNG, or as numbered PNGs into a folder.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its one render target is let go when the export ends, just before the process does.")]
internal sealed class ReplayExport
{
    /// <summary>Pictures a second: every fourth frame of a 60 Hz run.</summary>
    public const int PicturesPerSecond = 15;
    private const int ResultPictures = 22;

    private readonly string _out;
    private readonly bool _sequence;
    private readonly TextWriter _progress;
    private readonly bool _terminal;
    private readonly List<byte[]> _frames = new();
    private byte[]? _header;
    private RenderTarget2D? _target;
    private byte[] _pixels = Array.Empty<byte>();
    private int _afterEnd = -1;
    private int _expected;
    private int _lastShown = -1;
    private bool _speedSet;

    public ReplayExport(string output, TextWriter progress)
    {
        _out = Path.GetFullPath(output);
        _sequence = IsSequence(output);
        _progress = progress;
        _terminal = !Console.IsErrorRedirected;
    }

    /// <summary>Set once the export is written (0) or failed (1).</summary>
    public int? ExitCode { get; private set; }

    /// <summary>A data folder of the export's own, so a running game's folder is never touched.</summary>
    public static string TempDataFolder() => Engine.Headless.HeadlessHost.CreateTempFolder("dialdash-export-");

    public static void RemoveTempDataFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temp folder left behind is only clutter.
        }
    }

    /// <summary>After each frame's update: takes this frame's picture once the replay has begun.</summary>
    public void Step(GraphicsDevice device, SceneRenderer renderer, Runtime runtime, GameArea area, double realSeconds)
    {
        if (ExitCode != null) return;
        var ms = runtime.ActiveScene?.Find(MainScript.MSN)?.GetComponent<MainScript>();
        var player = ms?.Player;
        if (player == null) return;
        if (!_speedSet)
        {
            _speedSet = true;
            ms!.HideReplayControls();
            player.Speed = ReplaySpeed.Export;
            _expected = player.Recording.FrameCount / 4 + ResultPictures;
        }
        if (!player.Started) return;
        Capture(device, renderer, runtime, area, realSeconds);
        ShowProgress(false);
        if (player.Ended && _afterEnd < 0) _afterEnd = 0;
        if (_afterEnd >= 0 && ++_afterEnd >= ResultPictures) Finish(runtime);
    }

    private void Capture(GraphicsDevice device, SceneRenderer renderer, Runtime runtime, GameArea area, double realSeconds)
    {
        int w = area.Width, h = area.Height;
        if (_target == null || _target.Width != w || _target.Height != h)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            _pixels = new byte[w * h * 4];
        }
        device.SetRenderTarget(_target);
        device.Clear(XnaColor.Black);
        renderer.Render(runtime, 0, 0, w, h, realSeconds);
        device.SetRenderTarget(null);
        _target.GetData(_pixels);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var handle = GCHandle.Alloc(_pixels, GCHandleType.Pinned);
        try
        {
            using var image = SKImage.FromPixels(info, handle.AddrOfPinnedObject(), w * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("a picture could not be encoded");
            var png = data.ToArray();
            if (_sequence)
            {
                _frames.Add(png);
                return;
            }
            var (header, idat) = ApngWriter.Split(png);
            _header ??= header;
            _frames.Add(idat);
        }
        finally
        {
            handle.Free();
        }
    }

    private void ShowProgress(bool last)
    {
        int n = _frames.Count;
        int total = Math.Max(_expected, n);
        if (_terminal)
        {
            _progress.Write($"\rexporting the replay: picture {n.ToString(CultureInfo.InvariantCulture)} of {total.ToString(CultureInfo.InvariantCulture)}");
            if (last) _progress.WriteLine();
            return;
        }
        int tenth = total == 0 ? 10 : n * 10 / total;
        if (tenth == _lastShown && !last) return;
        _lastShown = tenth;
        _progress.WriteLine($"exporting the replay: picture {n.ToString(CultureInfo.InvariantCulture)} of {total.ToString(CultureInfo.InvariantCulture)}");
    }

    private void Finish(Runtime runtime)
    {
        ShowProgress(true);
        try
        {
            if (_sequence)
            {
                Directory.CreateDirectory(_out);
                for (int i = 0; i < _frames.Count; i++)
                {
                    WriteWhole(Path.Combine(_out, "frame-" + (i + 1).ToString("00000", CultureInfo.InvariantCulture) + ".png"), s => s.Write(_frames[i]));
                }
            }
            else
            {
                string? folder = Path.GetDirectoryName(_out);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                WriteWhole(_out, s => ApngWriter.Write(s, _header!, _frames, 1, PicturesPerSecond));
            }
            _progress.WriteLine($"replay exported: {_out} ({_frames.Count.ToString(CultureInfo.InvariantCulture)} pictures at {PicturesPerSecond.ToString(CultureInfo.InvariantCulture)} a second)");
            ExitCode = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or WriteRefusedException)
        {
            _progress.WriteLine($"DialDash: the replay could not be exported to {_out}: {ex.Message}");
            runtime.Log.LogError("export failed: " + ex.Message);
            ExitCode = 1;
        }
        Dispose();
    }

    private void Dispose()
    {
        _target?.Dispose();
        _target = null;
    }

    /// <summary>With the one safe write: a full disk leaves no half picture.</summary>
    private static void WriteWhole(string path, Action<Stream> write)
    {
        var (folder, name) = AtomicFile.Split(path);
        new AtomicFile().Write(folder, name, write);
    }

    /// <summary>Whether <paramref name="output"/> names a folder for a picture sequence rather than one animated PNG.</summary>
    public static bool IsSequence(string output) =>
        output.EndsWith('/') || output.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(output);
}
