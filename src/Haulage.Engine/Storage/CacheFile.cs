using System.Security.Cryptography;
using System.Text;

namespace Haulage.Engine.Storage;

/// <summary>
/// A file of work the game can always do again, kept so a later start need not: a header naming what the
/// contents were made from (the key), the payload's length and its SHA-256, then the payload. Nothing in
/// it is trusted blindly: a reader gets the payload only once the key, the length and the checksum agree,
/// and a writer writes beside the file and renames it in, so a crash mid-write leaves the old file or none,
/// never half of one.
/// </summary>
public static class CacheFile
{
    // "HCF" and the header's own layout version.
    static readonly byte[] Magic = "HCF1"u8.ToArray();
    const int HashBytes = 32;

    /// <summary>
    /// Writes <paramref name="path"/> atomically: <paramref name="payload"/> writes the contents, the header
    /// names <paramref name="key"/>. The folder is made when missing. Each write has a temporary file of its
    /// own, so two writers of one file (two threads, two processes) never write into the same one: the last
    /// to finish renames its whole file in.
    /// </summary>
    public static void Write(string path, string key, Action<BinaryWriter> payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(payload);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        string temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1 << 16))
            {
                using var header = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
                header.Write(Magic);
                header.Write(key);
                long lengthAt = file.Position;
                header.Write(0L);
                header.Write(new byte[HashBytes]);
                header.Flush();
                long start = file.Position;

                using var hashing = new HashingStream(file);
                using (var writer = new BinaryWriter(hashing, Encoding.UTF8, leaveOpen: true)) payload(writer);
                long length = file.Position - start;
                file.Position = lengthAt;
                header.Write(length);
                header.Write(hashing.Hash());
                header.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading if its header names <paramref name="key"/> and its length is
    /// whole; null with the reason otherwise. The checksum is checked as the payload is read: read it to its
    /// end through <see cref="Reader.Payload"/>, then ask <see cref="Reader.Verify"/> before using any of it.
    /// </summary>
    public static Reader? Open(string path, string key, out string? whyNot)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(key);
        if (!File.Exists(path)) { whyNot = "there is none yet"; return null; }
        FileStream? file = null;
        try
        {
            // Shared for deletion too: a newer file may be renamed over this one while its meshes are still read.
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
            var header = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            var magic = header.ReadBytes(Magic.Length);
            if (!magic.AsSpan().SequenceEqual(Magic)) { whyNot = "it is not a cache file"; file.Dispose(); return null; }
            string stored = header.ReadString();
            if (stored != key) { whyNot = "it was made from other contents (stale)"; file.Dispose(); return null; }
            long length = header.ReadInt64();
            var hash = header.ReadBytes(HashBytes);
            if (hash.Length != HashBytes || length < 0 || file.Length - file.Position != length)
            {
                whyNot = $"its length is wrong ({file.Length - file.Position} bytes of payload, the header says {length})";
                file.Dispose();
                return null;
            }
            whyNot = null;
            return new Reader(file, length, hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            file?.Dispose();
            whyNot = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>The payload of an opened cache file, read once from start to end; parts of it can be read again later (<see cref="ReadAt"/>).</summary>
    public sealed class Reader : IDisposable
    {
        readonly FileStream _file;
        readonly HashingStream _hashing;
        readonly byte[] _expected;

        readonly long _payloadStart;

        internal Reader(FileStream file, long length, byte[] expected)
        {
            _file = file;
            _payloadStart = file.Position;
            Length = length;
            _expected = expected;
            _hashing = new HashingStream(file);
            Payload = new BinaryReader(_hashing, Encoding.UTF8, leaveOpen: true);
        }

        public BinaryReader Payload { get; }

        /// <summary>The payload's length in bytes.</summary>
        public long Length { get; }

        /// <summary>Bytes of the payload not read yet: no honest count inside it can be larger.</summary>
        public long Remaining => Length - _hashing.Count;

        /// <summary>Where in the file the next byte of the payload lies, for a later <see cref="ReadAt"/>.</summary>
        public long Position => _payloadStart + _hashing.Count;

        /// <summary>
        /// Reads bytes at a place in the file (a <see cref="Position"/> taken while reading it through) without
        /// moving the read through the payload; the file is the one opened, even if another has been renamed
        /// over it since. False when the file no longer holds that many bytes there.
        /// </summary>
        public bool ReadAt(long position, Span<byte> into)
        {
            var handle = _file.SafeFileHandle;
            int done = 0;
            while (done < into.Length)
            {
                int n = RandomAccess.Read(handle, into[done..], position + done);
                if (n == 0) return false;
                done += n;
            }
            return true;
        }

        /// <summary>True when the whole payload was read and its checksum is the header's.</summary>
        public bool Verify() => Remaining == 0 && _hashing.Hash().AsSpan().SequenceEqual(_expected);

        public void Dispose()
        {
            Payload.Dispose();
            _hashing.Dispose();
            _file.Dispose();
        }
    }

    /// <summary>Passes bytes through to a file, hashing them on the way.</summary>
    sealed class HashingStream : Stream
    {
        readonly Stream _inner;
        readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

        public HashingStream(Stream inner) => _inner = inner;

        public long Count { get; private set; }

        public byte[] Hash() => _hash.GetCurrentHash();

        public override bool CanRead => _inner.CanRead;
        public override bool CanSeek => false;
        public override bool CanWrite => _inner.CanWrite;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Count; set => throw new NotSupportedException(); }
        public override void Flush() => _inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = _inner.Read(buffer);
            _hash.AppendData(buffer[..n]);
            Count += n;
            return n;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            _inner.Write(buffer);
            _hash.AppendData(buffer);
            Count += buffer.Length;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) _hash.Dispose();
            base.Dispose(disposing);
        }
    }
}
