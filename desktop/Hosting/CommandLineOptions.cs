/*
 * Declares the command's options and turns an argument list into a ParseOutcome. Values with
 * limits go through custom parsers, which record a message on the ArgumentResult instead of
 * throwing. Parse then gives back the first error message, a bare result when help or version was
 * asked for, or filled LaunchOptions. A valued option left out stays null, so its reader can fall
 * back on a default. A new option has to be added in three places: its field, the list in
 * BuildRoot and the initialiser in Parse.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>The options of the <c>brinewake</c> command, read with System.CommandLine.</summary>
internal static class CommandLineOptions
{
    private static readonly Option<string?> sScene = new("--scene")
    {
        HelpName = "NAME|N",
        Description = "Start at this scene of the build list, by name or index (default: index 0).",
    };
    private static readonly Option<bool> sHeadless = new("--headless") { Description = "No window, no sound: run the engine alone." };
    /// <summary>
    /// The open upper bound of int.MaxValue also selects the shorter error text in ParseWhole,
    /// which names only the minimum.
    /// </summary>
    private static readonly Option<int?> sFrames = Whole("--frames", "N", "Quit after N frames.", 1, int.MaxValue);
    private static readonly Option<int?> sFps = Whole("--fps", "N", "Frame time 1/N in the headless host (default 60); a frame-rate cap in the window.", 1, 10_000);
    private static readonly Option<string?> sScript = File("--script", "Drive input from an input script.");
    private static readonly Option<string?> sScreenshot = File("--screenshot", "Window only: save the last frame as PNG before quitting.");
    private static readonly Option<string?> sPrefs = File("--prefs", "Use this preferences file instead of the user's.");
    private static readonly Option<int?> sSeed = Whole("--seed", "N", "Seed the random source.", int.MinValue, int.MaxValue);
    private static readonly Option<bool> sStats = new("--stats")
    {
        Description = "At exit, print the median, 99th percentile and maximum in ms of the engine tick (in the window also of the render, swap included, and of the whole frame) and the managed bytes allocated per frame (median, and mean after the first 60 frames).",
    };
    private static readonly Option<int?> sWidth = Whole("--width", "W", "Window width in pixels (default 1280).", 1, 16_384);
    private static readonly Option<int?> sHeight = Whole("--height", "H", "Window height in pixels (default 720).", 1, 16_384);
    private static readonly Option<bool> sFullscreen = new("--fullscreen") { Description = "Fill the screen." };
    private static readonly Option<bool> sVerbose = new("--verbose")
    {
        Description = "Show every log line on the console, not only warnings and errors (the log file keeps them all).",
    };

    /// <summary>
    /// Null when left out, which lets DesktopHost keep the value of the settings file; 0 is a real
    /// choice and does override it.
    /// </summary>
    private static readonly Option<int?> sMsaa = new("--msaa")
    {
        HelpName = "0|2|4",
        Description = "Anti-aliasing of the 3D view: 0 (off, the default), 2 or 4 samples per pixel; overrides the settings file.",
        CustomParser = ParseMsaa,
    };
    private static readonly Option<float?> sRenderScale = new("--render-scale")
    {
        HelpName = "F",
        Description = "Draw the 3D view at this share of the window size, 0.25 to 1 (default 1), and stretch it; overrides the settings file.",
        CustomParser = ParseRenderScale,
    };

    /// <summary>
    /// Must stay below the option fields: static initialisers run in textual order, and BuildRoot
    /// would otherwise put null options in the command.
    /// </summary>
    private static readonly Command sRoot = BuildRoot();

    private static readonly ParserConfiguration sConfiguration = new()
    {
        // A file name that starts with '@' is a file name, not a list of further arguments.
        ResponseFileTokenReplacer = null,
    };

    // A plain command named for the executable (a root command would name itself after the host assembly).
    private static Command BuildRoot()
    {
        var root = new Command("brinewake", "Brinewake: naval battles and trade routes. With no options, opens the window at the menu scene.")
        {
            sScene, sHeadless, sFrames, sFps, sScript, sScreenshot, sPrefs, sSeed, sStats, sWidth, sHeight, sFullscreen, sVerbose, sMsaa, sRenderScale,
            new System.CommandLine.Help.HelpOption(),
            new VersionOption(),
        };
        // Adds to the File parser's own check for blank names. Case is ignored: shot.PNG passes,
        // shot.jpg is an error, and a null path raises no message here.
        sScreenshot.Validators.Add(static r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot \"{path}\": the file name must end in .png");
        });
        return root;
    }

    /// <summary>Reads the arguments; errors come back as one line that names the option or value at fault.</summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = sRoot.Parse(args, sConfiguration);
        if (result.Errors.Count > 0) return new ParseOutcome(null, result.Errors[0].Message, result);
        // The command has no action of its own, so one found here comes from help or version; the
        // caller gets the result with neither options nor error.
        if (result.Action is not null) return new ParseOutcome(null, null, result);
        var options = new LaunchOptions
        {
            Scene = result.GetValue(sScene),
            Headless = result.GetValue(sHeadless),
            Frames = result.GetValue(sFrames),
            Fps = result.GetValue(sFps),
            Script = result.GetValue(sScript),
            Screenshot = result.GetValue(sScreenshot),
            Prefs = result.GetValue(sPrefs),
            Seed = result.GetValue(sSeed),
            Stats = result.GetValue(sStats),
            Width = result.GetValue(sWidth),
            Height = result.GetValue(sHeight),
            Fullscreen = result.GetValue(sFullscreen),
            Verbose = result.GetValue(sVerbose),
            Msaa = result.GetValue(sMsaa),
            RenderScale = result.GetValue(sRenderScale),
        };
        return new ParseOutcome(options, null, result);
    }

    /// <summary>
    /// Builds an integer option whose parser captures the name and the inclusive bounds, so the
    /// limits and the error text stay together.
    /// </summary>
    private static Option<int?> Whole(string name, string helpName, string description, int min, int max) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r => ParseWhole(r, name, min, max),
    };

    /// <summary>
    /// Checks the shape first, then the range. The null returned after AddError is not taken for a
    /// missing option, because Parse stops at the error.
    /// </summary>
    private static int? ParseWhole(ArgumentResult r, string name, int min, int max)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // int.TryParse alone could not tell abc from a number with too many digits; they get
        // different messages.
        if (!IsWholeNumber(text))
        {
            r.AddError($"{name} \"{text}\" is not a whole number");
            return null;
        }
        // Digits too many for any int are out of range like any other number beyond the bounds.
        bool fits = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v);
        if (fits && v >= min && v <= max) return v;
        string shown = text.Length > 24 ? text[..24] + "..." : text;
        // With --frames 0 the text says at least 1; --frames 99999999999 does not fit an int and
        // gets between 1 and 2147483647; --fps 0 gets between 1 and 10000.
        r.AddError(fits && max == int.MaxValue && v < min
            ? $"{name} {shown}: it must be at least {min}"
            : $"{name} {shown}: it must be between {min} and {max}");
        return null;
    }

    private static int? ParseMsaa(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None takes digits only, so +2 or a 4 with a space before it is refused
        // before the choice is checked.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && GraphicsSettings.IsMsaaChoice(v)) return v;
        r.AddError($"--msaa \"{Shorten(text)}\": it must be 0, 2 or 4");
        return null;
    }

    private static float? ParseRenderScale(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Accepts 0.5 and .5 but no sign, exponent or decimal comma, whatever the system's
        // language.
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v) && GraphicsSettings.IsRenderScale(v)) return v;
        r.AddError(string.Format(CultureInfo.InvariantCulture, "--render-scale \"{0}\": it must be a number from {1} to {2}",
            Shorten(text), GraphicsSettings.MinRenderScale, GraphicsSettings.MaxRenderScale));
        return null;
    }

    private static string Shorten(string text) => text.Length > 24 ? text[..24] + "..." : text;

    private static bool IsWholeNumber(string text)
    {
        int start = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        // Refuses a text with nothing after the optional sign, which covers both an empty text and
        // a lone minus.
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++) if (text[i] is < '0' or > '9') return false;
        return true;
    }

    private static Option<string?> File(string name, string description) => new(name)
    {
        HelpName = "FILE",
        Description = description,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Blank names are refused, but the name is returned untrimmed, and whether the file
            // exists is not checked here.
            if (text.Trim().Length == 0) { r.AddError($"{name} needs a file name"); return null; }
            return text;
        },
    };
}
