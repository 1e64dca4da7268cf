// The first uses of library code that the start-up needs a little later, made on a worker
// while the main thread reads the configuration and opens the window: the JSON reader with the
// atlas contract, the local time and its formatting (the log's times), the crypto library (the
// services' stored ids are decrypted), and the code of the binding classes (the Lua state's
// registration takes the address of every entry). Each only fills a cache of the process that the main
// thread would fill itself where it gets there first; nothing here is seen.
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
            AtlasAsset.ReadDocument("""{"texture":"t","sprites":[]}"""u8);
            _ = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            using (var aes = Aes.Create())
            {
                aes.Key = new byte[16];
                aes.DecryptCbc(new byte[16], new byte[16], PaddingMode.None);
            }
            PrepareBindings();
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
            foreach (var method in type.GetMethods(Members))
            {
                if (method.IsGenericMethodDefinition || method.IsAbstract) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { } // one that cannot be prepared ahead is prepared when first called
            }
        }
    }
}
