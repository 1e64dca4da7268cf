// The three-key stream cipher of the traditional PKWARE encryption, decrypting side only.
// A tight loop over local copies of the keys: extraction time is mostly spent here.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Framework;

struct PkzipKeys
{
    static readonly uint[] s_crcTable = MakeCrcTable();

    uint _k0, _k1, _k2;

    public static PkzipKeys FromPassword(ReadOnlySpan<byte> password)
    {
        var keys = new PkzipKeys { _k0 = 0x12345678, _k1 = 0x23456789, _k2 = 0x34567890 };
        foreach (byte b in password) keys.Update(b);
        return keys;
    }

    /// <summary>Decrypt data in place, advancing the keys.</summary>
    public void Decrypt(Span<byte> data)
    {
        uint k0 = _k0, k1 = _k1, k2 = _k2;
        ref uint table = ref MemoryMarshal.GetArrayDataReference(s_crcTable);
        for (int i = 0; i < data.Length; i++)
        {
            // Only the low 16 bits of t reach the key byte, so k2 needs no mask; k1's product
            // is split so that its larger half does not wait for k0.
            uint t = k2 | 2;
            byte plain = (byte)(data[i] ^ (byte)((t * (t ^ 1)) >> 8));
            data[i] = plain;
            uint k1Next = k1 * 134775813 + 1;
            k0 = Unsafe.Add(ref table, (int)((k0 ^ plain) & 0xFF)) ^ (k0 >> 8);
            k1 = k1Next + (k0 & 0xFF) * 134775813;
            k2 = Unsafe.Add(ref table, (int)((k2 ^ (k1 >> 24)) & 0xFF)) ^ (k2 >> 8);
        }
        (_k0, _k1, _k2) = (k0, k1, k2);
    }

    void Update(byte b)
    {
        _k0 = s_crcTable[(_k0 ^ b) & 0xFF] ^ (_k0 >> 8);
        _k1 = (_k1 + (_k0 & 0xFF)) * 134775813 + 1;
        _k2 = s_crcTable[(_k2 ^ (_k1 >> 24)) & 0xFF] ^ (_k2 >> 8);
    }

    static uint[] MakeCrcTable()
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
