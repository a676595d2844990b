
namespace Brinewake.Desktop.Hosting;

/// <summary>The command line read: options to run with, help to show, or the one line that says what is wrong.</summary>
internal sealed record ParseOutcome(LaunchOptions? Options, string? Error, System.CommandLine.ParseResult Result)
{
    /// <summary>True when --help (or --version) was asked for; the parse result prints it.</summary>
    public bool ShowsInformation => Error is null && Options is null;
}
