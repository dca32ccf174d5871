/*
 * Streams figures to a text file in call order, formatted the same under every system locale.
 */
using System;
using System.Globalization;
using System.IO;

namespace DialDash.Desktop.Hosting;

/// <summary>A run's figures for the benchmark, one <c>name value</c> line each.</summary>
internal sealed class RunReport : IDisposable
{
    private readonly StreamWriter _writer;

    /// <summary>
    /// False replaces an earlier report instead of appending.
    /// </summary>
    public RunReport(string path) => _writer = new StreamWriter(path, false);

    /// <summary>
    /// NaN ignores the format and is written as "NaN".
    /// </summary>
    public void Add(string name, double value, string format) =>
        _writer.WriteLine(name + " " + value.ToString(format, CultureInfo.InvariantCulture));

    public void Add(string name, long value) =>
        _writer.WriteLine(name + " " + value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Flushes buffered lines; without it the report's end can be missing.
    /// </summary>
    public void Dispose() => _writer.Dispose();
}
