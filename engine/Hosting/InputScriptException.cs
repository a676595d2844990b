namespace Brinewake.Engine;

/// <summary>A malformed input script: the message is <c>FILE:LINE: reason</c>, one printable line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int lineNumber, string reason)
        : base(lineNumber > 0 ? $"{ScriptText.Excerpt(fileName, 200)}:{lineNumber}: {reason}" : $"{ScriptText.Excerpt(fileName, 200)}: {reason}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Reason = reason;
    }

    public string FileName { get; }

    /// <summary>1-based; 0 when the file as a whole is at fault (it cannot be read).</summary>
    public int LineNumber { get; }

    public string Reason { get; }
}
