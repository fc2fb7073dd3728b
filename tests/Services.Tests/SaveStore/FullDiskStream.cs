/*
 * Passes bytes through to a newly created file until `capacity` of them are written, then throws
 * an IOException from the write that asks for more.
 */
namespace Services.Tests;

/// <summary>A real file that takes only the first bytes written to it, then fails as a full disk does.</summary>
internal sealed class FullDiskStream(string path, int capacity) : Stream
{
    /// <summary>
    /// CreateNew refuses a path that already exists, so the stream never adds to or replaces an
    /// earlier file.
    /// </summary>
    private readonly FileStream _file = new(path, FileMode.CreateNew, FileAccess.Write);
    private int _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a capacity of 16, two writes of 10 bytes get room 10, then 6: the second stores its
        // 6 bytes and then throws. Filling the capacity exactly does not throw.
        int room = Math.Min(buffer.Length, capacity - _written);
        _file.Write(buffer[..room]);
        _written += room;
        if (room < buffer.Length)
        {
            throw new IOException("No space left on device");
        }
    }

    public override void Flush() => _file.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _file.Dispose();
        }
        base.Dispose(disposing);
    }
}
