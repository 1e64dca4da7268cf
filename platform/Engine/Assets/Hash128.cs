// A 128-bit content hash of four unsigned 32-bit words; it names a cached bundle's content.
using System.Globalization;

namespace Engine;

public readonly record struct Hash128(uint u32_0, uint u32_1, uint u32_2, uint u32_3)
{
    /// <summary>False for the all-zero hash, which names no content.</summary>
    public bool isValid => (u32_0 | u32_1 | u32_2 | u32_3) != 0;

    /// <summary>32 lowercase hex digits, the words in order.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{u32_0:x8}{u32_1:x8}{u32_2:x8}{u32_3:x8}");
}
