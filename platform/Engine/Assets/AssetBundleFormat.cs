// The ".ass" bundle file: a fixed header, an index of named entries, then the entries'
// bytes. The index is read on its own, so a bundle opens without reading its data.
// docs/formats.md describes the layout; this file is the one place that knows it.
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>One entry of a bundle index.</summary>
public sealed record AssetBundleEntry(string Name, AssetKind Kind, string Extension, long Offset, int Length, uint Crc);

/// <summary>A damaged or foreign bundle file; the message says what is wrong.</summary>
public sealed class AssetBundleFormatException(string message) : Exception(message);

/// <summary>
/// Reads and writes the bundle layout, with integers in little-endian order. ReadIndex checks the
/// header, then the index checksum, then the entries, and returns their positions without touching
/// the data. Write produces the same layout in one forward pass over the output, and WriteFile
/// wraps it for a file on disk. The two directions share only the constants below, so a change to a
/// field's order or width has to be made in both. Offsets count from the first byte of the bundle.
/// </summary>
public static class AssetBundleFormat
{
    public static ReadOnlySpan<byte> Magic => "CKAB"u8;
    public const ushort Version = 1;
    /// <summary>
    /// Magic 4, version 2, a zero field 2, entry count 4, index size 4, index checksum 4: 20 bytes.
    /// </summary>
    public const int HeaderSize = 20;
    public const int MaxEntries = 1 << 20;
    public const int MaxIndexSize = 64 << 20;
    public const int MaxNameBytes = 1024;

    /// <summary>
    /// Read and check the header and index from <paramref name="stream"/> (positioned anywhere;
    /// the stream must be seekable). Every entry must lie inside the stream.
    /// </summary>
    public static List<AssetBundleEntry> ReadIndex(Stream stream)
    {
        long fileLength = stream.Length;
        if (fileLength < HeaderSize) throw new AssetBundleFormatException($"too short for a bundle ({fileLength} bytes)");
        Span<byte> header = stackalloc byte[HeaderSize];
        stream.Position = 0;
        stream.ReadExactly(header);
        if (!header[..4].SequenceEqual(Magic)) throw new AssetBundleFormatException("not an asset bundle (bad magic)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != Version) throw new AssetBundleFormatException($"bundle version {version} is not supported (expected {Version})");
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(header[8..]);
        uint indexSize = BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);
        uint indexCrc = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        if (count > MaxEntries) throw new AssetBundleFormatException($"entry count {count} is out of range");
        // Widening to long keeps the sum from wrapping. This check comes before the allocation
        // below, so a damaged size field cannot demand more memory than the file could fill.
        if (indexSize > MaxIndexSize || HeaderSize + (long)indexSize > fileLength)
            throw new AssetBundleFormatException($"index size {indexSize} does not fit the file ({fileLength} bytes): truncated?");

        var index = new byte[indexSize];
        stream.ReadExactly(index);
        if (Crc32.Compute(index) != indexCrc) throw new AssetBundleFormatException("index checksum mismatch: the file is damaged");

        long dataStart = HeaderSize + (long)indexSize;
        // The count sits in the header, which the index checksum does not cover, so it sets the
        // initial capacity only up to 4096; the list grows beyond that as entries really parse.
        var entries = new List<AssetBundleEntry>((int)Math.Min(count, 4096));
        // Uniqueness is by name and kind together: a texture and an atlas may both be called
        // "main".
        var seen = new HashSet<(string, AssetKind)>();
        int p = 0;
        for (uint i = 0; i < count; i++)
        {
            var kind = (AssetKind)Take(index, ref p, 1)[0];
            if (!AssetKinds.IsDefined(kind)) throw new AssetBundleFormatException($"entry {i}: unknown asset kind {(byte)kind}");
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(Take(index, ref p, 2));
            if (nameLength == 0 || nameLength > MaxNameBytes) throw new AssetBundleFormatException($"entry {i}: bad name length {nameLength}");
            string name = DecodeUtf8(Take(index, ref p, nameLength), i);
            int extLength = Take(index, ref p, 1)[0];
            string ext = DecodeUtf8(Take(index, ref p, extLength), i);
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(Take(index, ref p, 8));
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(Take(index, ref p, 4));
            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(Take(index, ref p, 4));
            // A stored offset above long.MaxValue turns negative in the cast and fails the first
            // test. Subtracting length instead of adding it to offset avoids overflow: in a
            // 100-byte file, a 30-byte entry may start at 70 at the latest. An empty entry may
            // start exactly at the end.
            if (offset < dataStart || length > int.MaxValue || offset > fileLength - length)
                throw new AssetBundleFormatException($"entry '{name}' lies outside the file: truncated?");
            if (!seen.Add((name, kind))) throw new AssetBundleFormatException($"entry '{name}' ({kind}) appears twice");
            entries.Add(new AssetBundleEntry(name, kind, ext, offset, (int)length, crc));
        }
        // A count that is too high makes Take throw; one that is too low leaves bytes over and is
        // caught here.
        if (p != index.Length) throw new AssetBundleFormatException("index has trailing bytes");
        return entries;
    }

