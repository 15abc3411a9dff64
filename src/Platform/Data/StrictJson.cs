using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// One pass over JSON text that refuses what the node and document readers accept but later throw on:
/// a name twice in one object, and strings that are not valid text (an escaped lone surrogate, bad UTF-8).
/// After it passes, reading and writing the parsed values cannot throw.
/// </summary>
public static class StrictJson
{
    /// <summary>Throws <see cref="StrictJsonException"/> with the JSON path of the first fault, or the reader's <see cref="JsonException"/> for text that is no JSON.</summary>
    public static void Check(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        var path = new List<PathStep>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    Advance(path);
                    path.Add(new PathStep(reader.TokenType == JsonTokenType.StartObject));
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    path.RemoveAt(path.Count - 1);
                    break;
                case JsonTokenType.PropertyName:
                    var name = ReadText(ref reader, path);
                    var step = path[^1];
                    step.Property = name;
                    step.Names ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!step.Names.Add(name))
                        throw new StrictJsonException(PathText(path), $"the name \"{Shorten(name)}\" appears twice in one object");
                    break;
                case JsonTokenType.String:
                    Advance(path);
                    ReadText(ref reader, path);
                    break;
                case JsonTokenType.Comment:
                    break;
                default:
                    Advance(path);
                    break;
            }
        }
    }

    /// <summary>The same check on text held in a string (files read as text, stored values).</summary>
    public static void Check(string text, JsonReaderOptions options)
    {
        var bytes = new byte[Encoding.UTF8.GetMaxByteCount(text.Length)];
        // A lone surrogate in the string itself becomes U+FFFD here; the escaped kind is caught by the pass.
        var count = Encoding.UTF8.GetBytes(text, bytes);
        Check(bytes.AsSpan(0, count), options);
    }

    /// <summary>Drops a UTF-8 byte order mark, which the byte readers refuse.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? utf8[3..] : utf8;

    private static string ReadText(ref Utf8JsonReader reader, List<PathStep> path)
    {
        var raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped && !Utf8.IsValid(raw))
            throw new StrictJsonException(PathText(path), "a string is not valid UTF-8");
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new StrictJsonException(PathText(path), "a string holds an invalid escape (a lone surrogate): " + e.Message);
        }
    }

    /// <summary>A value inside an array moves the array's index on.</summary>
    private static void Advance(List<PathStep> path)
    {
        if (path.Count > 0 && !path[^1].IsObject)
            path[^1].Index++;
    }

    private static string PathText(List<PathStep> path)
    {
        var text = new StringBuilder("$");
        foreach (var step in path)
        {
            if (step.IsObject && step.Property is { } name)
                text.Append(IsPlainName(name) ? "." + name : $"['{Shorten(name)}']");
            else if (!step.IsObject && step.Index >= 0)
                text.Append('[').Append(step.Index).Append(']');
        }
        return text.ToString();
    }

    private static bool IsPlainName(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";

    private sealed class PathStep(bool isObject)
    {
        public bool IsObject { get; } = isObject;
        public int Index { get; set; } = -1;
        public string? Property { get; set; }
        public HashSet<string>? Names { get; set; }
    }
}

/// <summary>JSON that parses but must not be used, with the JSON path of the fault.</summary>
public sealed class StrictJsonException(string jsonPath, string message) : JsonException(message, jsonPath, null, null)
{
    public string JsonPath { get; } = jsonPath;
}
