using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>
/// A crash-state explorer in the manner of the file-system crash-consistency checkers: a write's
/// recorded operations are replayed on a copy of the folder as it was before it, stopping after every
/// prefix of them, once more for every prefix whose last write reached the disk only in part, and once
/// more with the bytes of every file not yet flushed lost (a power cut keeps a rename the system wrote
/// down but not data still in its cache). The store is opened from each of those disk states; every one
/// must load as the old content or the new.
/// </summary>
internal static class CrashStates
{
    /// <summary>
    /// Copies <paramref name="folder"/> as it is now, runs <paramref name="write"/> on it through a
    /// recording layer, then checks every crash state with <paramref name="load"/> (what a fresh start reads
    /// from a folder, as text). Returns how many states were checked.
    /// </summary>
    public static int Check(string folder, Action<FileLayer> write, Func<string, string> load)
    {
        string before = Copy(folder);
        try
        {
            var files = new RecordingFileLayer(folder);
            write(files);
            var ops = files.Ops;
            Assert.NotEmpty(ops);
            foreach (var op in ops)
            {
                Assert.False(op.Name.StartsWith("elsewhere:", StringComparison.Ordinal), $"a write outside its folder: {op}");
                Assert.False(op.To?.StartsWith("elsewhere:", StringComparison.Ordinal) ?? false, $"a write outside its folder: {op}");
            }
            string old = Loaded(before, load);
            string now = Loaded(folder, load);
            Assert.NotEqual(old, now);

            int states = 0;
            for (int length = 0; length <= ops.Count; length++)
            {
                Expect(old, now, Replayed(before, ops, length, torn: false, load), ops, length, "");
                states++;
                if (length > 0 && ops[length - 1].Kind == FileOpKind.Write)
                {
                    Expect(old, now, Replayed(before, ops, length, torn: true, load), ops, length, " (its last write torn)");
                    states++;
                }
                Expect(old, now, Replayed(before, ops, length, torn: false, load, loseUnflushed: true), ops, length, " (with what was not flushed lost)");
                states++;
            }
            // All the steps replayed make what the writer made: nothing was written around the layer.
            Assert.Equal(now, Replayed(before, ops, ops.Count, torn: false, load));
            return states;
        }
        finally
        {
            Directory.Delete(before, true);
        }
    }

    private static void Expect(string old, string now, string state, List<FileOp> ops, int length, string torn)
    {
        if (state == old || state == now) return;
        var done = new List<string>();
        for (int i = 0; i < length; i++) done.Add(ops[i].Kind + " " + ops[i].Name + (ops[i].To != null ? " -> " + ops[i].To : ""));
        Assert.Fail($"after {length} of {ops.Count} steps{torn} [{string.Join(", ", done)}] the store loads\n{Short(state)}\nwhich is neither the old content\n{Short(old)}\nnor the new\n{Short(now)}");
    }

    private static string Short(string text) => text.Length <= 400 ? text : text[..400] + $"… ({text.Length} characters)";

    private static string Loaded(string folder, Func<string, string> load)
    {
        // Loading may move a damaged file aside: each look is at a copy of its own.
        string copy = Copy(folder);
        try
        {
            return load(copy);
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    private static string Replayed(string before, List<FileOp> ops, int length, bool torn, Func<string, string> load, bool loseUnflushed = false)
    {
        var flushed = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < length; i++)
        {
            if (ops[i].Kind == FileOpKind.Flush) flushed.Add(ops[i].Name);
        }
        string state = Copy(before);
        try
        {
            for (int i = 0; i < length; i++)
            {
                if (loseUnflushed && ops[i].Kind == FileOpKind.Write && !flushed.Contains(ops[i].Name)) continue;
                Apply(state, ops[i], torn && i == length - 1);
            }
            return load(state);
        }
        finally
        {
            Directory.Delete(state, true);
        }
    }

    private static void Apply(string folder, FileOp op, bool torn)
    {
        string path = Path.Combine(folder, op.Name);
        switch (op.Kind)
        {
            case FileOpKind.Create:
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                break;
            case FileOpKind.Mode:
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, op.Mode);
                break;
            case FileOpKind.Write:
                using (var f = new FileStream(path, FileMode.Append, FileAccess.Write))
                {
                    var bytes = op.Bytes!;
                    f.Write(bytes, 0, torn ? bytes.Length / 2 : bytes.Length);
                }
                break;
            case FileOpKind.Replace:
                File.Move(path, Path.Combine(folder, op.To!), true);
                break;
            case FileOpKind.SetAside:
                File.Move(path, Path.Combine(folder, op.To!), false);
                break;
            case FileOpKind.Delete:
                File.Delete(path);
                break;
            default:
                // Flushes, closes and syncs change what survives a power cut, not the order seen here.
                break;
        }
    }

    private static string Copy(string folder)
    {
        string into = Directory.CreateTempSubdirectory("dialdash-crash-").FullName;
        foreach (var file in Directory.GetFiles(folder))
        {
            string to = Path.Combine(into, Path.GetFileName(file));
            File.Copy(file, to);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, File.GetUnixFileMode(file));
        }
        return into;
    }
}
