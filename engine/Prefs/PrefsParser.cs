using System.Text.Json;

namespace Brinewake.Engine;

/// <summary>
/// Reads the text of a preferences file: one JSON object mapping keys to integers. A key whose value is
/// anything else, or whose name is not valid text, is left out and named, and the other keys are kept;
/// text that is not a JSON object is a fault of the whole file. Never throws on any input.
/// </summary>
internal static class PrefsParser
{
    private static readonly JsonReaderOptions sOptions = new()
    {
        // Hand-edited files often carry these; neither changes what the values mean.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private const int ExcerptBefore = 16;

    public static PrefsContents Parse(ReadOnlySpan<byte> bytes)
    {
        var contents = new PrefsContents();
        // Editors on some systems start UTF-8 files with a byte-order mark; the reader does not skip it.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            contents.Fault = "it is not valid JSON: the file is empty";
            return contents;
        }
        var reader = new Utf8JsonReader(bytes, sOptions);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                contents.Fault = $"it holds {Describe(reader.TokenType)} where an object of keys and integers belongs, starting \"{LogExcerpt.Quote(bytes)}\"";
                return contents;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = NameOf(ref reader);
                string shownName = name is null ? "" : LogExcerpt.Quote(name);
                string rawName = name is null ? LogExcerpt.Quote(reader.ValueSpan) : "";
                reader.Read();
                string? fault = ValueFault(ref reader, out int value);
                if (name is null) contents.Dropped.Add($"a key that is not valid text (\"{rawName}\")");
                else if (fault is not null) contents.Dropped.Add($"\"{shownName}\" {fault}");
                else contents.Values[name] = value;
            }
            // The object has ended; anything but blanks and comments after it is an error of the reader's.
            reader.Read();
        }
        catch (JsonException e)
        {
            contents.Values.Clear();
            contents.Dropped.Clear();
            contents.Fault = $"it is not valid JSON: {ReasonOf(e)}, near \"{Around(bytes, e)}\"";
        }
        return contents;
    }

    /// <summary>The key's name, or null when it is not valid text (bytes that are not UTF-8, half a surrogate pair).</summary>
    private static string? NameOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Why the value at the reader is not a 32-bit integer, or null (and the value) when it is. Skips a list or an object.</summary>
    private static string? ValueFault(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out value)) return null;
                string raw = LogExcerpt.Quote(reader.ValueSpan);
                return reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0
                    ? $"({raw}) is not a whole number"
                    : $"({raw}) does not fit in 32 bits";
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                var kind = reader.TokenType;
                reader.Skip();
                return "is " + Describe(kind);
            default:
                return "is " + Describe(reader.TokenType);
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "a true/false value",
        JsonTokenType.Null => "null",
        JsonTokenType.Number => "a number",
        _ => "nothing",
    };

    /// <summary>The reader's reason without its position, which the excerpt shows better.</summary>
    private static string ReasonOf(JsonException e)
    {
        string message = e.Message;
        int position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (position >= 0) message = message[..position];
        return LogExcerpt.Clean(message.Trim().TrimEnd('.'));
    }

    /// <summary>An excerpt of the text from a little before the place the reader stopped.</summary>
    private static string Around(ReadOnlySpan<byte> bytes, JsonException e)
    {
        long offset = 0;
        for (long line = 0; line < (e.LineNumber ?? 0) && offset < bytes.Length; line++)
        {
            int next = bytes[(int)offset..].IndexOf((byte)'\n');
            if (next < 0) { offset = bytes.Length; break; }
            offset += next + 1;
        }
        offset = Math.Clamp(offset + (e.BytePositionInLine ?? 0) - ExcerptBefore, 0, bytes.Length);
        // Start on a character, not inside one.
        while (offset > 0 && offset < bytes.Length && (bytes[(int)offset] & 0xC0) == 0x80) offset--;
        string prefix = offset > 0 ? "..." : "";
        return prefix + LogExcerpt.Quote(bytes[(int)offset..]);
    }
}
