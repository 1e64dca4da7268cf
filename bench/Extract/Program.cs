// Extraction speed: builds a ~50 MB password archive of a few thousand generated files
// (scripts, semi-compressible bundles, incompressible media) and extracts it with
// FileUtility.Decompress and with Info-ZIP unzip, alternating, best of several runs each.
// Last line: "extract/vs-unzip: R x", unzip's time over ours (above 1: we are faster).
using System.Diagnostics;
using System.Text;
using Framework;

const int Runs = 5;
// A fresh key per run, in the SimpleKey form: the archive is the benchmark's own.
string key = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));

string work = Directory.CreateTempSubdirectory("ck-bench-extract-").FullName;
try
{
    string source = Path.Combine(work, "src"), archive = Path.Combine(work, "data_v1.data");
    var (files, bytes) = Generate(source, new Random(20261230));
    FileUtility.Compress(source, archive, null, key);
    long archiveSize = new FileInfo(archive).Length;
    Console.WriteLine($"archive: {files} files, {bytes / 1e6:F1} MB of data, {archiveSize / 1e6:F1} MB packed");

    string ours = Path.Combine(work, "ours"), theirs = Path.Combine(work, "unzip");
    double bestOurs = double.MaxValue, bestUnzip = double.MaxValue;
    for (int run = 0; run < Runs; run++)
    {
        Clear(ours);
        var watch = Stopwatch.StartNew();
        if (!FileUtility.Decompress(archive, ours, key)) throw new InvalidOperationException("Decompress failed");
        bestOurs = Math.Min(bestOurs, watch.Elapsed.TotalSeconds);

        Clear(theirs);
        watch.Restart();
        Unzip(archive, theirs, key);
        bestUnzip = Math.Min(bestUnzip, watch.Elapsed.TotalSeconds);
    }
    if (!SameTree(ours, theirs)) throw new InvalidOperationException("the two extractions differ");

    Console.WriteLine($"extract/FileUtility: {bestOurs * 1000:F0} ms");
    Console.WriteLine($"extract/unzip: {bestUnzip * 1000:F0} ms");
    Console.WriteLine($"extract/vs-unzip: {bestUnzip / bestOurs:F2} x");
}
finally
{
    Directory.Delete(work, recursive: true);
}

static void Clear(string folder)
{
    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
}

static void Unzip(string archive, string target, string key)
{
    using var unzip = Process.Start(new ProcessStartInfo("unzip", ["-qq", "-o", "-P", key, archive, "-d", target])
        { RedirectStandardOutput = true })!;
    unzip.StandardOutput.ReadToEnd();
    unzip.WaitForExit();
    if (unzip.ExitCode != 0) throw new InvalidOperationException($"unzip exited with {unzip.ExitCode}");
}

// A data folder's mix: many small scripts, mid-sized bundles, a few large media files.
static (int Files, long Bytes) Generate(string root, Random random)
{
    string[] words = ["local", "function", "end", "return", "if", "then", "else", "self", "nil", "true",
        "false", "for", "in", "pairs", "table", "insert", "XObject", "SetActive", "transform", "=", "==", "(", ")", ","];
    int files = 0;
    long bytes = 0;
    for (int folder = 0; folder < 60; folder++)
    {
        string dir = Path.Combine(root, folder < 40 ? "lua" : "res", $"m{folder:D2}");
        Directory.CreateDirectory(dir);
        for (int i = 0; i < 50; i++)
        {
            byte[] data;
            int kind = random.Next(100);
            if (kind < 70)
            {
                var text = new StringBuilder();
                int size = (int)Math.Exp(random.NextDouble() * Math.Log(40_000)) + 200;
                while (text.Length < size)
                    text.Append(words[random.Next(words.Length)]).Append(random.Next(8) == 0 ? "\n" : " ");
                data = Encoding.UTF8.GetBytes(text.ToString());
            }
            else if (kind < 97)
            {
                data = new byte[random.Next(10_000, 120_000)];
                for (int b = 0; b < data.Length; b++) data[b] = (byte)(random.Next(6) == 0 ? random.Next(256) : b / 64 % 32);
            }
            else
            {
                data = new byte[random.Next(100_000, 600_000)];
                random.NextBytes(data);
            }
            File.WriteAllBytes(Path.Combine(dir, $"f{i:D2}" + (kind < 70 ? ".lua" : ".ass")), data);
            files++;
            bytes += data.Length;
        }
    }
    return (files, bytes);
}

static bool SameTree(string a, string b)
{
    var left = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToList();
    var right = Directory.GetFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).Order().ToList();
    return left.SequenceEqual(right) && left.All(f => File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))));
}
