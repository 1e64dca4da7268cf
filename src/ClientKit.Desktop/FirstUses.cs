// The first uses of library code that the start-up needs a little later, made on a worker
// while the main thread reads the configuration and starts the engine: the crypto library (the
// services' stored ids are decrypted), the code of the binding classes (the Lua state's
// registration takes the address of every entry), the number and time formatting of the
// registration's log line, the JSON reader with the atlas contract, and the local time
// formatted as the log formats it. They come in the order
// the main thread needs them. Each only fills a cache of the process that the main thread would
// fill itself where it gets there first; nothing here is seen.
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Engine;

namespace ClientKit.Desktop;

static class FirstUses
{
    public static void Start() => new Thread(Run) { IsBackground = true, Name = "first uses" }.Start();

    static void Run()
    {
        try
        {
            using (var aes = Aes.Create())
            {
                aes.Key = new byte[16];
                aes.DecryptCbc(new byte[16], new byte[16], PaddingMode.None);
            }
            PrepareBindings();
            var now = DateTime.Now;
            _ = 0.00123f.ToString(CultureInfo.InvariantCulture);
            _ = $"{now:HH}:{now:mm}:{now:ss}.{now.Millisecond}-{1}: {"x"}";
            AtlasAsset.ReadDocument("""{"texture":"t","sprites":[]}"""u8);
            _ = now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            // Nothing waits for these: what did not happen here happens on the main thread.
        }
    }

    const BindingFlags Members = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static void PrepareBindings()
    {
        foreach (var type in typeof(Bindings.LuaBinder).Assembly.GetTypes())
        {
            if (type.Namespace != nameof(Bindings) || type.IsGenericTypeDefinition) continue;
            foreach (var method in type.GetMethods(Members)) Prepare(method);
        }
    }

    static void Prepare(MethodInfo method)
    {
        if (method.IsGenericMethodDefinition || method.IsAbstract) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception) { } // one that cannot be prepared ahead is prepared when first called
    }
}
