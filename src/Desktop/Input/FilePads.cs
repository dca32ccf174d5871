using System;
using System.IO;
using DialDash.Engine;

namespace DialDash.Desktop.Input;

/// <summary>
/// One pad whose controls come from a small text file instead of a device, for testing the pad path of a
/// real window where no pad exists: <c>DIALDASH_PAD_FILE=FILE</c> names the file, and its first line lists
/// the controls held now by name (<c>A</c>, <c>B</c>, <c>X</c>, <c>Start</c>, <c>Up</c> …; empty for none).
/// It is read again only when it changes.
/// </summary>
internal sealed class FilePads : IPadSource
{
    public const string Variable = "DIALDASH_PAD_FILE";

    private readonly string _path;
    private DateTime _stamp;
    private long _length = -1;
    private PadControls _held;

    private FilePads(string path) => _path = path;

    public static FilePads? FromEnvironment(Action<string> log)
    {
        string? path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return null;
        log($"the pad is read from {path} ({Variable}), not from a device");
        return new FilePads(path);
    }

    public int Count => 1;

    public PadState Read(int index)
    {
        try
        {
            var info = new FileInfo(_path);
            if (info.Exists && (info.LastWriteTimeUtc != _stamp || info.Length != _length))
            {
                _stamp = info.LastWriteTimeUtc;
                _length = info.Length;
                using var reader = new StreamReader(_path);
                _held = Parse(reader.ReadLine() ?? "");
            }
        }
        catch (IOException)
        {
            // Caught half written: the next frame reads it again.
            _length = -1;
        }
        return new PadState(true, _held, InputDevice.XboxPad);
    }

    internal static PadControls Parse(string line)
    {
        var held = PadControls.None;
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<PadControls>(word, ignoreCase: true, out var c) && Enum.IsDefined(c)) held |= c;
        }
        return held;
    }
}
