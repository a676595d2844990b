using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The system's OpenGL library, opened once for the few GL calls raylib does not make for us: its plain exports
/// (<see cref="Export"/>) and, with a context current, the entry points GLX hands out (<see cref="Proc"/>).
/// Either gives 0 when the library or the name cannot be found.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly string[] Names =
    {
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    };

    private static nint sHandle;
    private static delegate* unmanaged<byte*, nint> sGetProc;
    private static bool sOpened;

    /// <summary>Whether the library could be opened.</summary>
    public static bool Opened
    {
        get
        {
            Open();
            return sHandle != 0;
        }
    }

    /// <summary>Whether the library can look up entry points (GLX's lookup).</summary>
    public static bool CanLookUp
    {
        get
        {
            Open();
            return sGetProc != null;
        }
    }

    /// <summary>A function the library exports by name.</summary>
    public static nint Export(string name)
    {
        Open();
        return sHandle != 0 && NativeLibrary.TryGetExport(sHandle, name, out var p) ? p : 0;
    }

    /// <summary>An entry point of the current context, looked up through GLX.</summary>
    public static nint Proc(string name)
    {
        Open();
        if (sGetProc == null) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* b = bytes) return sGetProc(b);
    }

    private static void Open()
    {
        if (sOpened) return;
        sOpened = true;
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out sHandle)) break;
        if (sHandle == 0) return;
        if (NativeLibrary.TryGetExport(sHandle, "glXGetProcAddressARB", out var getProc)
            || NativeLibrary.TryGetExport(sHandle, "glXGetProcAddress", out getProc))
            sGetProc = (delegate* unmanaged<byte*, nint>)getProc;
    }
}
