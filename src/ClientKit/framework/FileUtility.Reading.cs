// Reading entry data for Decompress: the archive's listing says where each entry lies and
// what it must hold; the entry's own header must agree, its data is decrypted and inflated
// through fixed buffers, and its size and checksum must match the listing.
using System.Buffers.Binary;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using ICSharpCode.SharpZipLib.Zip.Compression;

namespace Framework;

public static partial class FileUtility
{
    // Fixed buffers, reused for every entry of one extraction.
    const int InputBufferSize = 64 * 1024;
    const int ReadBufferSize = 64 * 1024;
    const int OutputBufferSize = 64 * 1024;
    const int EncryptionHeaderSize = 12;
    const int LocalHeaderSize = 30;

    sealed class EntryReader(FileStream file, StringCodec codec, string password)
    {
        readonly byte[] _password = codec.ZipCryptoEncoding.GetBytes(password);
        readonly byte[] _input = new byte[InputBufferSize];
        readonly byte[] _output = new byte[OutputBufferSize];
        readonly Crc32 _crc = new();
        readonly Inflater _inflater = new(noHeader: true);

        // The current entry's data still to read, and its cipher state.
        long _remaining;
        bool _crypted;
        PkzipKeys _keys;

        /// <summary>Check and unpack the data of entry into output (none for a folder, which must hold nothing).</summary>
        public void Copy(ZipEntry entry, Stream? output)
        {
            var (flags, time) = ReadLocalHeader(entry);
            _remaining = entry.CompressedSize;
            _crypted = entry.IsCrypted;
            if (_crypted)
            {
                if (_remaining < EncryptionHeaderSize) throw Damaged(entry, "its encryption header is cut");
                Span<byte> header = _input.AsSpan(0, EncryptionHeaderSize);
                file.ReadExactly(header);
                _remaining -= EncryptionHeaderSize;
                _keys = PkzipKeys.FromPassword(_password);
                _keys.Decrypt(header);
                // The last header byte repeats the time (entries with a trailing descriptor) or the checksum's top byte.
                byte check = (flags & (int)GeneralBitFlags.Descriptor) != 0 ? (byte)(time >> 8) : (byte)(entry.Crc >> 24);
                if (header[EncryptionHeaderSize - 1] != check)
                    throw new ZipException($"Invalid password for entry \"{entry.Name}\"");
            }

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
            if (_remaining != entry.Size) throw Damaged(entry, "its stored data is not its listed size");
            long written = 0;
            int n;
            while ((n = ReadData(_output)) > 0) Emit(_output, n, ref written, output);
            return written;
        }

        // Each turn fills output, takes input or ends: the listed sizes bound every loop.
        long CopyDeflated(ZipEntry entry, Stream? output)
        {
            _inflater.Reset();
            long written = 0;
            int filled = 0;
            while (true)
            {
                int produced = _inflater.Inflate(_output, filled, _output.Length - filled);
                filled += produced;
                if (written + filled > entry.Size) throw Damaged(entry, $"it holds more than its listed {entry.Size} bytes");
                if (filled == _output.Length)
                {
                    Emit(_output, filled, ref written, output);
                    filled = 0;
                }
                else if (produced > 0) continue;
                else if (_inflater.IsFinished) break;
                else if (!_inflater.IsNeedingInput) throw Damaged(entry, "its data cannot be inflated");
                else
                {
                    int n = ReadData(_input);
                    if (n == 0) throw Damaged(entry, "its data ends early");
                    _inflater.SetInput(_input, 0, n);
                }
            }
            if (filled > 0) Emit(_output, filled, ref written, output);
            if (_remaining != 0 || _inflater.RemainingInput != 0) throw Damaged(entry, "its data does not end where listed");
            return written;
        }

        /// <summary>Read and decrypt the next piece of the current entry's data; 0 at its end.</summary>
        int ReadData(Span<byte> buffer)
        {
            int n = (int)Math.Min(_remaining, buffer.Length);
            if (n == 0) return 0;
            file.ReadExactly(buffer[..n]);
            _remaining -= n;
            if (_crypted) _keys.Decrypt(buffer[..n]);
            return n;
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
}
