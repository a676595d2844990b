using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// The window as the settings want it: full screen or a window of the chosen size where it was last, vsync
/// and the frame-rate cap, each applied at once when the settings change; F11 and Alt+Enter switch full
/// screen; F12 saves a screenshot in the user's pictures folder and says where. The window's size and place
/// are remembered once they have settled, and when it closes. What the command line asks for (--width,
/// --height, --fullscreen, --fps) holds for the run until the player changes that setting.
/// </summary>
internal sealed class WindowControl
{
    public const Key FullscreenKey = Key.F11;
    public const Key ScreenshotKey = Key.F12;

    /// <summary>Frames the window's size and place must hold before they are remembered (a drag sends many).</summary>
    public const int SettleFrames = 30;

    private readonly LaunchOptions mOptions;
    private readonly ScreenNotice mNotice = new();
    private readonly bool mRemember;

    // The settings as last seen: a setting is applied when it differs from these, not from the window.
    private int mVersion = -1;
    private bool mSeenFullscreen, mSeenVSync;
    private int mSeenWidth, mSeenHeight, mSeenCap;

    // The window's place and size as last observed, and for how many frames it has held.
    private int mX, mY, mW, mH, mSteady;
    private bool mShotAsked;

    public WindowControl(LaunchOptions options)
    {
        mOptions = options;
        // A size given on the command line is for this run: the player's own stays as it was.
        mRemember = options.Width is null && options.Height is null && !options.Fullscreen;
    }

    /// <summary>The window's flags, size and place before it opens.</summary>
    public ConfigFlags Flags => ConfigFlags.ResizableWindow | (GameSettings.VSync ? ConfigFlags.VSyncHint : 0);

    public int StartWidth => mOptions.Width ?? GameSettings.WindowWidth;
    public int StartHeight => mOptions.Height ?? GameSettings.WindowHeight;

    /// <summary>Right after the window opened: its place, full screen and the frame-rate cap.</summary>
    public void Opened()
    {
        if (mOptions.Width is null && mOptions.Height is null && GameSettings.WindowPosition is { } at && IsOnAMonitor(at.X, at.Y, StartWidth))
            Raylib.SetWindowPosition(at.X, at.Y);
        if (mOptions.Fullscreen || GameSettings.Fullscreen) SetFullscreen(true);
        Raylib.SetTargetFPS(mOptions.Fps ?? GameSettings.FrameRateCap);
        mVersion = GameSettings.Version;
        mSeenFullscreen = GameSettings.Fullscreen;
        mSeenVSync = GameSettings.VSync;
        mSeenWidth = GameSettings.WindowWidth;
        mSeenHeight = GameSettings.WindowHeight;
        mSeenCap = GameSettings.FrameRateCap;
        Observe(out mX, out mY, out mW, out mH);
    }

    /// <summary>Once a frame after the engine's tick: the keys, changed settings, the window remembered.</summary>
    public void Update()
    {
        GameSettings.ReportNotes();
        if (Input.GetKeyDown(FullscreenKey) || (Input.GetKeyDown(Key.Return) && (Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt))))
        {
            SetFullscreen(!IsFullscreen);
            mSeenFullscreen = IsFullscreen;
            GameSettings.Fullscreen = mSeenFullscreen;
        }
        if (Input.GetKeyDown(ScreenshotKey)) mShotAsked = true;
        if (GameSettings.Version != mVersion) Apply();
        Settle();
    }

    /// <summary>The screenshot F12 asked for, of this frame as drawn: call after drawing, before the frame is shown.</summary>
    public void SaveAskedScreenshot()
    {
        if (!mShotAsked) return;
        mShotAsked = false;
        string folder = ScreenshotFolder.Choose();
        DateTime now = DateTime.Now;
        // Never over a file: a second copy of the game may save a shot in the same second.
        bool saved = ScreenCapture.SaveNew(() => ScreenshotFolder.NewFile(folder, now), out string path);
        mNotice.Show(saved ? "Screenshot saved to " + path : "The screenshot could not be saved to " + path + " (the log file says why).");
    }

    /// <summary>Over everything, after the screenshots: the notice, while it lasts.</summary>
    public void DrawNotice() => mNotice.Draw();

    /// <summary>When the window closes: its size and place for the next start, on disk before the process ends.</summary>
    public void Closing()
    {
        if (mRemember && !IsFullscreen && !Raylib.IsWindowMinimized())
        {
            Observe(out int x, out int y, out int w, out int h);
            Remember(x, y, w, h);
        }
        GameSettings.Save();
        GameSettings.ReportNotes();
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void Apply()
    {
        mVersion = GameSettings.Version;
        if (GameSettings.Fullscreen != mSeenFullscreen)
        {
            mSeenFullscreen = GameSettings.Fullscreen;
            SetFullscreen(mSeenFullscreen);
        }
        if (GameSettings.WindowWidth != mSeenWidth || GameSettings.WindowHeight != mSeenHeight)
        {
            mSeenWidth = GameSettings.WindowWidth;
            mSeenHeight = GameSettings.WindowHeight;
            if (!IsFullscreen) Raylib.SetWindowSize(mSeenWidth, mSeenHeight);
        }
        if (GameSettings.VSync != mSeenVSync)
        {
            mSeenVSync = GameSettings.VSync;
            if (mSeenVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (GameSettings.FrameRateCap != mSeenCap)
        {
            mSeenCap = GameSettings.FrameRateCap;
            Raylib.SetTargetFPS(mSeenCap);
        }
    }

    /// <summary>Full screen as a borderless window over the whole monitor (no change of video mode), or back to the window.</summary>
    private void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
        // Back in a window: the size the settings chose, even if it was chosen while full screen.
        if (!on && (Raylib.GetScreenWidth() != GameSettings.WindowWidth || Raylib.GetScreenHeight() != GameSettings.WindowHeight) && mRemember)
            Raylib.SetWindowSize(GameSettings.WindowWidth, GameSettings.WindowHeight);
    }

    private void Settle()
    {
        if (!mRemember || IsFullscreen || Raylib.IsWindowMinimized()) { mSteady = 0; return; }
        Observe(out int x, out int y, out int w, out int h);
        if (x != mX || y != mY || w != mW || h != mH)
        {
            (mX, mY, mW, mH) = (x, y, w, h);
            mSteady = 0;
            return;
        }
        if (++mSteady == SettleFrames) Remember(x, y, w, h);
    }

    private void Remember(int x, int y, int w, int h)
    {
        if (w < GameSettings.MinWindowWidth || h < GameSettings.MinWindowHeight || w > GameSettings.MaxWindowSide || h > GameSettings.MaxWindowSide) return;
        // Seen first, so that the change it makes is not taken for a request to resize.
        mSeenWidth = w;
        mSeenHeight = h;
        GameSettings.RememberWindow(x, y, w, h);
    }

    private static void Observe(out int x, out int y, out int w, out int h)
    {
        var p = Raylib.GetWindowPosition();
        x = (int)p.X;
        y = (int)p.Y;
        w = Raylib.GetScreenWidth();
        h = Raylib.GetScreenHeight();
    }

    private static bool IsOnAMonitor(int x, int y, int width)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new (int X, int Y, int W, int H)[count];
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors[i] = ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return WindowPlacement.TitleVisible(x, y, width, monitors);
    }
}
