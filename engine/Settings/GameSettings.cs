using System.Globalization;

namespace Brinewake.Engine;

/// <summary>
/// The one owner of the player's settings: the volumes, the window, the interface scale, the 3D view's
/// graphics, the frame rate, the camera's feel and the key bindings. They live in their own file beside the
/// preferences (<see cref="SettingsFile"/>), so wiping the progress leaves them be, and are read and written
/// by the preferences' own machinery: a JSON object of integers, written whole to a temporary file and renamed
/// into place on a writer thread of its own, a damaged file kept aside, a folder or device in the way refused.
/// Every change is saved at once and raises <see cref="Version"/>, which the hosts and screens watch to apply
/// it; <see cref="GraphicsSettings.Current"/> follows <see cref="Graphics"/> as it changes.
/// </summary>
/// <remarks>
/// Percentages are stored as such ("masterVolume": 80); switches as 0 or 1. A value out of its range is
/// reported once and the default used. Keys the game does not know are kept as they are, so a file written
/// by a later version loses nothing. Bindings are the game's: names under "bind." with a key or button number
/// each, only those the player changed.
/// </remarks>
public static class GameSettings
{
    // The interface is laid out to fit the window whole at 100 % (GuiScale): the setting only makes it smaller.
    public const int MinUiScalePercent = 75;
    public const int MaxUiScalePercent = 100;
    public const int MinSensitivityPercent = 25;
    public const int MaxSensitivityPercent = 300;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    public const int MaxWindowSide = 16_384;
    /// <summary>The farthest from the desktop's origin a stored window place may lie, either way on either axis.</summary>
    public const int MaxWindowPlace = 4 * MaxWindowSide;
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    /// <summary>The lowest cap the frame rate takes (0 is no cap).</summary>
    public const int MinFrameRateCap = 10;
    public const int MaxFrameRateCap = 1000;
    public const string BindingPrefix = "bind.";

    // The file's keys.
    public const string MasterVolumeKey = "masterVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string AmbientVolumeKey = "ambientVolume";
    public const string FullscreenKey = "fullscreen";
    public const string WindowWidthKey = "windowWidth";
    public const string WindowHeightKey = "windowHeight";
    public const string WindowXKey = "windowX";
    public const string WindowYKey = "windowY";
    public const string UiScaleKey = "uiScale";
    public const string MsaaKey = "msaa";
    public const string RenderScaleKey = "renderScale";
    public const string FrameRateCapKey = "frameRateCap";
    public const string VSyncKey = "vsync";
    public const string SensitivityKey = "cameraSensitivity";
    public const string InvertXKey = "invertCameraX";
    public const string InvertYKey = "invertCameraY";

    /// <summary>The frame-rate caps a settings screen offers, 0 for none.</summary>
    public static IReadOnlyList<int> FrameRateCaps { get; } = [0, 30, 60, 120, 144, 240];

