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
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot not saved: could not write {full}.");
        return saved;
    }
}
