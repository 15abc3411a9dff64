using System.Text.Json;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Data;

/// <summary>A flat JSON object of settings by name; values that are not strings are left out.</summary>
public static class SettingsFile
{
    /// <summary>The settings of a file; a missing file gives none, one that cannot be read is logged and gives none.</summary>
    public static Dictionary<string, string> Read(string file, Log log)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(file))
            return settings;
        try
        {
            if (JsonFiles.Parse(File.ReadAllBytes(file)) is not JsonObject o)
                throw new JsonException("the file does not hold a JSON object");
            foreach (var (name, value) in o)
                if (value is JsonValue v && v.TryGetValue(out string? text))
                    settings[name] = text;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            settings.Clear();
            log.Error($"The settings file {file} could not be read: {e.Message}");
        }
        return settings;
    }
}
