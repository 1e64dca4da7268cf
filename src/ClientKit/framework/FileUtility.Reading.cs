// Reading entry data for Decompress: the archive's listing says where each entry lies and
// what it must hold; the entry's own header must agree, its data is decrypted and inflated
// through fixed buffers, and its size and checksum must match the listing.
using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.IO.Compression;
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
    // What one worker reads and decrypts ahead at most: files come along while they fit.
    const int AheadSize = 16 << 20;

    /// <summary>Reads entries of one archive through a file stream of its own; one thread at a time.
    /// Handed the files it will be asked for, in order, it reads several of them ahead in one read
    /// and decrypts them together (see PkzipKeys.DecryptEach); what it reads ahead is checked when
    /// each entry's turn comes exactly as if it were read then.</summary>
    sealed class EntryReader(FileStream file, StringCodec codec, string password, IReadOnlyList<ZipEntry>? sequence = null) : IDisposable
    {
        readonly byte[] _password = codec.ZipCryptoEncoding.GetBytes(password);
        readonly byte[] _input = new byte[InputBufferSize];
        readonly byte[] _output = new byte[OutputBufferSize];
        readonly EntryChecksum _crc = new();
        readonly EntryData _data = new(file);

        // The files of sequence read ahead: [_aheadFirst, _aheadEnd), from the file's bytes at
        // _aheadAt on, held in _ahead, each one's data (from its encryption header) decrypted at
        // _aheadData[i - _aheadFirst]. _sequenceNext is the file expected next.
        byte[]? _ahead;
        long _aheadAt;
        int _aheadFirst, _aheadEnd, _sequenceNext;
        readonly List<(int Start, int Length)> _aheadData = [];

        /// <summary>Check and unpack the data of entry into output (none for a folder, which must hold nothing).</summary>
        public void Copy(ZipEntry entry, Stream? output)
        {
            int ahead = AheadSlot(entry);
            var (flags, time, dataAt) = ReadLocalHeader(entry, ahead);
            long remaining = entry.CompressedSize;
            // Read ahead only when its data lies where this header says.
            if (ahead >= 0 && _aheadAt + _aheadData[ahead].Start != dataAt) ahead = -1;
            PkzipKeys? keys = null;
            int dataStart = ahead >= 0 ? _aheadData[ahead].Start : 0;
            if (entry.IsCrypted)
            {
                if (remaining < EncryptionHeaderSize) throw Damaged(entry, "its encryption header is cut");
                Span<byte> header = _input.AsSpan(0, EncryptionHeaderSize);
                PkzipKeys cipher = PkzipKeys.FromPassword(_password);
                if (ahead >= 0) _ahead.AsSpan(dataStart, EncryptionHeaderSize).CopyTo(header);
                else
                {
                    file.Position = dataAt;
                    file.ReadExactly(header);
                    cipher.Decrypt(header);
                }
                remaining -= EncryptionHeaderSize;
                dataStart += EncryptionHeaderSize;
                // The last header byte repeats the time (entries with a trailing descriptor) or the checksum's top byte.
                byte check = (flags & (int)GeneralBitFlags.Descriptor) != 0 ? (byte)(time >> 8) : (byte)(entry.Crc >> 24);
                if (header[EncryptionHeaderSize - 1] != check)
                    throw new ZipException($"Invalid password for entry \"{entry.Name}\"");
                keys = cipher;
            }
            else if (ahead < 0) file.Position = dataAt;
            if (ahead >= 0) _data.Begin(_ahead!, dataStart, remaining);
            else _data.Begin(remaining, keys);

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

        public void Dispose()
        {
            if (_ahead != null) ArrayPool<byte>.Shared.Return(_ahead);
            _ahead = null;
        }

        /// <summary>Where entry's bytes are in _ahead (an index into _aheadData), reading the next
        /// files ahead when it is the next file of the sequence; -1 when it is to be read from the file.</summary>
        int AheadSlot(ZipEntry entry)
        {
            if (sequence is null || _sequenceNext >= sequence.Count || !ReferenceEquals(sequence[_sequenceNext], entry)) return -1;
            int index = _sequenceNext++;
            if (index >= _aheadEnd) ReadAhead(index);
            return index < _aheadEnd ? index - _aheadFirst : -1;
        }

        /// <summary>Read the files of sequence from index on, as many as fit AheadSize and lie one
        /// after the other in the file, and decrypt their data. A file whose bytes do not fit what
        /// was read, or whose header looks wrong, ends the run: it is read when its turn comes,
        /// which reports what is wrong with it.</summary>
        void ReadAhead(int index)
        {
            _aheadFirst = _aheadEnd = index;
            _aheadData.Clear();
            long at = sequence![index].Offset, length = file.Length;
            // A file larger than what is read ahead is read as it is unpacked.
            if (at < 0 || at >= length || sequence[index].CompressedSize > AheadSize - LocalHeaderSize) return;
            // Up to the header of the first file that cannot come along; for the last one, what
            // its header and data can take at most.
            int last = index;
            while (last + 1 < sequence.Count && sequence[last + 1].Offset > sequence[last].Offset
                   && sequence[last + 1].Offset - at <= AheadSize)
                last++;
            long end = last + 1 < sequence.Count && sequence[last + 1].Offset > sequence[last].Offset
                ? sequence[last + 1].Offset
                : sequence[last].Offset + LocalHeaderSize + 2 * ushort.MaxValue + Math.Min(Math.Max(0, sequence[last].CompressedSize), length);
            int count = (int)Math.Min(Math.Min(end, length) - at, AheadSize);
            if (_ahead is null || _ahead.Length < count)
            {
                if (_ahead != null) ArrayPool<byte>.Shared.Return(_ahead);
                _ahead = ArrayPool<byte>.Shared.Rent(Math.Max(count, (int)Math.Min(AheadSize, length)));
            }
            file.Position = at;
            count = file.ReadAtLeast(_ahead.AsSpan(0, count), count, throwOnEndOfStream: false);
            _aheadAt = at;

            var streams = new List<(int Start, int Length)>();
            long taken = 0;
            for (int i = index; i <= last; i++)
            {
                var entry = sequence[i];
                long header = entry.Offset - at;
                if (header < taken || header > count - LocalHeaderSize) break;
                var bytes = _ahead.AsSpan((int)header, LocalHeaderSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != ZipConstants.LocalHeaderSignature) break;
                long data = header + LocalHeaderSize + Short(bytes, 26) + Short(bytes, 28);
                if (entry.CompressedSize < 0 || entry.CompressedSize > count - data) break;
                if (entry.IsCrypted && entry.CompressedSize >= EncryptionHeaderSize) streams.Add(((int)data, (int)entry.CompressedSize));
                else if (entry.IsCrypted) break;
                _aheadData.Add(((int)data, (int)entry.CompressedSize));
                taken = data + entry.CompressedSize;
                _aheadEnd = i + 1;
            }
            if (streams.Count > 0) PkzipKeys.DecryptEach(_ahead, CollectionsMarshal.AsSpan(streams), PkzipKeys.FromPassword(_password));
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
            _crc.Update(buffer.AsSpan(0, count));
            output?.Write(buffer, 0, count);
        }

        /// <summary>Check the entry's own header against the listing, from the bytes read ahead at
        /// slot ahead when it is one; gives where the entry's data starts.</summary>
        (int Flags, int Time, long DataAt) ReadLocalHeader(ZipEntry entry, int ahead)
        {
            Span<byte> header = _input.AsSpan(0, LocalHeaderSize);
            int at = ahead >= 0 ? (int)(entry.Offset - _aheadAt) : 0;
            if (ahead >= 0) _ahead.AsSpan(at, LocalHeaderSize).CopyTo(header);
            else
            {
                file.Position = entry.Offset;
                file.ReadExactly(header);
            }
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != ZipConstants.LocalHeaderSignature)
                throw Damaged(entry, "its header is missing");
            int flags = Short(header, 6), method = Short(header, 8), time = Short(header, 10);
            int nameLength = Short(header, 26), extraLength = Short(header, 28);
            if (method != (int)entry.CompressionMethod || ((flags & 1) != 0) != entry.IsCrypted)
                throw Damaged(entry, "its header does not match the listing");
            if (ahead >= 0) _ahead.AsSpan(at + LocalHeaderSize, nameLength).CopyTo(_input);
            else file.ReadExactly(_input, 0, nameLength);
            string name = codec.ZipInputEncoding(flags).GetString(_input, 0, nameLength);
            if (name != entry.Name) throw Damaged(entry, $"its header names \"{name}\"");
            return (flags, time, entry.Offset + LocalHeaderSize + nameLength + extraLength);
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
        // Data read ahead (and decrypted) already: served from here at _memoryAt.
        byte[]? _memory;
        int _memoryAt;

        public long Remaining => _remaining;

        /// <summary>True once a read came after the data's end.</summary>
        public bool Starved { get; private set; }

        public void Begin(long length, PkzipKeys? keys)
        {
            _remaining = length;
            _crypted = keys.HasValue;
            _keys = keys.GetValueOrDefault();
            _memory = null;
            Starved = false;
        }

        /// <summary>Serve length bytes of memory from at on, plain already.</summary>
        public void Begin(byte[] memory, int at, long length)
        {
            Begin(length, null);
            _memory = memory;
            _memoryAt = at;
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
            if (_memory != null)
            {
                _memory.AsSpan(_memoryAt, n).CopyTo(buffer);
                _memoryAt += n;
            }
            else file.ReadExactly(buffer[..n]);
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
