// CRC-32 (the common polynomial 0xEDB88320) of extracted files, as the archive lists it. Runs
// of 64 bytes and more are folded 64 bytes a step with carry-less multiplies where the
// processor has them; the rest goes a byte at a time through the table.
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Framework;

sealed class EntryChecksum
{
    static readonly uint[] s_table = MakeTable();

    // x^n mod P for the folding distances (bit-reflected, shifted left by one), and the
    // polynomial with its Barrett constant for the last reduction.
    const ulong Fold4Low = 0x0154442bd4, Fold4High = 0x01c6e41596;
    const ulong Fold1Low = 0x01751997d0, Fold1High = 0x00ccaa009e;
    const ulong Fold64 = 0x0163cd6124;
    const ulong Polynomial = 0x01db710641, Barrett = 0x01f7011641;

    uint _state = 0xFFFFFFFF;

    public uint Value => ~_state;

    public void Reset() => _state = 0xFFFFFFFF;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Update(ReadOnlySpan<byte> data)
    {
        uint crc = _state;
        fixed (byte* start = data)
        fixed (uint* table = s_table)
        {
            byte* p = start;
            int length = data.Length;
            if (length >= 64 && Pclmulqdq.IsSupported && Sse41.IsSupported)
            {
                int folded = length & ~15;
                crc = Fold(p, folded, crc);
                p += folded;
                length -= folded;
            }
            for (byte* end = p + length; p < end; p++) crc = table[(byte)(crc ^ *p)] ^ (crc >> 8);
        }
        _state = crc;
    }

    /// <summary>The state after length bytes at p (at least 64, a multiple of 16).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static unsafe uint Fold(byte* p, int length, uint crc)
    {
        var x1 = Sse2.LoadVector128(p).AsUInt64() ^ Vector128.CreateScalar(crc).AsUInt64();
        var x2 = Sse2.LoadVector128(p + 16).AsUInt64();
        var x3 = Sse2.LoadVector128(p + 32).AsUInt64();
        var x4 = Sse2.LoadVector128(p + 48).AsUInt64();
        p += 64;
        length -= 64;
        var k = Vector128.Create(Fold4Low, Fold4High);
        for (; length >= 64; p += 64, length -= 64)
        {
            x1 = Pclmulqdq.CarrylessMultiply(x1, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x1, k, 0x11) ^ Sse2.LoadVector128(p).AsUInt64();
            x2 = Pclmulqdq.CarrylessMultiply(x2, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x2, k, 0x11) ^ Sse2.LoadVector128(p + 16).AsUInt64();
            x3 = Pclmulqdq.CarrylessMultiply(x3, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x3, k, 0x11) ^ Sse2.LoadVector128(p + 32).AsUInt64();
            x4 = Pclmulqdq.CarrylessMultiply(x4, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x4, k, 0x11) ^ Sse2.LoadVector128(p + 48).AsUInt64();
        }
        // Four lanes into one, then the 16-byte blocks left.
        k = Vector128.Create(Fold1Low, Fold1High);
        x1 = Pclmulqdq.CarrylessMultiply(x1, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x1, k, 0x11) ^ x2;
        x1 = Pclmulqdq.CarrylessMultiply(x1, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x1, k, 0x11) ^ x3;
        x1 = Pclmulqdq.CarrylessMultiply(x1, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x1, k, 0x11) ^ x4;
        for (; length >= 16; p += 16, length -= 16)
            x1 = Pclmulqdq.CarrylessMultiply(x1, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x1, k, 0x11) ^ Sse2.LoadVector128(p).AsUInt64();

        // 128 bits to 64, to 32, then Barrett's reduction.
        var low32 = Vector128.Create(0xFFFFFFFFu, 0, 0xFFFFFFFFu, 0).AsUInt64();
        x1 = Sse2.ShiftRightLogical128BitLane(x1, 8) ^ Pclmulqdq.CarrylessMultiply(x1, k, 0x10);
        x1 = Pclmulqdq.CarrylessMultiply(x1 & low32, Vector128.CreateScalar(Fold64), 0x00) ^ Sse2.ShiftRightLogical128BitLane(x1, 4);
        var reduce = Vector128.Create(Polynomial, Barrett);
        var t = Pclmulqdq.CarrylessMultiply(Pclmulqdq.CarrylessMultiply(x1 & low32, reduce, 0x10) & low32, reduce, 0x00);
        return Sse41.Extract((x1 ^ t).AsUInt32(), 1);
    }

    /// <summary>A new CRC-32 table by byte (reflected polynomial 0xEDB88320); the archive keys make theirs with it.</summary>
    internal static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