    /// <summary>The window sizes a settings screen offers.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } =
        [(800, 600), (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    private static int sMaster, sEffects, sAmbient, sUiScale, sSensitivity, sFrameCap;
    private static bool sFullscreen, sVSync, sInvertX, sInvertY;
    private static int sWindowWidth, sWindowHeight;
    private static int? sWindowX, sWindowY;
    private static GraphicsSettings sGraphics = GraphicsSettings.Default;
    private static float sEffectsVolume, sAmbientVolume, sUiScaleFactor, sSensitivityFactor;

    private static readonly Dictionary<string, int> sBindings = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> sUnknown = new(StringComparer.Ordinal);

    // What the writer is handed: the whole file each time (a few dozen keys, written when the player changes something).
    private static readonly Dictionary<string, int> sStore = new(StringComparer.Ordinal);
    private static readonly HashSet<string> sStoreKeys = new(StringComparer.Ordinal);
    private static readonly PrefsWriter sWriter = new();
    private static PrefsFile? sFile;

    static GameSettings()
    {
        SetDefaults();
        World.OnReset(UseMemory);
    }

    /// <summary>Rises with every change, so that whoever applies the settings can tell when to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>The settings file in use, or null while the settings live in memory only.</summary>
    public static string? FilePath => sFile?.Path;

    // ---------------------------------------------------------------- sound

    public static int MasterVolumePercent { get => sMaster; set => Change(ref sMaster, Percent(value, 0, 100, nameof(MasterVolumePercent))); }
    public static int EffectsVolumePercent { get => sEffects; set => Change(ref sEffects, Percent(value, 0, 100, nameof(EffectsVolumePercent))); }
    public static int AmbientVolumePercent { get => sAmbient; set => Change(ref sAmbient, Percent(value, 0, 100, nameof(AmbientVolumePercent))); }

    /// <summary>The volume of a group of sounds, 0 to 1: its own times the master volume.</summary>
    public static float VolumeOf(AudioGroup group) => group == AudioGroup.Ambient ? sAmbientVolume : sEffectsVolume;

    // ---------------------------------------------------------------- window and view

    public static bool Fullscreen { get => sFullscreen; set => Change(ref sFullscreen, value); }

    /// <summary>The window's size when it is not full screen, in pixels.</summary>
    public static int WindowWidth => sWindowWidth;
    public static int WindowHeight => sWindowHeight;

    /// <summary>Where the window's top left corner was last, on the desktop; null until the host remembers one.</summary>
    public static (int X, int Y)? WindowPosition => sWindowX is int x && sWindowY is int y ? (x, y) : null;

    /// <summary>Asks for a window of this size (the host applies it at once) and remembers it.</summary>
    public static void SetWindowSize(int width, int height)
    {
        CheckWindowSize(width, height);
        if (width == sWindowWidth && height == sWindowHeight) return;
        sWindowWidth = width;
        sWindowHeight = height;
        Changed();
    }

    /// <summary>Remembers where the window is and how large, as the host sees it, for the next start.</summary>
    public static void RememberWindow(int x, int y, int width, int height)
    {
        CheckWindowSize(width, height);
        if (x == sWindowX && y == sWindowY && width == sWindowWidth && height == sWindowHeight) return;
        sWindowX = x;
        sWindowY = y;
        sWindowWidth = width;
        sWindowHeight = height;
        Changed();
    }

    /// <summary>The interface's size, in percent of what the window's size alone gives.</summary>
    public static int UiScalePercent
    {
        get => sUiScale;
        set => Change(ref sUiScale, Percent(value, MinUiScalePercent, MaxUiScalePercent, nameof(UiScalePercent)));
    }

    /// <summary><see cref="UiScalePercent"/> as a factor (1 at 100 %).</summary>
    public static float UiScale => sUiScaleFactor;

    /// <summary>The 3D view's anti-aliasing and render scale; setting it changes <see cref="GraphicsSettings.Current"/> too.</summary>
    public static GraphicsSettings Graphics
    {
        get => sGraphics;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            GraphicsSettings.Current = value;
            if (value == sGraphics) return;
            sGraphics = value;
            Changed();
        }
    }

    /// <summary>Frames a second at most, 0 for no cap.</summary>
    public static int FrameRateCap
    {
        get => sFrameCap;
        set
        {
            if (!IsFrameRateCap(value))
                throw new ArgumentOutOfRangeException(nameof(FrameRateCap), value, $"A frame-rate cap is 0 (none) or {MinFrameRateCap} to {MaxFrameRateCap}.");
            Change(ref sFrameCap, value);
        }
    }

    public static bool VSync { get => sVSync; set => Change(ref sVSync, value); }

    // ---------------------------------------------------------------- camera

    /// <summary>How fast a drag or a stick turns the cameras, in percent of their own speed.</summary>
    public static int CameraSensitivityPercent
    {
        get => sSensitivity;
        set => Change(ref sSensitivity, Percent(value, MinSensitivityPercent, MaxSensitivityPercent, nameof(CameraSensitivityPercent)));
    }

    /// <summary><see cref="CameraSensitivityPercent"/> as a factor (1 at 100 %).</summary>
    public static float CameraSensitivity => sSensitivityFactor;

    public static bool InvertCameraX { get => sInvertX; set => Change(ref sInvertX, value); }
    public static bool InvertCameraY { get => sInvertY; set => Change(ref sInvertY, value); }

    // ---------------------------------------------------------------- bindings

    /// <summary>The number stored under a binding's name (without the "bind." prefix), or null when the default stands.</summary>
    public static int? Binding(string name)
    {
        CheckBindingName(name);
        return sBindings.TryGetValue(name, out int v) ? v : null;
    }

    /// <summary>Stores a binding the player chose.</summary>
    public static void SetBinding(string name, int value)
    {
        CheckBindingName(name);
        if (sBindings.TryGetValue(name, out int old) && old == value) return;
        sBindings[name] = value;
        Changed();
    }

    /// <summary>Forgets a binding, so its default stands again.</summary>
    public static void ClearBinding(string name)
    {
        CheckBindingName(name);
        if (sBindings.Remove(name)) Changed();
    }

    /// <summary>Forgets every binding whose name starts with <paramref name="prefix"/> (all of them for "").</summary>
    public static void ClearBindings(string prefix = "")
    {
        ArgumentNullException.ThrowIfNull(prefix);
        bool any = false;
        foreach (string name in sBindings.Keys.ToArray())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            sBindings.Remove(name);
            any = true;
        }
        if (any) Changed();
    }

