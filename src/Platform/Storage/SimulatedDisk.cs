namespace Korvo.Platform.Storage;

/// <summary>
/// A disk with only so many bytes of room left, for tests of a full disk where no small real one can be mounted:
/// writes of saves and of the log through it fail the way a full disk's do once the room is spent.
/// </summary>
internal sealed class SimulatedDisk(long freeBytes)
{
    public const string FullMessage = "No space left on device";

    public long FreeBytes { get; set; } = freeBytes;

    public Stream Wrap(Stream inner) => new Limited(this, inner);

    private sealed class Limited(SimulatedDisk disk, Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (buffer.Length > disk.FreeBytes) throw new IOException(FullMessage);
            disk.FreeBytes -= buffer.Length;
            inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
