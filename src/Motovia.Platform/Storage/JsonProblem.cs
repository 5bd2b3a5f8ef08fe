using System.Text;
using System.Text.Json;

namespace Motovia.Platform.Storage;

/// <summary>Says where a JSON file is wrong, as a person looks for it: line and column, counted from 1,
/// columns in characters, on one line however the file's text runs.</summary>
internal static class JsonProblem
{
    /// <summary>"at line L, column C: REASON" for a parse failure of <paramref name="json"/>.</summary>
    public static string Describe(JsonException ex, ReadOnlySpan<byte> json)
    {
        string reason = ex.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
            cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut >= 0)
            reason = reason[..cut];
        reason = OneLine(reason);
        if (ex.LineNumber is not { } line || ex.BytePositionInLine is not { } bytes)
            return reason;
        int start = LineStart(json, line);
        return $"at line {line + 1}, column {Column(json, start, bytes)}: {reason}";
    }

    /// <summary>"at line L, column C" for the byte at <paramref name="offset"/>.</summary>
    public static string At(ReadOnlySpan<byte> json, long offset)
    {
        offset = Math.Clamp(offset, 0, json.Length);
        var before = json[..(int)offset];
        int line = before.Count((byte)'\n');
        int start = before.LastIndexOf((byte)'\n') + 1;
        return $"at line {line + 1}, column {Column(json, start, offset - start)}";
    }

    /// <summary>A key or text as a JSON string literal, so that line breaks and quotes inside stay on one log line.</summary>
    public static string Quote(string s) => JsonSerializer.Serialize(s, QuoteOptions);

    static readonly JsonSerializerOptions QuoteOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The text with line breaks and other control characters written as escapes, so it logs as one line.</summary>
    public static string OneLine(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001f') && !text.Contains('\u007f'))
            return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    static int LineStart(ReadOnlySpan<byte> json, long line)
    {
        int start = 0;
        for (long l = 0; l < line; l++)
        {
            int nl = json[start..].IndexOf((byte)'\n');
            if (nl < 0)
                return start;
            start += nl + 1;
        }
        return start;
    }

    static long Column(ReadOnlySpan<byte> json, int lineStart, long bytesIntoLine)
    {
        int end = (int)Math.Min(json.Length, lineStart + bytesIntoLine);
        return Encoding.UTF8.GetCharCount(json[lineStart..end]) + 1;
    }
}
