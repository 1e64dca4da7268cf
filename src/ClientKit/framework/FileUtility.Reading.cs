// Reading entry data for Decompress: the archive's listing says where each entry lies and
// what it must hold; the entry's own header must agree, its data is decrypted and inflated
// through fixed buffers, and its size and checksum must match the listing.
using System.Buffers.Binary;
using System.IO.Compression;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace Framework;

public static partial class FileUtility
{
    // Fixed buffers, reused for every entry one reader reads.
    const int InputBufferSize = 64 * 1024;
    const int ReadBufferSize = 64 * 1024;
    const int OutputBufferSize = 64 * 1024;
    const int EncryptionHeaderSize = 12;
    const int LocalHeaderSize = 30;

    /// <summary>Reads entries of one archive through a file stream of its own; one thread at a time.</summary>
    sealed class EntryReader(FileStream file, StringCodec codec, string password)
    {
        readonly byte[] _password = codec.ZipCryptoEncoding.GetBytes(password);
        readonly byte[] _input = new byte[InputBufferSize];
        readonly byte[] _output = new byte[OutputBufferSize];
        readonly Crc32 _crc = new();
        readonly EntryData _data = new(file);

        /// <summary>Check and unpack the data of entry into output (none for a folder, which must hold nothing).</summary>
        public void Copy(ZipEntry entry, Stream? output)
        {
            var (flags, time) = ReadLocalHeader(entry);
            long remaining = entry.CompressedSize;
            PkzipKeys? keys = null;
            if (entry.IsCrypted)
            {
                if (remaining < EncryptionHeaderSize) throw Damaged(entry, "its encryption header is cut");
                Span<byte> header = _input.AsSpan(0, EncryptionHeaderSize);
                file.ReadExactly(header);
                remaining -= EncryptionHeaderSize;
                var cipher = PkzipKeys.FromPassword(_password);
                cipher.Decrypt(header);
                // The last header byte repeats the time (entries with a trailing descriptor) or the checksum's top byte.
                byte check = (flags & (int)GeneralBitFlags.Descriptor) != 0 ? (byte)(time >> 8) : (byte)(entry.Crc >> 24);
                if (header[EncryptionHeaderSize - 1] != check)
                    throw new ZipException($"Invalid password for entry \"{entry.Name}\"");
                keys = cipher;
            }
            _data.Begin(remaining, keys);

            _crc.Reset();
            long written = entry.CompressionMethod switch
            {
                CompressionMethod.Stored => CopyStored(entry, output),
                CompressionMethod.Deflated => CopyDeflated(entry, output),
                var method => throw Damaged(entry, $"its compression method {method} is not supported"),
            };
            if (written != entry.Size) throw Damaged(entry, $"it holds {written} bytes, not the listed {entry.Size}");
            if (_crc.Value != entry.Crc) throw Damaged(entry, "its checksum does not match");
        }

        long CopyStored(ZipEntry entry, Stream? output)
        {
            if (_data.Remaining != entry.Size) throw Damaged(entry, "its stored data is not its listed size");
            long written = 0;
            int n;
            while ((n = _data.Read(_output)) > 0) Emit(_output, n, ref written, output);
            return written;
        }

        // Reads ask for at most one byte beyond the listed size, so a bomb stops there.
        long CopyDeflated(ZipEntry entry, Stream? output)
        {
            long written = 0;
            using (var inflater = new DeflateStream(_data, CompressionMode.Decompress, leaveOpen: true))
            {
                while (true)
                {
                    int filled = 0, n;
                    int wanted = (int)Math.Min(_output.Length, entry.Size - written + 1);
                    try
                    {
                        while (filled < wanted && (n = inflater.Read(_output, filled, wanted - filled)) > 0) filled += n;
                    }
                    catch (InvalidDataException)
                    {
                        throw Damaged(entry, _data.Starved ? "its data ends early" : "its data cannot be inflated");
                    }
                    if (written + filled > entry.Size) throw Damaged(entry, $"it holds more than its listed {entry.Size} bytes");
                    if (filled > 0) Emit(_output, filled, ref written, output);
                    if (filled < wanted) break;
                }
            }
            if (_data.Starved) throw Damaged(entry, "its data ends early");
            if (_data.Remaining != 0) throw Damaged(entry, "its data does not end where listed");
            return written;
        }

        void Emit(byte[] buffer, int count, ref long written, Stream? output)
        {
            written += count;
            _crc.Update(new ArraySegment<byte>(buffer, 0, count));
            output?.Write(buffer, 0, count);
        }

        /// <summary>Check the entry's own header against the listing; leaves the file at the entry's data.</summary>
        (int Flags, int Time) ReadLocalHeader(ZipEntry entry)
        {
            Span<byte> header = _input.AsSpan(0, LocalHeaderSize);
            file.Position = entry.Offset;
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != ZipConstants.LocalHeaderSignature)
                throw Damaged(entry, "its header is missing");
            int flags = Short(header, 6), method = Short(header, 8), time = Short(header, 10);
            int nameLength = Short(header, 26), extraLength = Short(header, 28);
            if (method != (int)entry.CompressionMethod || ((flags & 1) != 0) != entry.IsCrypted)
                throw Damaged(entry, "its header does not match the listing");
            file.ReadExactly(_input, 0, nameLength);
            string name = codec.ZipInputEncoding(flags).GetString(_input, 0, nameLength);
            if (name != entry.Name) throw Damaged(entry, $"its header names \"{name}\"");
            file.Position += extraLength;
            return (flags, time);
        }

        static int Short(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);

        static InvalidDataException Damaged(ZipEntry entry, string what) => new($"entry \"{entry.Name}\" is damaged: {what}");
    }

    /// <summary>
    /// The current entry's data as a read-only stream, decrypted as it is read. The last byte is
    /// handed out alone: the inflater asks for more input only once it has used all it was given,
    /// so data that ends before that byte leaves it unread, and one asked for past the end is starved.
    /// </summary>
    sealed class EntryData(FileStream file) : Stream
    {
        long _remaining;
        PkzipKeys _keys;
        bool _crypted;

        public long Remaining => _remaining;

        /// <summary>True once a read came after the data's end.</summary>
        public bool Starved { get; private set; }

        public void Begin(long length, PkzipKeys? keys)
        {
            _remaining = length;
            _crypted = keys.HasValue;
            _keys = keys.GetValueOrDefault();
            Starved = false;
        }

        public override int Read(Span<byte> buffer)
        {
            if (buffer.Length == 0) return 0;
            if (_remaining == 0)
            {
                Starved = true;
                return 0;
            }
            int n = (int)Math.Min(_remaining > 1 ? _remaining - 1 : 1, buffer.Length);
            file.ReadExactly(buffer[..n]);
            _remaining -= n;
            if (_crypted) _keys.Decrypt(buffer[..n]);
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
