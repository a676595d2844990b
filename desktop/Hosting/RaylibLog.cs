using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// Sends Raylib's own messages (window, graphics, audio start-up) to the engine's log as info lines: the log file
/// keeps them, and the console shows them only with --verbose. Once the start-up is done only its warnings and
/// errors come: a texture or mesh uploaded in play writes no line (and builds no string in the frame).
/// </summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The window, graphics and sound are up: from now on, Raylib's warnings and errors only.</summary>
    public static void StartUpDone() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            string text = Format(format, args);
            Log.Info(level == (int)TraceLogLevel.Info ? "raylib: " + text : $"raylib {LevelName(level)}: {text}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"warning: a Raylib message could not be logged ({e.Message})");
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        byte* buffer = stackalloc byte[BufferSize];
        // va_list is consumed by one use: format once into a buffer big enough for Raylib's lines (longer ones are cut).
        int n = NativeLibc.Vsnprintf(buffer, BufferSize, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "trace",
        TraceLogLevel.Debug => "debug",
        TraceLogLevel.Info => "info",
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => level.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