    // ---------------------------------------------------------------- defaults, file

    /// <summary>
    /// Puts the sound, the interface, the graphics, the frame rate and the camera back to their defaults; the
    /// window's size and place, full screen and the bindings stay (each has its own way back).
    /// </summary>
    public static void ResetToDefaults()
    {
        SetPlayDefaults();
        GraphicsSettings.Current = sGraphics;
        Changed();
    }

    /// <summary>Reads the settings from <paramref name="path"/> (defaults where it has none) and saves every change there.</summary>
    public static void Use(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = new PrefsFile(path, "settings");
        IReadOnlyDictionary<string, int> values = file.Read();
        sFile = file;
        Load(values, file.Path);
        sWriter.Adopt(file, values);
        Version++;
    }

    /// <summary>Defaults, kept in memory only (tests, and an engine reset).</summary>
    public static void UseMemory()
    {
        sWriter.Adopt(null, sStore); // a pending save of the last file lands before it is let go
        sFile = null;
        SetDefaults();
        sBindings.Clear();
        sUnknown.Clear();
        GraphicsSettings.Current = sGraphics;
        Version++;
    }

    /// <summary>Returns once every change is on disk (the process's end waits for them too).</summary>
    public static void Save() => sWriter.Flush();

    /// <summary>Logs, on the frame thread, what the settings' writes have reported.</summary>
    internal static void ReportNotes() => sWriter.ReportNotes();

    public static bool IsFrameRateCap(int fps) => fps == 0 || (fps >= MinFrameRateCap && fps <= MaxFrameRateCap);

    /// <summary>Every setting's default: the only place they are written (a read falls back to them).</summary>
    private static void SetDefaults()
    {
        SetPlayDefaults();
        sFullscreen = false;
        sWindowWidth = DefaultWindowWidth;
        sWindowHeight = DefaultWindowHeight;
        sWindowX = sWindowY = null;
        Derive();
    }

    /// <summary>The defaults that "reset to defaults" brings back: sound, interface, graphics, frame rate and camera.</summary>
    private static void SetPlayDefaults()
    {
        sMaster = sEffects = sAmbient = 100;
        sUiScale = sSensitivity = 100;
        sFrameCap = 0;
        sVSync = true;
        sInvertX = sInvertY = false;
        sGraphics = GraphicsSettings.Default;
    }

    private static void Load(IReadOnlyDictionary<string, int> values, string path)
    {
        SetDefaults();
        sBindings.Clear();
        sUnknown.Clear();
        var reader = new Reader(values, path);
        sMaster = reader.Int(MasterVolumeKey, sMaster, 0, 100);
        sEffects = reader.Int(EffectsVolumeKey, sEffects, 0, 100);
        sAmbient = reader.Int(AmbientVolumeKey, sAmbient, 0, 100);
        sFullscreen = reader.Switch(FullscreenKey, sFullscreen);
        int width = reader.Int(WindowWidthKey, sWindowWidth, MinWindowWidth, MaxWindowSide);
        int height = reader.Int(WindowHeightKey, sWindowHeight, MinWindowHeight, MaxWindowSide);
        (sWindowWidth, sWindowHeight) = (width, height);
        // A place far off every screen is a damaged value (and its sums with the window's size would overflow).
        int x = reader.Int(WindowXKey, int.MinValue, -MaxWindowPlace, MaxWindowPlace);
        int y = reader.Int(WindowYKey, int.MinValue, -MaxWindowPlace, MaxWindowPlace);
        if (x != int.MinValue && y != int.MinValue) (sWindowX, sWindowY) = (x, y);
        sUiScale = reader.Int(UiScaleKey, sUiScale, MinUiScalePercent, MaxUiScalePercent);
        int msaa = reader.Int(MsaaKey, sGraphics.Msaa, 0, 4);
        if (!GraphicsSettings.IsMsaaChoice(msaa)) msaa = reader.Refuse(MsaaKey, msaa, "0, 2 or 4", sGraphics.Msaa);
        int renderScale = reader.Int(RenderScaleKey, (int)MathF.Round(sGraphics.RenderScale * 100f), (int)(GraphicsSettings.MinRenderScale * 100f), 100);
        sGraphics = new GraphicsSettings { Msaa = msaa, RenderScale = renderScale / 100f };
        int frameCap = reader.Int(FrameRateCapKey, sFrameCap, 0, MaxFrameRateCap);
        if (!IsFrameRateCap(frameCap)) frameCap = reader.Refuse(FrameRateCapKey, frameCap, $"0 (none) or {MinFrameRateCap} to {MaxFrameRateCap}", sFrameCap);
        sFrameCap = frameCap;
        sVSync = reader.Switch(VSyncKey, sVSync);
        sSensitivity = reader.Int(SensitivityKey, sSensitivity, MinSensitivityPercent, MaxSensitivityPercent);
        sInvertX = reader.Switch(InvertXKey, sInvertX);
        sInvertY = reader.Switch(InvertYKey, sInvertY);
        foreach (var kv in values)
        {
            if (kv.Key.StartsWith(BindingPrefix, StringComparison.Ordinal) && kv.Key.Length > BindingPrefix.Length)
                sBindings[kv.Key[BindingPrefix.Length..]] = kv.Value;
            else if (!reader.Known(kv.Key))
                sUnknown[kv.Key] = kv.Value;
        }
        reader.Report();
        Derive();
        GraphicsSettings.Current = sGraphics;
    }

