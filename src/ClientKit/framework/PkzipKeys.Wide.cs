// 32 streams of the traditional PKWARE cipher at once in AVX2 registers, one byte of each per
// step. The keys live sliced: k0 and k2 as four vectors of their bytes (lane l is byte l of
// each), so a table lookup is two 16-entry byte shuffles per key byte (the table is linear:
// T[x] = T[x & 15] ^ T[x & 240]) and a shift by eight is a change of name; k1, which is
// multiplied, as four vectors of 32-bit lanes in the order unpacking a byte vector gives.
// The streams' bytes are turned into steps (one vector per step) and back sixteen at a time.
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Framework;

partial struct PkzipKeys
{
    const int WideLanes = 32;
    // Below this many streams still running and none left to start, the four-lane loop is quicker.
    const int WideLeast = 12;
    const int Block = 16;

    // For each key byte j: the byte j of T[n] (n < 16) and of T[n << 4], twice over (one per
    // 128-bit half, which shuffles keep to).
    static readonly byte[] s_nibbleTables = MakeNibbleTables();

    /// <summary>Decrypt streams, taken in order, 32 at once while at least WideLeast are running;
    /// the ones still running then go to work with their keys. Gives how many streams it began.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization), SkipLocalsInit]
    static unsafe int DecryptWide(uint* table, byte* data, ReadOnlySpan<(int Start, int Length)> streams, int[] order, PkzipKeys start, List<(Lane Lane, int Left)> work)
    {
        // k0 bytes [4][32], k2 bytes [4][32], k1 [32] in unpacking order.
        byte* state = stackalloc byte[8 * WideLanes + 4 * WideLanes];
        byte** at = stackalloc byte*[WideLanes];
        int* left = stackalloc int[WideLanes];
        // Lanes without a stream work on this and stay put.
        byte* idle = stackalloc byte[Block];
        for (int l = 0; l < WideLanes; l++)
        {
            at[l] = idle;
            left[l] = 0;
        }
        int next = 0;
        fixed (byte* nibbles = s_nibbleTables)
        {
            while (true)
            {
                int running = 0, steps = int.MaxValue;
                for (int l = 0; l < WideLanes; l++)
                {
                    if (left[l] == 0 && next < order.Length)
                    {
                        var (from, length) = streams[order[next++]];
                        at[l] = length > 0 ? data + from : idle;
                        left[l] = length;
                        SetLane(state, l, start._k0, start._k1, start._k2);
                    }
                    if (left[l] > 0 && left[l] < Block)
                    {
                        // A stream's last few bytes go alone; its lane takes the next stream.
                        var lane = GetLane(state, l, at[l]);
                        DecryptOne(table, ref lane, left[l]);
                        at[l] = idle;
                        left[l] = 0;
                        l--;
                        continue;
                    }
                    if (left[l] > 0)
                    {
                        running++;
                        steps = Math.Min(steps, left[l]);
                    }
                }
                if (running == 0 || (running < WideLeast && next == order.Length)) break;
                int blocks = steps / Block;
                DecryptBlocks(nibbles, at, idle, state, blocks);
                for (int l = 0; l < WideLanes; l++)
                    if (left[l] > 0)
                    {
                        left[l] -= blocks * Block;
                        // A lane whose stream ended must not touch the bytes after it.
                        at[l] = left[l] > 0 ? at[l] + blocks * Block : idle;
                    }
            }
        }
        for (int l = 0; l < WideLanes; l++)
            if (left[l] > 0) work.Add((GetLane(state, l, at[l]), left[l]));
        return next;
    }

    /// <summary>Where lane l's k1 is in the state: unpacking bytes to 16 and then 32 bits keeps to each
    /// 128-bit half and takes the low half of each first.</summary>
    static int K1Slot(int lane)
    {
        int half = lane / 16, rest = lane % 16;
        return rest / 4 * 8 + half * 4 + rest % 4;
    }

    static unsafe void SetLane(byte* state, int l, uint k0, uint k1, uint k2)
    {
        for (int j = 0; j < 4; j++)
        {
            state[j * WideLanes + l] = (byte)(k0 >> (8 * j));
            state[(4 + j) * WideLanes + l] = (byte)(k2 >> (8 * j));
        }
        ((uint*)(state + 8 * WideLanes))[K1Slot(l)] = k1;
    }

