using System;
using System.Globalization;
using System.IO;
using System.Text;
using DialDash.Engine;

namespace DialDash.Desktop.Input;

/// <summary>
/// A diagnostic: one line per pointer press or release, key and typed character handed to the engine,
/// and the game's own state lines (a screen that has come in, the focus ring moving) for a test to wait on.
/// Switched on by the DIALDASH_INPUT_LOG environment variable naming the file to append to.
/// </summary>
internal sealed class InputLog : IDisposable
{
    public const string EnvironmentVariable = "DIALDASH_INPUT_LOG";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private Stream? _file;

    internal InputLog(Stream file) => _file = file;

    /// <summary>The log the environment asks for, or null; a file that cannot be opened is reported once.</summary>
    public static InputLog? FromEnvironment(Action<string> report)
    {
        string? path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(path) ? null : Open(path, report);
    }

    /// <summary>The log appended to <paramref name="path"/>, or null (reported once) when it cannot be.</summary>
    internal static InputLog? Open(string path, Action<string> report)
    {
        try
        {
            // Appended to, not replaced, but held to the same rule as every file the game writes: a
            // regular file or a new one, in a folder that exists (a pipe would block the game's input).
            var (folder, name) = AtomicFile.Split(path);
            if (new AtomicFile().Refusal(folder, name) is string refusal)
            {
                report($"input log {path} is not written: {refusal}");
                return null;
            }
            // No buffer: a line that fails to be written leaves nothing behind to fail again at close.
            return new InputLog(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            report($"input log {path} cannot be opened: {ex.Message}");
            return null;
        }
    }

    public void Pointer(bool down, int button, float x, float y) =>
        Write(string.Create(CultureInfo.InvariantCulture, $"{(down ? "pointer-down" : "pointer-up")} {button} {x:0.#} {y:0.#}"));

    public void Beside(float y) => Write(string.Create(CultureInfo.InvariantCulture, $"pointer-beside {y:0.#}"));

    public void Key(bool down, KeyCode key) => Write((down ? "key-down " : "key-up ") + key);

    public void Typed(char c) => Write("text " + ((int)c).ToString("x4", CultureInfo.InvariantCulture));

    /// <summary>A line from the game about what it shows (<see cref="Runtime.StateLog"/>).</summary>
    public void State(string line) => Write(line);

    private void Write(string line)
    {
        var file = _file;
        if (file == null) return;
        try
        {
            file.Write(Utf8.GetBytes(line + "\n"));
        }
        catch (Exception)
        {
            // A diagnostic must never stop the game: after one failure (a full disk) it stops writing.
            Dispose();
        }
    }

    public void Dispose()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // Nothing is buffered, so nothing is lost.
        }
    }
}
