// Byte-map codec throughput: encode and decode 1,000,000 payloads of 64 to 512 bytes through
// the codec (length prefix, substitution with check value, a new message and a new payload
// per call, as the scripts' calls get them), against a bare substitution loop over the same
// bytes into reused buffers (the limit). Both in one run, after a warm-up of each.
using System.Diagnostics;
using Framework;

const int PayloadCount = 1_000_000;
const int Distinct = 4096;

var rng = new Random(134);
var payloads = new byte[Distinct][];
for (int i = 0; i < Distinct; i++)
{
    payloads[i] = new byte[rng.Next(64, 513)];
    rng.NextBytes(payloads[i]);
}
var send = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
rng.Shuffle(send);
var recv = new byte[256];
for (int i = 0; i < 256; i++) recv[send[i]] = (byte)i;
ByteMapCodec.SetByteMap(Convert.ToBase64String(send), Convert.ToBase64String(recv));

long bytes = 0;
for (int i = 0; i < PayloadCount; i++) bytes += payloads[i % Distinct].Length;
Console.WriteLine($"payloads: {PayloadCount}, {bytes / (1 << 20)} MiB, 64 to 512 bytes each");

Codec(PayloadCount / 10);
Bare(PayloadCount / 10);
double codec = Codec(PayloadCount);
double bare = Bare(PayloadCount);

Console.WriteLine($"bytemap/bare: {bytes / bare / 1e6:F0} MB/s");
Console.WriteLine($"bytemap: {bytes / codec / 1e6:F0} MB/s");
Console.WriteLine($"bytemap/vs-bare: {codec / bare:F2} x");

// Seconds for n payloads through ByteMapCodec.Encode and Decode; every check must come out 0.
double Codec(int n)
{
    var all = payloads;
    int bad = 0;
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < n; i++)
    {
        var p = all[i % Distinct];
        var (check, message) = ByteMapCodec.Encode(p);
        var (result, payload) = ByteMapCodec.Decode(message, check);
        if (result != 0 || payload.Length != p.Length) bad++;
    }
    double s = sw.Elapsed.TotalSeconds;
    if (bad != 0) throw new InvalidDataException($"{bad} payloads did not decode");
    return s;
}

// Seconds for the same substitutions and sums, without prefix or allocation.
double Bare(int n)
{
    var buffer = new byte[516];
    byte[] encode = send, decode = recv;
    var all = payloads;
    int bad = 0;
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < n; i++)
    {
        var p = all[i % Distinct];
        byte sum = 0;
        for (int j = 0; j < p.Length; j++) { buffer[j] = encode[p[j]]; sum += p[j]; }
        byte check = (byte)-sum;
        for (int j = 0; j < p.Length; j++) { byte d = decode[buffer[j]]; buffer[j] = d; check += d; }
        if (check != 0) bad++;
    }
    double s = sw.Elapsed.TotalSeconds;
    if (bad != 0) throw new InvalidDataException($"{bad} payloads did not decode");
    return s;
}
