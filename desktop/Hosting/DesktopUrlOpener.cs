/*
 * Starts the opener program on a URL without waiting for it to finish; Open takes its start info
 * from StartInfo, and an opener that cannot be started ends in a logged warning instead of an
 * exception.
 */
using System.ComponentModel;
using System.Diagnostics;
using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>Hands a URL to the desktop's opener as one argument, never through a shell.</summary>
internal static class DesktopUrlOpener
{
    public const string Opener = "xdg-open";

    public static ProcessStartInfo StartInfo(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public static void Open(string url)
    {
        try
        {
            // Disposing frees only this process's handle; the opener itself runs on.
            using var process = Process.Start(StartInfo(url));
        }
        catch (Win32Exception e)
        {
            Log.Warning($"Could not open {url}: {Opener} did not start ({e.Message}).");
        }
    }
}
