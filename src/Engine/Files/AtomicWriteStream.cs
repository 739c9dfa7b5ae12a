namespace Chatterly.Engine.Files;

/// <summary>
/// A write stream for a whole file that replaces the target only when closed: until then the bytes sit in a
/// temporary file of its own next to it. <see cref="Abandon"/> drops what was written and leaves the target as it was.
/// </summary>
public sealed class AtomicWriteStream : Stream
{
    private readonly string _path;
    private readonly string _temp;
    private readonly FileStream _inner;
    private bool _done;

    internal AtomicWriteStream(string path)
    {
        _path = path;
        _inner = AtomicFile.CreateTemp(path, out _temp);
    }

    /// <summary>The file this stream replaces when closed.</summary>
    public string TargetPath => _path;

    public override bool CanRead => false;
    public override bool CanSeek => _inner.CanSeek;
    public override bool CanWrite => !_done;
    public override long Length => _inner.Length;

    public override long Position
    {
        get => _inner.Position;
        set => _inner.Position = value;
    }

    public override void Flush() => _inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => _inner.Seek(offset, origin);
    public override void SetLength(long value) => _inner.SetLength(value);
    public override void Write(byte[] buffer, int offset, int count) => _inner.Write(buffer, offset, count);
    public override void Write(ReadOnlySpan<byte> buffer) => _inner.Write(buffer);
    public override void WriteByte(byte value) => _inner.WriteByte(value);

    /// <summary>Drops everything written; the target keeps its old content.</summary>
    public void Abandon()
    {
        if (_done) return;
        _done = true;
        _inner.Dispose();
        AtomicFile.TryDelete(_temp);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !_done)
        {
            _done = true;
            try
            {
                _inner.Flush(flushToDisk: true);
                _inner.Dispose();
                AtomicFile.Commit(_temp, _path);
            }
            catch
            {
                _inner.Dispose();
                AtomicFile.TryDelete(_temp);
                throw;
            }
        }
        base.Dispose(disposing);
    }
}
