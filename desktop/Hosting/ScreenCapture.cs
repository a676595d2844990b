using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>Saves what has been drawn this frame as a PNG; call it after drawing and before the frame is shown (EndDrawing).</summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: cannot create the folder for {full} ({e.Message}).");
            return false;
        }
        // Raylib batches 2D and 3D draws until the frame ends; flush them so the picture is complete.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // Written whole under a temporary name (still ending in .png, which picks the format), then renamed into place.
        string temp = full + $".{Environment.ProcessId}.tmp.png";
        bool saved = Raylib.ExportImage(image, temp);
        Raylib.UnloadImage(image);
        if (saved)
        {
            try
            {
                File.Move(temp, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot not saved: could not put it in place at {full} ({e.Message}).");
                TryDelete(temp);
                return false;
            }
            Log.Info($"Screenshot saved to {full}");
        }
        else
        {
            Log.Error($"Screenshot not saved: could not write {full}.");
            TryDelete(temp);
        }
        return saved;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished screenshot {path} could not be removed ({e.Message}).");
        }
    }
}
