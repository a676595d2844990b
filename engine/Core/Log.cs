namespace Brinewake.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Every line goes to the log file when one is open (<see cref="File"/>), and to the sink: by
/// default the console, which shows lines from <see cref="ConsoleLevel"/> up. Tests capture the lines instead.
/// </summary>
public static class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    /// <summary>Receives every line; the default writes info to stdout and the rest to stderr, from <see cref="ConsoleLevel"/> up.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = ConsoleSink;

    /// <summary>The least level the console sink shows (the game shows warnings and errors unless asked for more).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Keeps every line, whatever the console shows; none while null.</summary>
    public static LogFile? File { get; set; }

    private static List<Line>? sCaptured;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        sCaptured?.Add(new Line(level, text));
        File?.Write(level, text);
        Sink(level, text);
    }

    /// <summary>Starts keeping every line in a list (tests read it); the console stays quiet.</summary>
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
        if (level < ConsoleLevel) return;
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + text : "error: " + text);
    }
}
