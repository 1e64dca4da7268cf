// Small content files made in code: PNG (every row filter, several colour types), WAV,
// a font header, and a log capture that keeps the entries naming one file.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

/// <summary>
/// Builds its content from the arguments alone, apart from TempDir, so tests can compute the
/// expected values themselves.
/// </summary>
public static class TestFiles
{
    /// <summary>A PNG of the given colour type (0 grey, 2 RGB, 3 palette, 4 grey+alpha, 6 RGBA), 8 bits, rows filtered 0..4 in turn.</summary>
    public static byte[] Png(int width, int height, int colorType, Func<int, int, Color32> pixel)
    {
        // A palette image stores one index byte per pixel, hence 1 channel for type 3.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var palette = new List<Color32>();
        var raw = new MemoryStream();
        // Holds the previous row unfiltered, because the filters predict from original bytes.
        byte[] prev = new byte[width * channels];
        for (int y = 0; y < height; y++)
        {
            var row = new byte[width * channels];
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var s = row.AsSpan(x * channels, channels);
                switch (colorType)
                {
                    case 0: s[0] = c.r; break;
                    case 4: s[0] = c.r; s[1] = c.a; break;
                    case 2: s[0] = c.r; s[1] = c.g; s[2] = c.b; break;
                    case 6: s[0] = c.r; s[1] = c.g; s[2] = c.b; s[3] = c.a; break;
                    default:
                        // Each new colour gets the next index in order of first use. The index is
                        // stored in one byte, so an image may have at most 256 different colours.
                        int i = palette.IndexOf(c);
                        if (i < 0) { i = palette.Count; palette.Add(c); }
                        s[0] = (byte)i; break;
                }
            }
            int filter = y % 5;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                // a is the same channel of the pixel to the left, b of the one above and cc of the
                // one above left; neighbours outside the image count as 0.
                int a = i >= channels ? row[i - channels] : 0, b = y > 0 ? prev[i] : 0, cc = y > 0 && i >= channels ? prev[i - channels] : 0;
                int pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, cc) };
                // The difference wraps modulo 256: 10 - 20 is stored as 246, and a decoder adding
                // 20 gets 266, which is 10 again in a byte.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // The stream must be disposed before z is read, as that writes the end of the compressed
        // data; leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // 8 is the bit depth. The last three bytes stay 0: the standard compression and filter
        // methods, without interlacing.
        ihdr[8] = 8; ihdr[9] = (byte)colorType;
        Chunk(png, "IHDR", ihdr);
        if (colorType == 3)
        {
            // Palette and transparency must precede IDAT, and both follow the list's order so that
            // an index finds its colour and its alpha.
            Chunk(png, "PLTE", palette.SelectMany(c => new[] { c.r, c.g, c.b }).ToArray());
            Chunk(png, "tRNS", palette.Select(c => c.a).ToArray());
        }
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the body only, while the checksum covers type and body, so those two are
    /// joined first. The four-byte buffer is reused for both numbers.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var tb = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(tb);
        BinaryPrimitives.WriteUInt32BigEndian(len, TestCrc.Compute(tb));
        s.Write(len);
    }

    /// <summary>A WAV file holding the given frames as integer PCM of <paramref name="bits"/> bits, or float when bits is -32.</summary>
    public static byte[] Wav(short[] samples, int channels, int frequency, int bits = 16)
    {
        bool flt = bits == -32;
        int size = Math.Abs(bits) / 8;
        var data = new MemoryStream();
        var f4 = new byte[4];
        foreach (short v in samples)
        {
            // 8-bit samples are unsigned around 128, so 256 becomes 129 and -32768 becomes 0. The
            // 24 and 32-bit forms put the sample in the top two bytes, after zero bytes, as the
            // format is little-endian.
            if (flt) { BinaryPrimitives.WriteSingleLittleEndian(f4, v / 32767f); data.Write(f4); }
            else if (bits == 8) data.WriteByte((byte)((v >> 8) + 128));
            else if (bits == 16) { data.WriteByte((byte)v); data.WriteByte((byte)(v >> 8)); }
            else if (bits == 24) { data.WriteByte(0); data.WriteByte((byte)v); data.WriteByte((byte)(v >> 8)); }
            else { data.WriteByte(0); data.WriteByte(0); data.WriteByte((byte)v); data.WriteByte((byte)(v >> 8)); }
        }
        var w = new MemoryStream();
        var bw = new BinaryWriter(w);
        // 36 is what precedes the samples after the size field: 4 for "WAVE", 24 for the format
        // chunk and 8 for the data chunk's header.
        bw.Write("RIFF"u8); bw.Write(36 + (int)data.Length); bw.Write("WAVE"u8);
        // The format tag is 3 for float samples and 1 for integer PCM.
        bw.Write("fmt "u8); bw.Write(16); bw.Write((short)(flt ? 3 : 1)); bw.Write((short)channels); bw.Write(frequency);
        bw.Write(frequency * channels * size); bw.Write((short)(channels * size)); bw.Write((short)(size * 8));
        bw.Write("data"u8); bw.Write((int)data.Length); bw.Write(data.ToArray());
        return w.ToArray();
    }

    /// <summary>Bytes that start like a TrueType file (enough for the font asset's check).</summary>
    public static byte[] FontBytes() => [0, 1, 0, 0, 0, 4, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4];

    /// <summary>
    /// The random part of the name gives each call its own directory; removing it is up to the
    /// caller.
    /// </summary>
    public static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "ck-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>Collects the log entries whose text contains a marker (a file path unique to one test).</summary>
public sealed class LogCapture : IDisposable
{
    readonly string _marker;
    readonly List<(LogLevel, string)> _entries = new();

    /// <summary>
    /// Subscribes to a static event, so only messages logged after this point are kept, and the
    /// capture stays attached until Dispose.
    /// </summary>
    public LogCapture(string marker)
    {
        _marker = marker;
        Logger.MessageLogged += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (!message.Contains(_marker)) return;
        // Loads may log from a worker thread while the test reads, so access to the list is
        // locked.
        lock (_entries) _entries.Add((level, message));
    }

    /// <summary>
    /// Returns a fresh array on each read, holding entries of level Error and above; later messages
    /// do not change it.
    /// </summary>
    public string[] Errors { get { lock (_entries) return _entries.Where(e => e.Item1 >= LogLevel.Error).Select(e => e.Item2).ToArray(); } }

    public void Dispose() => Logger.MessageLogged -= OnLog;
}
