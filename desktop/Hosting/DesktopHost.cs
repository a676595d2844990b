using System.Diagnostics;
using Brinewake.Desktop.Audio;
using Brinewake.Desktop.Gui;
using Brinewake.Desktop.Rendering;
using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// The window: a resizable Raylib window with vsync, real keyboard, mouse and gamepad input (plus an input
/// script when one is given), the renderer, the GUI drawer and audio around the same engine frame as the
/// headless host. It quits when the window is closed, when the game asks to quit, or after the frame limit.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Brinewake";

    // What a frame shows where no camera draws.
    private static readonly Raylib_cs.Color sClearColor = new(30, 42, 56, 255);

    private readonly LaunchOptions mOptions;
    private readonly int mScene;
    private readonly InputScriptPlayer? mScript;
    private readonly FrameStats? mStats;
    private readonly TextWriter mError;
    private readonly List<string> mPendingShots = new(4);
    private bool mCursorShown = true;
    private bool mShotFailed;

    public DesktopHost(LaunchOptions options, int scene, InputScriptPlayer? script, FrameStats? stats, TextWriter error)
    {
        mOptions = options;
        mScene = scene;
        mScript = script;
        mStats = stats;
        mError = error;
    }

    /// <summary>Opens the window, runs frames until it is time to quit, closes it; returns the exit code.</summary>
    public int Run()
    {
        if (DisplayProbe.WhyNoWindow() is { } reason)
        {
            mError.WriteLine($"brinewake: could not open a window: {reason}; --headless runs without one");
            return Launcher.Failed;
        }
        RaylibLog.Install();
        if (!OpenWindow()) return Launcher.Failed;
        Application.UrlOpener = DesktopUrlOpener.Open;
        SceneRenderer.Init();
        GuiDrawer.Init();
        AudioPlayer.Init();

        IInputSource devices = new DeviceInput(new RaylibDevices());
        if (mScript is not null)
        {
            mScript.ScreenshotHandler = mPendingShots.Add;
            World.InputSource = new CompositeInput(devices, mScript);
        }
        else World.InputSource = devices;

        SceneManager.LoadNow(mScene);
        RunFrames();
        World.Quit();

        AudioPlayer.Shutdown();
        GuiDrawer.Shutdown();
        SceneRenderer.Shutdown();
        Raylib.CloseWindow();
        return mShotFailed ? Launcher.Failed : Launcher.Ok;
    }

    private bool OpenWindow()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(mOptions.Width ?? Screen.DefaultWidth, mOptions.Height ?? Screen.DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            mError.WriteLine("brinewake: could not open a window: Raylib could not make one (the log file says why); --headless runs without one");
            return false;
        }
        // Escape belongs to the game (it pauses); the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (mOptions.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        if (mOptions.Fps is int fps) Raylib.SetTargetFPS(fps);
        UpdateScreenSize();
        return true;
    }

    private void RunFrames()
    {
        int limit = mOptions.Frames ?? int.MaxValue;
        long previous = Stopwatch.GetTimestamp();
        bool first = true;
        var stats = mStats;
        var drawer = new WindowDrawer(stats);
        for (int frame = 1; ; frame++)
        {
            // A close seen now still gets one whole frame, so the screenshot shows a finished picture.
            bool closing = Raylib.WindowShouldClose();
            long now = Stopwatch.GetTimestamp();
            float dt = first ? 1f / 60f : (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            first = false;

            stats?.BeginFrame();
            // The screen size is the host's to set, once a frame; everything after only reads it.
            UpdateScreenSize();
            UpdateCursor();

            stats?.BeginRender();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sClearColor);
            stats?.EndRender();

            stats?.BeginTick();
            World.Tick(dt, drawer);
            stats?.EndTick();

            bool last = closing || Application.QuitRequested || frame >= limit;
            SaveScreenshots(last);
            AudioPlayer.Update();

            stats?.BeginRender();
            Raylib.EndDrawing();
            stats?.EndRender();
            stats?.EndFrame();
            if (last) return;
        }
    }

    private void SaveScreenshots(bool lastFrame)
    {
        for (int i = 0; i < mPendingShots.Count; i++)
            if (!ScreenCapture.Save(mPendingShots[i])) mShotFailed = true;
        mPendingShots.Clear();
        if (lastFrame && mOptions.Screenshot is { } path && !ScreenCapture.Save(path)) mShotFailed = true;
    }

    private static void UpdateScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A minimised window reports no size; keep the last one.
        if (w <= 0 || h <= 0 || (w == Screen.Width && h == Screen.Height)) return;
        Screen.SetSize(w, h);
    }

    private void UpdateCursor()
    {
        bool visible = Input.CursorVisible;
        if (visible == mCursorShown) return;
        mCursorShown = visible;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
