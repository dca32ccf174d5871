using System;
using System.IO;

namespace DialDash.Engine.Tests;

/// <summary>A stream over a file that only writes, as the store's save opens it; subclasses change what a write does.</summary>
internal abstract class WriteOnlyStream(Stream inner) : Stream
{
    public Stream Inner => inner;
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
