using System.Runtime.InteropServices;

namespace Brinewake.Engine;

/// <summary>
/// Tells a regular file from a folder, a device, a named pipe or a socket, following symbolic links.
/// The managed file API reports a device or a pipe as an ordinary file, and opening a pipe to find out
/// blocks until something writes to it, so on Unix the runtime's own native layer is asked: its file
/// status has the same layout on every architecture, unlike the C library's.
/// </summary>
public static partial class FileKindProbe
{
    // The runtime's portable file-type bits (the same values as Linux and macOS use).
    private const int TypeMask = 0xF000;
    private const int TypePipe = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeFolder = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    // The status starts with two 32-bit fields, flags then mode; the buffer has room to spare for the rest.
    private const int ModeOffset = 4;
    private const int StatusBytes = 512;

    private static volatile bool sNoNativeLayer;

    /// <summary>Why a file the game stores cannot be of <paramref name="kind"/>, in the words of a log line.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Device => "it is a device, not a file",
        FileKind.Pipe => "it is a named pipe (FIFO), not a file",
        FileKind.Socket => "it is a socket, not a file",
        _ => "it is not a regular file",
    };

    /// <summary>What stands at <paramref name="path"/>, links followed.</summary>
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows() && TryNative(path, out FileKind kind)) return kind;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    private static unsafe bool TryNative(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        if (sNoNativeLayer) return false;
        byte* status = stackalloc byte[StatusBytes];
        int result;
        try
        {
            result = Stat(path, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sNoNativeLayer = true; // a runtime without it: the managed checks are the best there is
            return false;
        }
        // No status (missing, a loop of links, a folder on the way that cannot be searched): the caller's
        // read reports what is wrong, if anything.
        if (result != 0) return true;
        int mode = *(int*)(status + ModeOffset);
        kind = (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeFolder => FileKind.Folder,
            TypeCharDevice or TypeBlockDevice => FileKind.Device,
            TypePipe => FileKind.Pipe,
            TypeSocket => FileKind.Socket,
            _ => FileKind.Other,
        };
        return true;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);
}
