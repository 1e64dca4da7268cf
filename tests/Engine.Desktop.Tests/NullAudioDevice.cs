// Gives the test process an audio device that plays into nothing: ALSA's null PCM,
// through a per-user ALSA configuration in a temporary home folder. ALSA reads HOME
// from the native environment and caches its configuration, so both are reset.
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

sealed partial class NullAudioDevice : IDisposable
{
    readonly string _home = Path.Combine(Path.GetTempPath(), $"ck-alsa-{Guid.NewGuid():N}");
    readonly string? _oldHome;

    public NullAudioDevice()
    {
        Directory.CreateDirectory(_home);
        File.WriteAllText(Path.Combine(_home, ".asoundrc"), "pcm.!default { type null }\n");
        _oldHome = Marshal.PtrToStringUTF8(getenv("HOME"));
        setenv("HOME", _home, 1);
        ForgetAlsaConfig();
    }

    public void Dispose()
    {
        if (_oldHome is null) unsetenv("HOME"); else setenv("HOME", _oldHome, 1);
        ForgetAlsaConfig();
        Directory.Delete(_home, recursive: true);
    }

    static void ForgetAlsaConfig()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa) && NativeLibrary.TryGetExport(alsa, "snd_config_update_free_global", out IntPtr free))
            unsafe { ((delegate* unmanaged[Cdecl]<int>)free)(); }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
