using System.Diagnostics;
using Brinewake.Desktop.Audio;
using Brinewake.Desktop.Gui;
using Brinewake.Desktop.Rendering;
using Brinewake.Engine;
using Brinewake.Scenes;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// The window: a resizable Raylib window kept as the settings say (<see cref="WindowControl"/>), real keyboard, mouse and gamepad input (plus an input
/// script when one is given), the renderer, the GUI drawer and audio around the same engine frame as the
/// headless host. It quits when the window is closed, when the game asks to quit, or after the frame limit.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Brinewake";

    private readonly LaunchOptions mOptions;
    private readonly int mScene;
    private readonly InputScriptPlayer? mScript;
    private readonly FrameStats? mStats;
    private readonly TextWriter mError;
    private readonly List<string> mPendingShots = new(4);
    private readonly WindowControl mWindow;
    private bool mCursorShown = true;
    private bool mShotFailed;

    public DesktopHost(LaunchOptions options, int scene, InputScriptPlayer? script, FrameStats? stats, TextWriter error)
    {
        mOptions = options;
        mScene = scene;
        mScript = script;
        mStats = stats;
        mError = error;
        mWindow = new WindowControl(options);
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
        GraphicsSettings.Current = ChooseGraphics();
        if (!OpenWindow()) return Launcher.Failed;
        Application.UrlOpener = DesktopUrlOpener.Open;
        SceneRenderer.Init();
        GuiDrawer.Init();
        AudioPlayer.Init();
        RaylibLog.StartUpDone();

        IInputSource devices = new DeviceInput(new RaylibDevices());
        if (mScript is not null)
        {
            mScript.ScreenshotHandler = mPendingShots.Add;
            World.InputSource = new CompositeInput(devices, mScript);
        }
        else World.InputSource = devices;

        // Static parts are merged once a scene is built; the window is the only host that draws them.
        StaticParts.Declare();
        SceneManager.SceneLoaded += static _ => StaticBatching.CombineScene();
        SceneManager.LoadNow(mScene);
        RunFrames();
        mWindow.Closing();
        World.Quit();

        AudioPlayer.Shutdown();
        GuiDrawer.Shutdown();
        SceneRenderer.Shutdown();
        Raylib.CloseWindow();
        return mShotFailed ? Launcher.Failed : Launcher.Ok;
    }

    /// <summary>The graphics settings of this run: the settings file's, with the command line's over them (for this run only).</summary>
    private GraphicsSettings ChooseGraphics()
    {
        var settings = GameSettings.Graphics;
        if (mOptions.Msaa is int samples) settings = settings with { Msaa = samples };
        if (mOptions.RenderScale is float scale) settings = settings with { RenderScale = scale };
        return settings;
    }

    private bool OpenWindow()
    {
        // Anti-aliasing is the 3D view's own (see ViewTarget), so the window itself has no samples to clear and resolve.
        Raylib.SetConfigFlags(mWindow.Flags);
        Raylib.InitWindow(mWindow.StartWidth, mWindow.StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            mError.WriteLine("brinewake: could not open a window: Raylib could not make one (the log file says why); --headless runs without one");
            return false;
        }
        // Escape belongs to the game (it pauses); the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(GameSettings.MinWindowWidth, GameSettings.MinWindowHeight);
        // Full screen, the place it was last and the frame-rate cap, from the settings and the command line.
        mWindow.Opened();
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

            // No clear here: the 3D view clears the window to its camera's colour (black without a camera) every frame.
            stats?.BeginRender();
            Raylib.BeginDrawing();
            stats?.EndRender();

            stats?.BeginTick();
            World.Tick(dt, drawer);
            stats?.EndTick();
            mWindow.Update();

            bool last = closing || Application.QuitRequested || frame >= limit;
            SaveScreenshots(last);
            mWindow.DrawNotice();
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
        mWindow.SaveAskedScreenshot();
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
