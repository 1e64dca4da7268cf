// Changes a variable in the process's native environment, where native libraries read
// it (the managed Environment keeps its own copy), until disposed.
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

sealed partial class NativeEnvironment : IDisposable
{
    readonly string _name;
    readonly string? _old;

    NativeEnvironment(string name, string value)
    {
        _name = name;
        _old = Marshal.PtrToStringUTF8(getenv(name));
        setenv(name, value, 1);
    }

    public static NativeEnvironment Override(string name, string value) => new(name, value);

    public void Dispose()
    {
        if (_old is null) unsetenv(_name); else setenv(_name, _old, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
