// A WAV (RIFF) reader: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, any
// channel count, converted to interleaved 16-bit samples.
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Decode walks the RIFF chunks from byte 12, keeps the encoding fields of the format chunk and
/// hands the first data chunk to Convert, which returns the samples. The format chunk has to come
/// before the data, since the bytes cannot be read without it. Input that is damaged or not
/// supported ends in InvalidDataException.
/// </summary>
internal static class WavDecoder
{
    public static bool IsWav(ReadOnlySpan<byte> d) => d.Length >= 12 && d.StartsWith("RIFF"u8) && d[8..].StartsWith("WAVE"u8);

    public static short[] Decode(ReadOnlySpan<byte> d, out int channels, out int frequency)
    {
        if (!IsWav(d)) throw new InvalidDataException("not a WAV file");
        int p = 12, format = 0, bits = 0;
        channels = frequency = 0;
        bool sawFormat = false;
        while (d.Length - p >= 8)
        {
            var id = d.Slice(p, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d[(p + 4)..]);
            p += 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below reach byte 15 of the chunk, so 16 is the least size.
                if (size < 16 || size > d.Length - p) throw new InvalidDataException("WAV format chunk is truncated");
                format = BinaryPrimitives.ReadUInt16LittleEndian(d[p..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d[(p + 2)..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(d[(p + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d[(p + 14)..]);
                // 0xFFFE marks the extensible layout, whose real encoding is the first two bytes
                // of the sub-format at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d[(p + 24)..]);
                sawFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!sawFormat) throw new InvalidDataException("WAV data comes before its format");
                if (size > d.Length - p) throw new InvalidDataException("WAV data is truncated");
                return Convert(d.Slice(p, (int)size), format, bits, channels, frequency);
            }
            // Leaving here also keeps the int cast below in range.
            if (size > d.Length - p) break;
            // Chunks are padded to even length: a size of 5 advances 6 bytes.
            p += (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(sawFormat ? "WAV has no data" : "WAV has no format chunk");
    }

    static short[] Convert(ReadOnlySpan<byte> data, int format, int bits, int channels, int frequency)
    {
        // Checked first, because the frame count below divides by channels.
        if (channels is < 1 or > 16 || frequency is < 1 or > 768000) throw new InvalidDataException($"WAV with {channels} channels at {frequency} Hz is out of range");
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool flt = format == 3 && bits == 32;
        if (!pcm && !flt) throw new InvalidDataException($"WAV encoding {format} with {bits} bits is not supported");
        int size = bits / 8;
        // Division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames, 4
        // samples.
        int frames = data.Length / (size * channels);
        var samples = new short[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * size, size);
            // Wider integers keep their top 16 bits. 8-bit samples are unsigned around 128, so 0
            // becomes -32768 and 255 becomes 32512. Floats beyond full scale are clamped, so 2.0
            // gives 32767.
            samples[i] = flt
                ? (short)Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) * 32767f, -32768f, 32767f)
                : bits switch
                {
                    8 => (short)((s[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                    24 => (short)(s[1] | s[2] << 8),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                };
        }
        return samples;
    }
}
