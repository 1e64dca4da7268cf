// What the engine knows of the machine: its model, operating system and a stable
// identifier of the installation.
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

public static class SystemInfo
{
    /// <summary>The text <see cref="deviceUniqueIdentifier"/> gives when the machine has no identifier.</summary>
    public const string UnsupportedIdentifier = "n/a";

    static string? s_model, s_os, s_id;

    /// <summary>The machine's model from its firmware tables ("PC" when it names none).</summary>
    public static string deviceModel => s_model ??= ReadModel();

    /// <summary>The operating system's name and version, with the kernel's.</summary>
    public static string operatingSystem => s_os ??= ReadOperatingSystem();

    /// <summary>
    /// A stable identifier of this machine for this program: a keyed hash of the system's
    /// machine id (never the id itself), or "n/a" when the system has none.
    /// </summary>
    public static string deviceUniqueIdentifier => s_id ??= ReadIdentifier();

    static string ReadModel()
    {
        string vendor = ReadFirstLine("/sys/devices/virtual/dmi/id/sys_vendor");
        string product = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
        string model = string.Join(" ", new[] { vendor, product }.Where(s => s.Length > 0 && !s.Contains("O.E.M.")));
        return model.Length > 0 ? model : "PC";
    }

    static string ReadOperatingSystem()
    {
        string pretty = "";
        try
        {
            foreach (var line in File.ReadLines("/etc/os-release"))
                if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal)) pretty = line["PRETTY_NAME=".Length..].Trim('"');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string kernel = RuntimeInformation.OSDescription;
        return pretty.Length > 0 ? $"{pretty} ({kernel})" : kernel;
    }

    static string ReadIdentifier()
    {
        string machineId = ReadFirstLine("/etc/machine-id");
        if (machineId.Length == 0) machineId = ReadFirstLine("/var/lib/dbus/machine-id");
        if (machineId.Length == 0) return UnsupportedIdentifier;
        var hash = HMACSHA256.HashData(Encoding.UTF8.GetBytes("clientkit-device"), Encoding.UTF8.GetBytes(machineId));
        return Convert.ToHexStringLower(hash.AsSpan(0, 20));
    }

    static string ReadFirstLine(string path)
    {
        try { return File.Exists(path) ? (File.ReadLines(path).FirstOrDefault() ?? "").Trim() : ""; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