    static unsafe Lane GetLane(byte* state, int l, byte* data)
    {
        uint k0 = 0, k2 = 0;
        for (int j = 0; j < 4; j++)
        {
            k0 |= (uint)state[j * WideLanes + l] << (8 * j);
            k2 |= (uint)state[(4 + j) * WideLanes + l] << (8 * j);
        }
        return new Lane { Data = data, K0 = k0, K1 = ((uint*)(state + 8 * WideLanes))[K1Slot(l)], K2 = k2 };
    }

    /// <summary>blocks times sixteen bytes of each of the 32 lanes at at (which stay where they are);
    /// lanes at idle stay on its sixteen bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization), SkipLocalsInit]
    static unsafe void DecryptBlocks(byte* nibbles, byte** at, byte* idle, byte* state, int blocks)
    {
        byte* Place(int lane, int offset) => at[lane] == idle ? idle : at[lane] + offset;

        var a0 = Avx.LoadVector256(state);
        var a1 = Avx.LoadVector256(state + 32);
        var a2 = Avx.LoadVector256(state + 64);
        var a3 = Avx.LoadVector256(state + 96);
        var c0 = Avx.LoadVector256(state + 128);
        var c1 = Avx.LoadVector256(state + 160);
        var c2 = Avx.LoadVector256(state + 192);
        var c3 = Avx.LoadVector256(state + 224);
        uint* k1 = (uint*)(state + 256);
        var m0 = Avx.LoadVector256(k1);
        var m1 = Avx.LoadVector256(k1 + 8);
        var m2 = Avx.LoadVector256(k1 + 16);
        var m3 = Avx.LoadVector256(k1 + 24);
        var two = Vector256.Create((ushort)2);
        var one16 = Vector256.Create((ushort)1);
        var multiplier = Vector256.Create(134775813u);
        var one = Vector256.Create(1u);
        byte* steps = stackalloc byte[Block * WideLanes];
        var rows = stackalloc Vector256<byte>[Block];
        var spare = stackalloc Vector256<byte>[Block];
        for (int block = 0; block < blocks; block++)
        {
            int offset = block * Block;
            // Sixteen bytes of lane l and of lane l + 16 in one row; on its side, row s is step s.
            for (int l = 0; l < 16; l++)
                rows[l] = Vector256.Create(Vector128.Load(Place(l, offset)), Vector128.Load(Place(l + 16, offset)));
            Transpose(rows, spare);
            for (int s = 0; s < Block; s++)
            {
                // Key byte: only the low 16 bits of k2 reach it.
                var wl = Avx2.UnpackLow(c0, c1).AsUInt16() | two;
                var wh = Avx2.UnpackHigh(c0, c1).AsUInt16() | two;
                var pl = Avx2.ShiftRightLogical(Avx2.MultiplyLow(wl, wl ^ one16), 8);
                var ph = Avx2.ShiftRightLogical(Avx2.MultiplyLow(wh, wh ^ one16), 8);
                var plain = rows[s] ^ Avx2.PackUnsignedSaturate(pl.AsInt16(), ph.AsInt16());
                rows[s] = plain;
                // k0 = T[k0 ^ plain] ^ k0 >> 8
                CrcStep(nibbles, a0 ^ plain, ref a0, ref a1, ref a2, ref a3);
                // k1 = (k1 + (k0 & 255)) * 134775813 + 1
                var bl = Avx2.UnpackLow(a0, Vector256<byte>.Zero).AsUInt16();
                var bh = Avx2.UnpackHigh(a0, Vector256<byte>.Zero).AsUInt16();
                m0 = Avx2.MultiplyLow(m0 + Avx2.UnpackLow(bl, Vector256<ushort>.Zero).AsUInt32(), multiplier) + one;
                m1 = Avx2.MultiplyLow(m1 + Avx2.UnpackHigh(bl, Vector256<ushort>.Zero).AsUInt32(), multiplier) + one;
                m2 = Avx2.MultiplyLow(m2 + Avx2.UnpackLow(bh, Vector256<ushort>.Zero).AsUInt32(), multiplier) + one;
                m3 = Avx2.MultiplyLow(m3 + Avx2.UnpackHigh(bh, Vector256<ushort>.Zero).AsUInt32(), multiplier) + one;
                // k2 = T[k2 ^ k1 >> 24] ^ k2 >> 8
                var top = Avx2.PackUnsignedSaturate(
                    Avx2.PackUnsignedSaturate(Avx2.ShiftRightLogical(m0, 24).AsInt32(), Avx2.ShiftRightLogical(m1, 24).AsInt32()).AsInt16(),
                    Avx2.PackUnsignedSaturate(Avx2.ShiftRightLogical(m2, 24).AsInt32(), Avx2.ShiftRightLogical(m3, 24).AsInt32()).AsInt16());
                CrcStep(nibbles, c0 ^ top, ref c0, ref c1, ref c2, ref c3);
            }
            Transpose(rows, spare);
            for (int l = 0; l < 16; l++)
            {
                rows[l].GetLower().Store(Place(l, offset));
                rows[l].GetUpper().Store(Place(l + 16, offset));
            }
        }
        Avx.Store(state, a0);
        Avx.Store(state + 32, a1);
        Avx.Store(state + 64, a2);
        Avx.Store(state + 96, a3);
        Avx.Store(state + 128, c0);
        Avx.Store(state + 160, c1);
        Avx.Store(state + 192, c2);
        Avx.Store(state + 224, c3);
        Avx.Store(k1, m0);
        Avx.Store(k1 + 8, m1);
        Avx.Store(k1 + 16, m2);
        Avx.Store(k1 + 24, m3);
    }

