using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fieldstrike.Platform.Data;

/// <summary>Reads content JSON files (comments and trailing commas allowed), refusing duplicate names and invalid strings.</summary>
public static class JsonFiles
{
    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Throws <see cref="JsonException"/> (a <see cref="StrictJsonException"/> with the JSON path for the strict faults).</summary>
    public static JsonNode? Parse(string text)
    {
        StrictJson.Check(text, ReaderOptions);
        return JsonNode.Parse(text, NodeOptions, DocumentOptions);
    }

    public static JsonNode? Parse(ReadOnlySpan<byte> utf8)
    {
        utf8 = StrictJson.WithoutByteOrderMark(utf8);
        StrictJson.Check(utf8, ReaderOptions);
        return JsonNode.Parse(utf8, NodeOptions, DocumentOptions);
    }

    /// <summary>Parses a file; a missing or malformed file gives null and an error naming the file and the JSON path.</summary>
    public static JsonNode? TryRead(string fullPath, string displayName, SceneDataErrors errors)
    {
        try
        {
            return Parse(File.ReadAllBytes(fullPath)) ?? Fail("$", "the file holds no JSON value");
        }
        catch (StrictJsonException e)
        {
            return Fail(e.JsonPath, e.Message);
        }
        catch (JsonException e)
        {
            return Fail(e.Path ?? "$", $"not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("$", $"cannot be read: {e.Message}");
        }

        JsonNode? Fail(string jsonPath, string message)
        {
            errors.Add(displayName, jsonPath, message);
            return null;
        }
    }
}
