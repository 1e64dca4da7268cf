// The three-key stream cipher of the traditional PKWARE encryption, decrypting side only.
// Extraction time is mostly spent here. Each byte's keys wait on the byte before it (two
// table lookups and a multiply in one chain), so one stream leaves the core idle most of
// the time; DecryptEach runs independent streams through one loop to fill it: 32 at once in
// vector registers where the processor has AVX2, four in ordinary ones elsewhere and for the
// last few.
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Framework;

partial struct PkzipKeys
{
    static readonly uint[] s_crcTable = EntryChecksum.MakeTable();

    uint _k0, _k1, _k2;

    public static PkzipKeys FromPassword(ReadOnlySpan<byte> password)
    {
        var keys = new PkzipKeys { _k0 = 0x12345678, _k1 = 0x23456789, _k2 = 0x34567890 };
        foreach (byte b in password) keys.Update(b);
        return keys;
    }

    /// <summary>Decrypt data in place, advancing the keys.</summary>
    // Optimised from the first call: extraction runs in a fresh process, where a loop started
    // in the unoptimised tier would stay there for much of the first entries.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Decrypt(Span<byte> data)
    {
        fixed (uint* table = s_crcTable)
        fixed (byte* start = data)
        {
            var lane = new Lane { Data = start, K0 = _k0, K1 = _k1, K2 = _k2 };
            DecryptOne(table, ref lane, data.Length);
            (_k0, _k1, _k2) = (lane.K0, lane.K1, lane.K2);
        }
    }

