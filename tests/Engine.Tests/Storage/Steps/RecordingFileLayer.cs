using System;
using System.Collections.Generic;
using System.IO;

namespace DialDash.Engine.Tests;

/// <summary>
/// The real file operations, each one written down as it happens (with the bytes written), so every
/// writer's steps can be read as one line and replayed by <see cref="CrashStates"/>. One step can be made
/// to fail. A path outside the folder is written down as such, for the test to refuse.
/// </summary>
internal sealed class RecordingFileLayer(string folder, FileOpKind? failAt = null) : FileLayer
{
    public List<FileOp> Ops { get; } = new();

    /// <summary>The steps in order, a unique temp name shown as "temp" and consecutive writes as one.</summary>
    public string Steps
    {
        get
        {
            var steps = new List<string>();
            foreach (var op in Ops)
            {
                string step = op.Kind switch
                {
                    FileOpKind.Create => "create " + Short(op.Name),
                    FileOpKind.Mode => "keep mode",
                    FileOpKind.Write => "write",
                    FileOpKind.Flush => "flush to disk",
                    FileOpKind.Close => "close",
                    FileOpKind.Replace => $"replace {Short(op.Name)} -> {Short(op.To!)}",
                    FileOpKind.SetAside => $"set aside {Short(op.Name)} -> {Short(op.To!)}",
                    FileOpKind.Sync => "sync " + (op.Name.Length == 0 ? "folder" : op.Name),
                    _ => "delete " + Short(op.Name),
                };
                if (step == "write" && steps.Count > 0 && steps[^1] == "write") continue;
                steps.Add(step);
            }
            return string.Join("|", steps);
        }
    }

    /// <summary>The temp names the writes used.</summary>
    public IEnumerable<string> Temps
    {
        get
        {
            foreach (var op in Ops)
            {
                if (op.Kind == FileOpKind.Create) yield return op.Name;
            }
        }
    }

    private static string Short(string name) =>
        name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal) && name.Length > 37 && name[^37] == '.'
        && Guid.TryParseExact(name.AsSpan(name.Length - 36, 32), "N", out _) ? "temp" : name;

    private string Name(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) == Path.GetFullPath(folder) ? Path.GetFileName(path) : "elsewhere:" + path;

    private void Add(FileOp op)
    {
        Ops.Add(op);
        if (op.Kind == failAt) throw new IOException("Input/output error", 5);
    }

    public override Stream CreateNew(string path)
    {
        Add(new FileOp(FileOpKind.Create, Name(path)));
        return new Recording(base.CreateNew(path), this, Name(path));
    }

    public override void SetMode(Stream stream, UnixFileMode mode)
    {
        var r = (Recording)stream;
        Add(new FileOp(FileOpKind.Mode, r.Name, Mode: mode));
        base.SetMode(r.Inner, mode);
    }

    public override void FlushToDisk(Stream stream)
    {
        var r = (Recording)stream;
        Add(new FileOp(FileOpKind.Flush, r.Name));
        base.FlushToDisk(r.Inner);
    }

    public override void Replace(string from, string to)
    {
        Add(new FileOp(FileOpKind.Replace, Name(from), Name(to)));
        base.Replace(from, to);
    }

    public override void MoveAside(string from, string to)
    {
        Add(new FileOp(FileOpKind.SetAside, Name(from), Name(to)));
        base.MoveAside(from, to);
    }

    public override void SyncFolder(string path)
    {
        Add(new FileOp(FileOpKind.Sync, Path.GetFullPath(path) == Path.GetFullPath(folder) ? "" : "elsewhere:" + path));
        base.SyncFolder(path);
    }

    public override void Delete(string path)
    {
        Ops.Add(new FileOp(FileOpKind.Delete, Name(path)));
        base.Delete(path);
    }

    /// <summary>Writes through to the real file, writing down each piece.</summary>
    private sealed class Recording(Stream inner, RecordingFileLayer files, string name) : WriteOnlyStream(inner)
    {
        private bool _closed;

        public string Name => name;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            files.Add(new FileOp(FileOpKind.Write, name, Bytes: buffer.ToArray()));
            Inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_closed)
            {
                _closed = true;
                files.Ops.Add(new FileOp(FileOpKind.Close, name));
                Inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
