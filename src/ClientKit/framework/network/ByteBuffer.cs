// The packet buffer: a sequential writer or a sequential reader over an in-memory byte stream.
// Integers are big-endian, floating-point numbers little-endian, strings and counted bytes carry a
// 32-bit big-endian count first. The mode is fixed when the buffer is made.
using System.Buffers.Binary;
using System.Text;

namespace Framework;

public class ByteBuffer
{
    MemoryStream? stream;
    BinaryWriter? writer;
    bool reading;

    /// <summary>A writing buffer: empty, growable, position 0.</summary>
    public ByteBuffer()
    {
        stream = new MemoryStream();
        writer = new BinaryWriter(stream);
    }

    /// <summary>A reading buffer over <paramref name="data"/> in place; an absent array gives a writing buffer.</summary>
    public ByteBuffer(byte[]? data) : this(data, 0, data?.Length ?? 0) { }

    /// <summary>A reading buffer over <paramref name="length"/> bytes of <paramref name="data"/> from
    /// <paramref name="offset"/>, in place: position 0 and the size are those of that part. An absent
    /// array gives a writing buffer.</summary>
    public ByteBuffer(byte[]? data, int offset, int length)
    {
        if (data == null)
        {
            stream = new MemoryStream();
            writer = new BinaryWriter(stream);
            return;
        }
        stream = new MemoryStream(data, offset, length, writable: false, publiclyVisible: true);
        reading = true;
    }

    #region Either mode

    public bool IsReadEnd()
    {
        var s = Open();
        return s.Position >= s.Length;
    }

    public int GetSize() => (int)Open().Length;

    public void SetPosition(int position)
    {
        var s = Open();
        if (position < 0) throw new ArgumentOutOfRangeException(nameof(position), position, "position must not be negative");
        s.Position = position;
    }

    public void Close()
    {
        Open();
        writer?.Dispose();
        stream!.Dispose();
        writer = null;
        reading = false;
        stream = null;
    }

    #endregion

    #region Writing

    public void WriteByte(byte v) => Writer().Write(v);

    public void WriteShort(ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, v);
        Writer().Write(b);
    }

    public void WriteInt(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, v);
        Writer().Write(b);
    }

    public void WriteLong(long v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, v);
        Writer().Write(b);
    }

    public void WriteFloat(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        Writer().Write(b);
    }

    public void WriteDouble(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, v);
        Writer().Write(b);
    }

    public void WriteString(string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        Writer();
        WriteBytes(Encoding.UTF8.GetBytes(v), true);
    }

    public void WriteBytes(byte[] v, bool isWriteLength)
    {
        ArgumentNullException.ThrowIfNull(v);
        var w = Writer();
        if (isWriteLength) WriteInt(v.Length);
        w.Write(v);
    }

    /// <summary>The bytes of a script byte string; the same layout as <see cref="WriteBytes"/>.</summary>
    public void WriteBuffer(byte[] v, bool isWriteLength) => WriteBytes(v, isWriteLength);

    /// <summary>Writes are never held back; kept for the scripts.</summary>
    public void Flush() => Writer().Flush();

    /// <summary>The whole content from offset 0, whatever the position.</summary>
    public byte[] ToBytes()
    {
        Writer().Flush();
        return stream!.ToArray();
    }

    #endregion

    #region Reading

    public byte ReadByte()
    {
        Span<byte> b = stackalloc byte[1];
        ReadExactly(b);
        return b[0];
    }

    public ushort ReadShort()
    {
        Span<byte> b = stackalloc byte[2];
        ReadExactly(b);
        return BinaryPrimitives.ReadUInt16BigEndian(b);
    }

    public int ReadInt()
    {
        Span<byte> b = stackalloc byte[4];
        ReadExactly(b);
        return BinaryPrimitives.ReadInt32BigEndian(b);
    }

    public long ReadLong()
    {
        Span<byte> b = stackalloc byte[8];
        ReadExactly(b);
        return BinaryPrimitives.ReadInt64BigEndian(b);
    }

    public float ReadFloat()
    {
        Span<byte> b = stackalloc byte[4];
        ReadExactly(b);
        return BinaryPrimitives.ReadSingleLittleEndian(b);
    }

    public double ReadDouble()
    {
        Span<byte> b = stackalloc byte[8];
        ReadExactly(b);
        return BinaryPrimitives.ReadDoubleLittleEndian(b);
    }

    /// <summary>A counted UTF-8 text; fewer bytes than counted when the content ends first.</summary>
    public string ReadString() => Encoding.UTF8.GetString(ReadBytes());

    /// <summary>Counted bytes; fewer than counted when the content ends first.</summary>
    public byte[] ReadBytes()
    {
        int n = ReadInt();
        if (n < 0) throw new InvalidDataException($"negative byte count {n}");
        return ReadBytes(n);
    }

    /// <summary>Up to <paramref name="len"/> bytes; fewer when the content ends first.</summary>
    public byte[] ReadBytes(int len)
    {
        var s = Reader();
        if (len < 0) throw new ArgumentOutOfRangeException(nameof(len), len, "count must not be negative");
        // Never trust a declared count for the allocation: take only what is there.
        long left = Math.Max(0, s.Length - s.Position);
        var result = new byte[(int)Math.Min(len, left)];
        s.ReadExactly(result);
        return result;
    }

    /// <summary>As <see cref="ReadBytes()"/>, but empty without reading at the end.</summary>
    public byte[] ReadBuffer() => IsReadEnd() ? Array.Empty<byte>() : ReadBytes();

    /// <summary>As <see cref="ReadBytes(int)"/>, but empty without reading at the end.</summary>
    public byte[] ReadBuffer(int len) => IsReadEnd() ? Array.Empty<byte>() : ReadBytes(len);

    #endregion

    MemoryStream Open() => stream ?? throw new ObjectDisposedException(nameof(ByteBuffer), "the buffer is closed");

    BinaryWriter Writer()
    {
        Open();
        return writer ?? throw new InvalidOperationException("write on a reading buffer");
    }

    MemoryStream Reader()
    {
        var s = Open();
        return reading ? s : throw new InvalidOperationException("read on a writing buffer");
    }

    /// <summary>Fixed-size reads fail without moving the position when too few bytes are left.</summary>
    void ReadExactly(Span<byte> into)
    {
        var s = Reader();
        if (s.Length - s.Position < into.Length)
            throw new EndOfStreamException($"end of data: {into.Length} bytes needed, {Math.Max(0, s.Length - s.Position)} left");
        s.ReadExactly(into);
    }
}
