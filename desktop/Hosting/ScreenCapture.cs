using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// Saves what has been drawn this frame as a PNG; call it after drawing and before the frame is shown (EndDrawing).
/// The picture is written whole to a temporary file of this process's own in the same folder,
/// ".brinewake-screenshot.1234.tmp" (no picture by its name, so a shot cut short never shows as a broken one),
/// then renamed into place. Before each shot the leftovers of shots cut short in that folder are removed, as the
/// preferences clear theirs. A shot to a file the player named replaces it; a new shot (F12) never replaces a file.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>What the temporary files of shots are called before each process's number.</summary>
    public const string TemporaryName = ".brinewake-screenshot";

    /// <summary>How many names a new shot tries while other copies of the game keep taking them first.</summary>
    public const int NameTries = 100;

    /// <summary>A shot to <paramref name="path"/>, the file the player named (--screenshot, a script's shot): a file there is replaced.</summary>
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        return Capture(full) is { } png && Write(png, full, null, out _);
    }

    /// <summary>
    /// A new shot, to the name <paramref name="freeName"/> gives (one no file has yet, in one folder), never over a
    /// file: when another copy of the game saved a shot under that name meanwhile, the next name it gives.
    /// <paramref name="path"/> is where the shot went, or was meant to go.
    /// </summary>
    public static bool SaveNew(Func<string> freeName, out string path)
    {
        ArgumentNullException.ThrowIfNull(freeName);
        path = Path.GetFullPath(freeName());
        return Capture(path) is { } png && Write(png, path, freeName, out path);
    }

    /// <summary>
    /// Puts <paramref name="png"/> at <paramref name="path"/>: over a file there when <paramref name="freeName"/> is
    /// null, else never over one, taking the next free name on a clash. <paramref name="saved"/> is where it went.
    /// </summary>
    internal static bool Write(ReadOnlySpan<byte> png, string path, Func<string>? freeName, out string saved)
    {
        saved = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(saved) ?? saved;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: cannot create the folder for {saved} ({e.Message}).");
            return false;
        }

        string stem = Path.Combine(folder, TemporaryName);
        if (PrefsTemporaryFiles.RemoveStale(stem, what: "screenshot") is { } note) Log.Info(note);
        string temp = PrefsTemporaryFiles.For(stem);
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(png);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: could not write {saved} ({e.Message}).");
            TryDelete(temp);
            return false;
        }

        for (int tries = 1; ; tries++)
        {
            try
            {
                File.Move(temp, saved, overwrite: freeName is null);
                Log.Info($"Screenshot saved to {saved}");
                return true;
            }
            catch (IOException) when (freeName is not null && tries < NameTries && Path.Exists(saved))
            {
                // Another copy of the game saved a shot under this name since it was chosen: the next free one.
                saved = Path.GetFullPath(freeName());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot not saved: could not put it in place at {saved} ({e.Message}).");
                TryDelete(temp);
                return false;
            }
        }
    }

    /// <summary>This frame as a PNG, or null (logged) when it could not be encoded.</summary>
    private static unsafe byte[]? Capture(string path)
    {
        // Raylib batches 2D and 3D draws until the frame ends; flush them so the picture is complete.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (data == null || size <= 0)
        {
            if (data != null) Raylib.MemFree(data);
            Log.Error($"Screenshot not saved: could not write {path}.");
            return null;
        }
        byte[] png = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return png;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished screenshot {path} could not be removed ({e.Message}); the next shot in that folder removes it.");
        }
    }
}