    /// <summary>Decrypt each of the streams of buffer (start, length) in place, each from the keys
    /// start. The streams must not overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization), SkipLocalsInit]
    public static unsafe void DecryptEach(byte[] buffer, ReadOnlySpan<(int Start, int Length)> streams, PkzipKeys start)
    {
        foreach (var (at, length) in streams) ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)at + (ulong)(uint)length, (ulong)buffer.Length);
        // Longest first, each to the lane that runs dry next: the lanes then end close together,
        // and what is left for the narrower loops at the end is short.
        int[] order = new int[streams.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var lengths = new int[streams.Length];
        for (int i = 0; i < lengths.Length; i++) lengths[i] = streams[i].Length;
        Array.Sort(lengths, order);
        Array.Reverse(order);

        fixed (uint* table = s_crcTable)
        fixed (byte* data = buffer)
        {
            // Streams part done by the wide loop, with their keys, then those not started.
            var work = new List<(Lane Lane, int Left)>();
            int next = 0;
            if (Avx2.IsSupported && streams.Length >= WideLanes) next = DecryptWide(table, data, streams, order, start, work);
            for (; next < order.Length; next++)
            {
                var (at, length) = streams[order[next]];
                work.Add((new Lane { Data = data + at, K0 = start._k0, K1 = start._k1, K2 = start._k2 }, length));
            }
            DecryptInFours(table, work);
        }
    }

    static unsafe void DecryptInFours(uint* table, List<(Lane Lane, int Left)> work)
    {
        const int Lanes = 4;
        var lanes = stackalloc Lane[Lanes];
        var left = stackalloc int[Lanes];
        for (int l = 0; l < Lanes; l++) left[l] = 0;
        int next = 0;
        while (true)
        {
            bool full = true;
            for (int l = 0; l < Lanes; l++)
            {
                while (left[l] == 0 && next < work.Count) (lanes[l], left[l]) = work[next++];
                if (left[l] == 0) full = false;
            }
            if (!full) break;
            int count = Math.Min(Math.Min(left[0], left[1]), Math.Min(left[2], left[3]));
            DecryptFour(table, ref lanes[0], ref lanes[1], ref lanes[2], ref lanes[3], count);
            for (int l = 0; l < Lanes; l++) left[l] -= count;
        }
        // No stream is left to start: the rest of those still running, one at a time.
        for (int l = 0; l < Lanes; l++)
            if (left[l] > 0) DecryptOne(table, ref lanes[l], left[l]);
    }

    /// <summary>One stream's place and keys.</summary>
    unsafe struct Lane
    {
        public byte* Data;
        public uint K0, K1, K2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void DecryptOne(uint* table, ref Lane lane, int count)
    {
        uint k0 = lane.K0, k1 = lane.K1, k2 = lane.K2;
        byte* p = lane.Data, end = p + count;
        for (; p < end; p++)
        {
            // Only the low 16 bits of t reach the key byte, so k2 needs no mask.
            uint t = k2 | 2;
            uint plain = (byte)(*p ^ ((t * (t ^ 1)) >> 8));
            *p = (byte)plain;
            k0 = table[(byte)(k0 ^ plain)] ^ (k0 >> 8);
            k1 = (k1 + (byte)k0) * 134775813 + 1;
            k2 = table[(byte)(k2 ^ (k1 >> 24))] ^ (k2 >> 8);
        }
        lane = new Lane { Data = end, K0 = k0, K1 = k1, K2 = k2 };
    }

    /// <summary>Four streams, count bytes each, in one loop: their chains are independent, so the
    /// core works on one while another waits for its lookup.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static unsafe void DecryptFour(uint* table, ref Lane la, ref Lane lb, ref Lane lc, ref Lane ld, int count)
    {
        byte* a = la.Data, b = lb.Data, c = lc.Data, d = ld.Data;
        uint a0 = la.K0, a1 = la.K1, a2 = la.K2;
        uint b0 = lb.K0, b1 = lb.K1, b2 = lb.K2;
        uint c0 = lc.K0, c1 = lc.K1, c2 = lc.K2;
        uint d0 = ld.K0, d1 = ld.K1, d2 = ld.K2;
        for (int i = 0; i < count; i++)
        {
            uint ta = a2 | 2, tb = b2 | 2, tc = c2 | 2, td = d2 | 2;
            uint pa = (byte)(a[i] ^ ((ta * (ta ^ 1)) >> 8));
            uint pb = (byte)(b[i] ^ ((tb * (tb ^ 1)) >> 8));
            uint pc = (byte)(c[i] ^ ((tc * (tc ^ 1)) >> 8));
            uint pd = (byte)(d[i] ^ ((td * (td ^ 1)) >> 8));
            a[i] = (byte)pa;
            b[i] = (byte)pb;
            c[i] = (byte)pc;
            d[i] = (byte)pd;
            a0 = table[(byte)(a0 ^ pa)] ^ (a0 >> 8);
            b0 = table[(byte)(b0 ^ pb)] ^ (b0 >> 8);
            c0 = table[(byte)(c0 ^ pc)] ^ (c0 >> 8);
            d0 = table[(byte)(d0 ^ pd)] ^ (d0 >> 8);
            a1 = (a1 + (byte)a0) * 134775813 + 1;
            b1 = (b1 + (byte)b0) * 134775813 + 1;
            c1 = (c1 + (byte)c0) * 134775813 + 1;
            d1 = (d1 + (byte)d0) * 134775813 + 1;
            a2 = table[(byte)(a2 ^ (a1 >> 24))] ^ (a2 >> 8);
            b2 = table[(byte)(b2 ^ (b1 >> 24))] ^ (b2 >> 8);
            c2 = table[(byte)(c2 ^ (c1 >> 24))] ^ (c2 >> 8);
            d2 = table[(byte)(d2 ^ (d1 >> 24))] ^ (d2 >> 8);
        }
        la = new Lane { Data = a + count, K0 = a0, K1 = a1, K2 = a2 };
        lb = new Lane { Data = b + count, K0 = b0, K1 = b1, K2 = b2 };
        lc = new Lane { Data = c + count, K0 = c0, K1 = c1, K2 = c2 };
        ld = new Lane { Data = d + count, K0 = d0, K1 = d1, K2 = d2 };
    }

    void Update(byte b)
    {
        _k0 = s_crcTable[(_k0 ^ b) & 0xFF] ^ (_k0 >> 8);
        _k1 = (_k1 + (_k0 & 0xFF)) * 134775813 + 1;
        _k2 = s_crcTable[(_k2 ^ (_k1 >> 24)) & 0xFF] ^ (_k2 >> 8);
    }
}