    private static void Changed()
    {
        Derive();
        Version++;
        if (sFile is null) return;
        sStore.Clear();
        foreach (var kv in sUnknown) sStore[kv.Key] = kv.Value;
        sStore[MasterVolumeKey] = sMaster;
        sStore[EffectsVolumeKey] = sEffects;
        sStore[AmbientVolumeKey] = sAmbient;
        sStore[FullscreenKey] = sFullscreen ? 1 : 0;
        sStore[WindowWidthKey] = sWindowWidth;
        sStore[WindowHeightKey] = sWindowHeight;
        if (sWindowX is int x && sWindowY is int y)
        {
            sStore[WindowXKey] = x;
            sStore[WindowYKey] = y;
        }
        sStore[UiScaleKey] = sUiScale;
        sStore[MsaaKey] = sGraphics.Msaa;
        sStore[RenderScaleKey] = (int)MathF.Round(sGraphics.RenderScale * 100f);
        sStore[FrameRateCapKey] = sFrameCap;
        sStore[VSyncKey] = sVSync ? 1 : 0;
        sStore[SensitivityKey] = sSensitivity;
        sStore[InvertXKey] = sInvertX ? 1 : 0;
        sStore[InvertYKey] = sInvertY ? 1 : 0;
        foreach (var kv in sBindings) sStore[BindingPrefix + kv.Key] = kv.Value;
        sStoreKeys.Clear();
        foreach (string key in sStore.Keys) sStoreKeys.Add(key);
        // The whole file each time: the writer's copy is cleared, then every key set.
        sWriter.Submit(sFile, sStore, sStoreKeys, cleared: true);
    }

    private static void Derive()
    {
        sEffectsVolume = sMaster * sEffects / 10_000f;
        sAmbientVolume = sMaster * sAmbient / 10_000f;
        sUiScaleFactor = sUiScale / 100f;
        sSensitivityFactor = sSensitivity / 100f;
    }

    private static void Change(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private static void Change(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private static int Percent(int value, int min, int max, string name)
    {
        if (value < min || value > max)
            throw new ArgumentOutOfRangeException(name, value, $"{name} runs from {min} to {max}.");
        return value;
    }

    private static void CheckWindowSize(int width, int height)
    {
        if (width < MinWindowWidth || width > MaxWindowSide)
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A window is {MinWindowWidth} to {MaxWindowSide} pixels wide.");
        if (height < MinWindowHeight || height > MaxWindowSide)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A window is {MinWindowHeight} to {MaxWindowSide} pixels high.");
    }

    private static void CheckBindingName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (char c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '.' or '-'))
                throw new ArgumentException($"The binding name \"{name}\" may hold only a-z, 0-9, '.' and '-'.", nameof(name));
    }

    /// <summary>Reads the known keys of a file, gathering what was wrong into one warning.</summary>
    private sealed class Reader(IReadOnlyDictionary<string, int> values, string path)
    {
        private readonly HashSet<string> mKnown = new(StringComparer.Ordinal) { WindowXKey, WindowYKey };
        private readonly List<string> mFaults = new();

        public bool Known(string key) => mKnown.Contains(key);

        public int Int(string key, int fallback, int min, int max)
        {
            mKnown.Add(key);
            if (!values.TryGetValue(key, out int v)) return fallback;
            if (v >= min && v <= max) return v;
            return Refuse(key, v, $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback);
        }

        public bool Switch(string key, bool fallback) => Int(key, fallback ? 1 : 0, 0, 1) == 1;

        public int Refuse(string key, int value, string range, int fallback)
        {
            mFaults.Add($"\"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, not {range}, so {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return fallback;
        }

        public void Report()
        {
            if (mFaults.Count > 0) Log.Warning($"The settings file {LogExcerpt.Clean(path)}: {string.Join("; ", mFaults)}.");
        }
    }
}