    /// <summary>One CRC step of 32 keys held as their four bytes (k0 the lowest): k = T[x] ^ k >> 8,
    /// where x is the low byte of k already combined with the byte that goes in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void CrcStep(byte* nibbles, Vector256<byte> x, ref Vector256<byte> k0, ref Vector256<byte> k1,
        ref Vector256<byte> k2, ref Vector256<byte> k3)
    {
        var low = Vector256.Create((byte)0x0F);
        var xl = x & low;
        var xh = Avx2.ShiftRightLogical(x.AsUInt16(), 4).AsByte() & low;
        k0 = k1 ^ Lookup(nibbles, 0, xl, xh);
        k1 = k2 ^ Lookup(nibbles, 1, xl, xh);
        k2 = k3 ^ Lookup(nibbles, 2, xl, xh);
        k3 = Lookup(nibbles, 3, xl, xh);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe Vector256<byte> Lookup(byte* nibbles, int keyByte, Vector256<byte> low, Vector256<byte> high) =>
        Avx2.Shuffle(Avx.LoadVector256(nibbles + keyByte * 32), low) ^ Avx2.Shuffle(Avx.LoadVector256(nibbles + (4 + keyByte) * 32), high);

    /// <summary>Four passes of interleaving rows i and i + 8 turn a 16 x 16 block of bytes on its side
    /// (each pass rotates the bits of row and column number together by one), in both 128-bit
    /// halves at once. The result is back in rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void Transpose(Vector256<byte>* rows, Vector256<byte>* spare)
    {
        Vector256<byte>* from = rows, to = spare;
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < 8; i++)
            {
                to[2 * i] = Avx2.UnpackLow(from[i], from[i + 8]);
                to[2 * i + 1] = Avx2.UnpackHigh(from[i], from[i + 8]);
            }
            var swap = from;
            from = to;
            to = swap;
        }
    }

    static byte[] MakeNibbleTables()
    {
        // Its own table: static fields of the other file may not be set yet.
        var crc = EntryChecksum.MakeTable();
        var nibbles = new byte[8 * 32];
        for (int j = 0; j < 4; j++)
            for (int n = 0; n < 16; n++)
            {
                nibbles[j * 32 + n] = nibbles[j * 32 + 16 + n] = (byte)(crc[n] >> (8 * j));
                nibbles[(4 + j) * 32 + n] = nibbles[(4 + j) * 32 + 16 + n] = (byte)(crc[n << 4] >> (8 * j));
            }
        return nibbles;
    }
}
