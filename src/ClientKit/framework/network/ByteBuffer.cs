// The packet buffer: a sequential writer over a growable stream, or a sequential reader over bytes in place.
// Integers are big-endian, floating-point numbers little-endian, strings and counted bytes carry a
// 32-bit big-endian count first. The mode is fixed when the buffer is made.
using System.Buffers.Binary;
using System.Text;
using LuaKit;

namespace Framework;

public class ByteBuffer : IHostObjectSlot
{
    // where the Lua bridge keeps this buffer (every packet gets a new one)
    long hostObjectSlot;

    long IHostObjectSlot.HostObjectSlot { get => hostObjectSlot; set => hostObjectSlot = value; }

    // writing: a growable stream
    MemoryStream? stream;
    BinaryWriter? writer;
    // reading: the bytes in place, from origin for length bytes, and the position in them
    byte[]? data;
    int origin;
    int length;
    int position;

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
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (data.Length - offset < length) throw new ArgumentException("offset and length lie outside the array");
        this.data = data;
        origin = offset;
        this.length = length;
    }

    #region Either mode

    public bool IsReadEnd()
    {
        Open();
        if (data != null) return position >= length;
        return stream!.Position >= stream.Length;
    }

    public int GetSize()
    {
        Open();
        return data != null ? length : (int)stream!.Length;
    }

    public void SetPosition(int position)
    {
        Open();
        if (position < 0) throw new ArgumentOutOfRangeException(nameof(position), position, "position must not be negative");
        if (data != null) this.position = position;
        else stream!.Position = position;
    }

    public void Close()
    {
        Open();
        writer?.Dispose();
        stream?.Dispose();
        writer = null;
        stream = null;
        data = null;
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

    public byte ReadByte() => Take(1)[0];

    public ushort ReadShort() => BinaryPrimitives.ReadUInt16BigEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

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
        var bytes = Reader();
        if (len < 0) throw new ArgumentOutOfRangeException(nameof(len), len, "count must not be negative");
        // Never trust a declared count for the allocation: take only what is there.
        int n = Math.Min(len, Math.Max(0, length - position));
        if (n == 0) return [];
        var result = bytes.AsSpan(origin + position, n).ToArray();
        position += n;
        return result;
    }

    /// <summary>As <see cref="ReadBytes()"/>, but empty without reading at the end.</summary>
    public byte[] ReadBuffer() => IsReadEnd() ? Array.Empty<byte>() : ReadBytes();

    /// <summary>As <see cref="ReadBytes(int)"/>, but empty without reading at the end.</summary>
    public byte[] ReadBuffer(int len) => IsReadEnd() ? Array.Empty<byte>() : ReadBytes(len);

    #endregion

    void Open()
    {
        if (stream == null && data == null) throw new ObjectDisposedException(nameof(ByteBuffer), "the buffer is closed");
    }

    BinaryWriter Writer()
    {
        Open();
        return writer ?? throw new InvalidOperationException("write on a reading buffer");
    }

    byte[] Reader()
    {
        Open();
        return data ?? throw new InvalidOperationException("read on a writing buffer");
    }

    /// <summary>The next <paramref name="count"/> bytes of a fixed-size read, the position moved past
    /// them; fails without moving the position when too few bytes are left.</summary>
    ReadOnlySpan<byte> Take(int count)
    {
        var bytes = Reader();
        int left = length - position;
        if (left < count)
            throw new EndOfStreamException($"end of data: {count} bytes needed, {Math.Max(0, left)} left");
        var span = new ReadOnlySpan<byte>(bytes, origin + position, count);
        position += count;
        return span;
    }
}
