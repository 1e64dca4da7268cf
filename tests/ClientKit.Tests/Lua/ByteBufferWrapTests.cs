/*
 * Checks Framework.ByteBuffer as scripts use it, first byte by byte and then as a round trip. A
 * buffer made without data, or from nil, only writes; one made from a Lua string or a host byte
 * array only reads. The bytes carry no type marks, so reads must follow the order and kinds of the
 * writes. ToBytes is the step that turns a written buffer into the input of a reading one.
 */
using Framework;

namespace ClientKit.Tests.Lua;

public class ByteBufferWrapTests : IDisposable
{
    readonly LuaHostFixture _lua = new();

    public ByteBufferWrapTests() => _lua.Run("ByteBuffer = Framework.ByteBuffer");

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void Writes_keep_the_low_bits_and_the_layout_of_the_buffer()
    {
        // 300 is 0x12C and only the low byte 2C is kept.
        var buffer = (ByteBuffer)_lua.Eval("""
            (function()
                local b = ByteBuffer.New()
                b:WriteByte(300)            -- 44
                b:WriteShort(-1)            -- FF FF
                b:WriteInt(-2)
                b:WriteLong(0x0102030405LL)
                b:WriteFloat(1.5)
                b:WriteDouble(-0.25)
                b:WriteString('hé')
                b:WriteBytes('a\0b', true)
                b:WriteBuffer('xy', false)
                return b
            end)()
            """)!;
        // Integers are stored high byte first (-2 is FF-FF-FF-FE), but floats low byte first (1.5
        // is 00-00-C0-3F). Strings and prefixed bytes start with a four-byte length that counts
        // bytes, not characters: 'hé' has length 3 because é takes two bytes in UTF-8. The last
        // two bytes, 78-79, have no length because the flag was false.
        Assert.Equal(
            "2C-FF-FF-FF-FF-FF-FE-00-00-00-01-02-03-04-05-00-00-C0-3F-00-00-00-00-00-00-D0-BF"
            + "-00-00-00-03-68-C3-A9-00-00-00-03-61-00-62-78-79",
            BitConverter.ToString(buffer.ToBytes()));
    }

    [Fact]
    public void Reads_give_back_what_was_written_with_byte_arrays_and_byte_strings_apart()
    {
        // ReadShort gives the written -1 back as 65535, unsigned, while ReadInt keeps the sign of
        // -2. ReadBytes returns a host array, whose index 1 is the zero byte in the middle, and
        // ReadBuffer returns a Lua string that keeps that zero. ReadBuffer(4) returns just "xy"
        // when two bytes are left.
        Assert.Equal(
            [44.0, 65535.0, -2.0, true, 1.5, -0.25, "hé", "userdata", 3.0, 0.0, "a\0b", "xy", true, "", "", 0.0],
            _lua.Run("""
                local w = ByteBuffer.New(nil)
                w:WriteByte(300) w:WriteShort(-1) w:WriteInt(-2) w:WriteLong(0x0102030405LL)
                w:WriteFloat(1.5) w:WriteDouble(-0.25) w:WriteString('hé')
                w:WriteBytes('a\0b', true) w:WriteBytes('a\0b', true) w:WriteBuffer('xy', false)
                local r = ByteBuffer.New(w:ToBytes())     -- a host byte array reads too
                local bytes
                local results = { r:ReadByte(), r:ReadShort(), r:ReadInt(), r:ReadLong() == 0x0102030405LL,
                    r:ReadFloat(), r:ReadDouble(), r:ReadString() }
                bytes = r:ReadBytes()                      -- length-prefixed, a host byte array
                results[#results + 1] = type(bytes)
                results[#results + 1] = bytes.Length
                results[#results + 1] = bytes[1]
                results[#results + 1] = r:ReadBuffer()     -- length-prefixed, a Lua string
                results[#results + 1] = r:ReadBuffer(4)    -- up to 4 bytes
                results[#results + 1] = r:IsReadEnd()
                results[#results + 1] = r:ReadBuffer()     -- at the end: empty, nothing read
                results[#results + 1] = r:ReadBuffer(4)
                results[#results + 1] = r:ReadBytes(4).Length
                return unpack(results)
                """));
    }

    [Fact]
    public void Position_and_size_of_a_reading_buffer()
    {
        // Position 3.9 is cut to 3, so the byte read there is 4. Lua evaluates the return list
        // from left to right, which puts the final ReadByte (4, less 1 gives 3) before IsReadEnd.
        Assert.Equal([4.0, 0.0, 4.0, 3.0, true],
            _lua.Run("""
                local r = ByteBuffer.New('\1\2\3\4')
                local size = r:GetSize()
                r:SetPosition(3.9)
                local last = r:ReadByte()
                r:SetPosition(0)
                r:ReadBytes(3)
                return size, ByteBuffer.New():GetSize(), last, r:ReadByte() - 1, r:IsReadEnd()
                """));
    }

    /// <summary>
    /// Method counts include self, so WriteByte() reports '1' arguments. Empty text still makes a
    /// reading buffer, and ReadInt on it therefore complains about missing data and not about the
    /// mode.
    /// </summary>
    [Theory]
    [InlineData("ByteBuffer.New('ab'):ReadBytes(1, 2)", "invalid arguments to method: Framework.ByteBuffer.ReadBytes")]
    [InlineData("ByteBuffer.New('ab'):ReadBuffer(1, 2)", "invalid arguments to method: Framework.ByteBuffer.ReadBuffer")]
    [InlineData("ByteBuffer.New('a', 'b')", "invalid arguments to ctor method: Framework.ByteBuffer.New")]
    [InlineData("ByteBuffer.New({})", "string or byte[] expected, got table")]
    [InlineData("ByteBuffer.New():WriteByte()", "no overload for method takes '1' arguments")]
    [InlineData("ByteBuffer.New():WriteBytes('a', 1)", "boolean expected, got number")]
    [InlineData("ByteBuffer.New():WriteLong({})", "long expected, got table")]
    [InlineData("ByteBuffer.New('a'):WriteByte(1)", "write on a reading buffer")]
    [InlineData("ByteBuffer.New():ReadByte()", "read on a writing buffer")]
    [InlineData("ByteBuffer.New(''):ReadInt()", "end of data: 4 bytes needed, 0 left")]
    [InlineData("local b = ByteBuffer.New() b:Close() b:WriteByte(1)", "the buffer is closed")]
    [InlineData("ByteBuffer.ReadByte(nil)", "Object reference not set to an instance of an object.")]
    public void Failures_reach_the_script_with_their_texts(string chunk, string text) =>
        Assert.Contains(text, _lua.Fails(chunk));
}
