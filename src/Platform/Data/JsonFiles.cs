using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fieldstrike.Platform.Data;

/// <summary>Reads content JSON files (comments and trailing commas allowed).</summary>
public static class JsonFiles
{
    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonNode? Parse(string text) => JsonNode.Parse(text, NodeOptions, DocumentOptions);

    /// <summary>Parses a file; a missing or malformed file gives null and an error naming the file.</summary>
    public static JsonNode? TryRead(string fullPath, string displayName, SceneDataErrors errors)
    {
        try
        {
            return Parse(File.ReadAllText(fullPath)) ?? Fail("the file holds no JSON value");
        }
        catch (JsonException e)
        {
            return Fail($"not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot be read: {e.Message}");
        }

        JsonNode? Fail(string message)
        {
            errors.Add(displayName, "$", message);
            return null;
        }
    }
}
