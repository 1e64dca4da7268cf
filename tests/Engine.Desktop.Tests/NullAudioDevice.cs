// Gives the test process an audio device that plays into nothing: ALSA's null PCM,
// through a per-user ALSA configuration in a temporary home folder. ALSA reads HOME
// from the native environment and caches its configuration, so both are reset.
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

sealed class NullAudioDevice : IDisposable
{
    readonly string _home = Path.Combine(Path.GetTempPath(), $"ck-alsa-{Guid.NewGuid():N}");
    readonly NativeEnvironment _homeVariable;

    public NullAudioDevice()
    {
        Directory.CreateDirectory(_home);
        File.WriteAllText(Path.Combine(_home, ".asoundrc"), "pcm.!default { type null }\n");
        _homeVariable = NativeEnvironment.Override("HOME", _home);
        ForgetAlsaConfig();
    }

    public void Dispose()
    {
        _homeVariable.Dispose();
        ForgetAlsaConfig();
        Directory.Delete(_home, recursive: true);
    }

    static unsafe void ForgetAlsaConfig()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa) && NativeLibrary.TryGetExport(alsa, "snd_config_update_free_global", out IntPtr free))
            ((delegate* unmanaged[Cdecl]<int>)free)();
    }
}