    /// <summary>
    /// Returns the next n bytes and advances p past them. Comparing with the remaining length keeps
    /// p within the array; n may be 0, as for an empty extension.
    /// </summary>
    static ReadOnlySpan<byte> Take(byte[] index, ref int p, int n)
    {
        if (n > index.Length - p) throw new AssetBundleFormatException("index ends inside an entry");
        var span = new ReadOnlySpan<byte>(index, p, n);
        p += n;
        return span;
    }

    /// <summary>
    /// The second argument makes invalid bytes throw; the default would replace them, and two
    /// different damaged names could then decode to the same string.
    /// </summary>
    static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    static string DecodeUtf8(ReadOnlySpan<byte> bytes, uint entry)
    {
        try { return s_strictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new AssetBundleFormatException($"entry {entry}: name is not UTF-8"); }
    }

    /// <summary>One asset to write: name, kind, source extension (without the point) and bytes.</summary>
    public readonly record struct Item(string Name, AssetKind Kind, string Extension, ReadOnlyMemory<byte> Data);

    /// <summary>Write a whole bundle to <paramref name="output"/>.</summary>
    public static void Write(Stream output, IReadOnlyList<Item> items)
    {
        // The index is built in memory because its size and checksum go into the header ahead of
        // it. The argument checks also finish before the first byte reaches output.
        var index = new MemoryStream();
        var w = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true);
        // Offsets depend on the size of the whole index, so it is summed first. The terms must
        // match the fields written in the loop below. One item "logo" with extension "png" takes
        // 20 + 4 + 3 = 27 bytes, so its data starts at 20 + 27 = 47.
        long indexSize = 0;
        foreach (var item in items)
            indexSize += 1 + 2 + Encoding.UTF8.GetByteCount(item.Name) + 1 + Encoding.UTF8.GetByteCount(item.Extension) + 8 + 4 + 4;
        long offset = HeaderSize + indexSize;
        var seen = new HashSet<(string, AssetKind)>();
        foreach (var item in items)
        {
            byte[] name = Encoding.UTF8.GetBytes(item.Name);
            byte[] ext = Encoding.UTF8.GetBytes(item.Extension);
            if (name.Length == 0 || name.Length > MaxNameBytes) throw new ArgumentException($"asset name '{item.Name}' is empty or too long");
            // The extension's length is stored in a single byte.
            if (ext.Length > 255) throw new ArgumentException($"extension of '{item.Name}' is too long");
            if (!seen.Add((item.Name, item.Kind))) throw new ArgumentException($"asset '{item.Name}' ({item.Kind}) is given twice");
            w.Write((byte)item.Kind);
            w.Write((ushort)name.Length); w.Write(name);
            w.Write((byte)ext.Length); w.Write(ext);
            w.Write((ulong)offset); w.Write((uint)item.Data.Length); w.Write(Crc32.Compute(item.Data.Span));
            offset += item.Data.Length;
        }
        w.Flush();
        if (items.Count > MaxEntries || index.Length > MaxIndexSize) throw new ArgumentException("too many assets for one bundle");

        Span<byte> header = stackalloc byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(header[8..], (uint)items.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], (uint)index.Length);
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, hence the cut to Length.
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], Crc32.Compute(index.GetBuffer().AsSpan(0, (int)index.Length)));
        output.Write(header);
        output.Write(index.GetBuffer(), 0, (int)index.Length);
        // Data follows in list order without padding, matching the running offset above; items
        // must not change between the loops.
        foreach (var item in items) output.Write(item.Data.Span);
    }

    /// <summary>Write a bundle file atomically: a temporary file beside it, then a rename.</summary>
    public static void WriteFile(string path, IReadOnlyList<Item> items)
    {
        // If writing throws, the move is not reached and an existing bundle at path stays as it
        // was. Flush(true) pushes the bytes to disk before the rename makes them visible under the
        // final name.
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            Write(fs, items);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
