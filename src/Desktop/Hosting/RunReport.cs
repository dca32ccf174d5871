using System.Globalization;
using System.Text;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>A run's figures for the benchmark, one <c>name value</c> line each, saved in one piece by the one safe write.</summary>
internal sealed class RunReport
{
    private readonly StringBuilder _text = new();

    public void Add(string name, double value, string format) =>
        _text.Append(name).Append(' ').Append(value.ToString(format, CultureInfo.InvariantCulture)).Append('\n');

    public void Add(string name, long value) =>
        _text.Append(name).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    /// <exception cref="System.IO.IOException">It could not be written, or <paramref name="path"/> is not the game's to replace.</exception>
    public void Save(AtomicFile write, string path)
    {
        var (folder, name) = AtomicFile.Split(path);
        write.Write(folder, name, Encoding.UTF8.GetBytes(_text.ToString()));
    }
}
