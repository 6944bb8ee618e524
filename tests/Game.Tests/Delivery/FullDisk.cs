/*
 * Simulates a full disk for code that writes through PackStorage. Streams from Create are wrapped
 * in Filling, which charges each write to one budget shared by all streams of the same FullDisk.
 * The free space reported is a separate fixed number that writing does not lower, so a test can
 * fail the check up front or the write midway.
 */
using Platform.Delivery;

namespace Game.Tests.Delivery;

/// <summary>A disk that fills up after a number of bytes, or that reports little room from the start.</summary>
public sealed class FullDisk(long writableBytes, long freeBytes = long.MaxValue) : PackStorage
{
    private long left = writableBytes;

    public override Stream Create(string path) => new Filling(base.Create(path), this);

    public override long FreeBytes(string folder) => freeBytes;

    private sealed class Filling(Stream inner, FullDisk disk) : Stream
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

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The charge comes before the write, so a refused block leaves no bytes behind. With
            // 10 left, a write of 6 passes and leaves 4; another 6 makes it -2 and throws. The
            // count stays negative, so later writes throw too.
            if (Interlocked.Add(ref disk.left, -count) < 0) throw new IOException("No space left on device", 28);
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
