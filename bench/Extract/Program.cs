// Extraction speed: builds a ~90 MB password archive of a few thousand generated files
// (scripts, semi-compressible bundles, incompressible media) and extracts it, each run a fresh
// process: FileUtility.Decompress on one worker and on one per core, Info-ZIP unzip and, when
// installed, 7z; alternating, best of several runs each.
// Last lines: "extract/vs-unzip: R x" and "extract/vs-7z: R x", the peer's time over ours
// with all cores (above 1: we are faster).
using System.Diagnostics;
using System.Text;
using Framework;

// The child process: one extraction, then exit.
if (args is ["--extract", var fromArchive, var into, var withKey, var workerCount])
return FileUtility.Decompress(fromArchive, into, withKey, workers: int.Parse(workerCount, System.Globalization.CultureInfo.InvariantCulture)) ? 0 : 1;

const int Runs = 5;
// A fresh key per run, in the SimpleKey form: the archive is the benchmark's own.
string key = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
int cores = Environment.ProcessorCount;
bool has7z = Installed("7z");

string work = Directory.CreateTempSubdirectory("ck-bench-extract-").FullName;
try
{
    string source = Path.Combine(work, "src"), archive = Path.Combine(work, "data_v1.data");
    var (files, bytes) = Generate(source, new Random(20261230));
    FileUtility.Compress(source, archive, null, key);
    long archiveSize = new FileInfo(archive).Length;
    Console.WriteLine($"archive: {files} files, {bytes / 1e6:F1} MB of data, {archiveSize / 1e6:F1} MB packed; {cores} cores");

    var cases = new List<(string Name, string Folder, Action<string> Run)>
    {
        ("FileUtility-1-worker", Path.Combine(work, "ours1"), target => Ours(archive, target, key, 1)),
        ("FileUtility", Path.Combine(work, "ours"), target => Ours(archive, target, key, cores)),
        ("unzip", Path.Combine(work, "unzip"), target => Run("unzip", ["-qq", "-o", "-P", key, archive, "-d", target])),
    };
    if (has7z) cases.Add(("7z", Path.Combine(work, "7z"), target => Run("7z", ["x", "-p" + key, "-o" + target, "-y", "-bso0", "-bsp0", archive])));
    var best = cases.ToDictionary(c => c.Name, _ => double.MaxValue);
    for (int run = 0; run < Runs; run++)
        foreach (var (name, folder, extract) in cases)
        {
            Clear(folder);
            var watch = Stopwatch.StartNew();
            extract(folder);
            best[name] = Math.Min(best[name], watch.Elapsed.TotalSeconds);
        }
    foreach (var (name, folder, _) in cases.Skip(1))
        if (!SameTree(cases[0].Folder, folder)) throw new InvalidOperationException($"{name} extracted another tree than {cases[0].Name}");

    foreach (var (name, seconds) in best) Console.WriteLine($"extract/{name}: {seconds * 1000:F0} ms ({bytes / 1e6 / seconds:F0} MB/s)");
    Console.WriteLine($"extract/vs-unzip-1-worker: {best["unzip"] / best["FileUtility-1-worker"]:F2} x");
    Console.WriteLine($"extract/vs-unzip: {best["unzip"] / best["FileUtility"]:F2} x");
    Console.WriteLine(has7z ? $"extract/vs-7z: {best["7z"] / best["FileUtility"]:F2} x" : "extract/vs-7z: not measured (7z is not installed)");
}
finally
{
    Directory.Delete(work, recursive: true);
}
return 0;

// FileUtility in a fresh process of this program, like the peers.
static void Ours(string archive, string target, string key, int workers) =>
    Run(Environment.ProcessPath!, ["--extract", archive, target, key, workers.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

static bool Installed(string tool) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

static void Clear(string folder)
{
    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
}

static void Run(string program, string[] arguments)
{
    using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;
    process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}");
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
