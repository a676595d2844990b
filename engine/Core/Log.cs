namespace Brinewake.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log. Lines go to the console unless a test or host installs another sink.</summary>
public static class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    /// <summary>Receives every line; the default writes info to stdout and the rest to stderr.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = ConsoleSink;

    private static List<Line>? sCaptured;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        sCaptured?.Add(new Line(level, text));
        Sink(level, text);
    }

    /// <summary>Starts keeping every line in a list (tests read it); the console sink stays quiet for info lines.</summary>
    public static List<Line> Capture()
    {
        sCaptured = new List<Line>();
        Sink = static (_, _) => { };
        return sCaptured;
    }

    /// <summary>Back to the console, nothing captured.</summary>
    public static void ResetSink()
    {
        sCaptured = null;
        Sink = ConsoleSink;
    }

    private static void ConsoleSink(LogLevel level, string text)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + text : "error: " + text);
    }
}
