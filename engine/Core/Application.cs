namespace Brinewake.Engine;

/// <summary>The running application: quitting, focus, URLs and the data folder.</summary>
public static class Application
{
    /// <summary>Hands a URL to the platform. The desktop host installs one that runs the desktop opener.</summary>
    public static Action<string> UrlOpener { get; set; } = static url => Log.Info("Open URL: " + url);

    /// <summary>Raised when the window loses (true) or regains (false) focus.</summary>
    public static event Action<bool>? Paused;

    public static bool IsPlaying { get; internal set; }
    public static bool IsEditor => false;
    public static bool QuitRequested { get; private set; }

    /// <summary>Where the game keeps its files: the user's data folder for Brinewake.</summary>
    public static string DataPath { get; set; } = DefaultDataPath();

    public static void Quit() => QuitRequested = true;

    /// <summary>Opens http and https addresses only; anything else is refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        UrlOpener(uri.AbsoluteUri);
        return true;
    }

    /// <summary>The host reports focus changes.</summary>
    public static void SetFocus(bool focused) => Paused?.Invoke(!focused);

    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brinewake");
    }

    internal static void Reset()
    {
        QuitRequested = false;
        Paused = null;
        IsPlaying = false;
    }
}
