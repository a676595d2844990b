using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Hosting;

/// <summary>The few C library calls the host needs on Linux and macOS (formatting Raylib's messages, borrowing stderr).</summary>
internal static unsafe class NativeLibc
{
    private static readonly nint sHandle = Load();

    /// <summary>False on Windows, or where no C library could be found: the calls below are then not made.</summary>
    public static bool Available => sHandle != 0;

    private static nint Load()
    {
        if (OperatingSystem.IsWindows()) return 0;
        foreach (var name in new[] { "libc.so.6", "libc.dylib", "/usr/lib/libSystem.dylib", "libc" })
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }

    private static readonly nint sVsnprintf = Address("vsnprintf");
    private static readonly nint sDup = Address("dup");
    private static readonly nint sDup2 = Address("dup2");
    private static readonly nint sClose = Address("close");

    private static nint Address(string name) => sHandle != 0 && NativeLibrary.TryGetExport(sHandle, name, out var f) ? f : 0;

    /// <summary>printf formatting of a C format and its va_list into a buffer; −1 when unavailable.</summary>
    public static int Vsnprintf(byte* buffer, nuint size, sbyte* format, void* args) => sVsnprintf == 0 ? -1
        : ((delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int>)sVsnprintf)(buffer, size, format, args);

    public static int Dup(int fd) => sDup == 0 ? -1 : ((delegate* unmanaged[Cdecl]<int, int>)sDup)(fd);

    public static int Dup2(int from, int to) => sDup2 == 0 ? -1 : ((delegate* unmanaged[Cdecl]<int, int, int>)sDup2)(from, to);

    public static int Close(int fd) => sClose == 0 ? -1 : ((delegate* unmanaged[Cdecl]<int, int>)sClose)(fd);
}
