using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Data;

/// <summary>A flat JSON object of settings by name; values that are not strings, or are too long, are left out.</summary>
public static class SettingsFile
{
    /// <summary>The content's settings of the build, beside its folders.</summary>
    public const string ContentFileName = "settings.json";

    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longer values are refused: a setting is a name or a line of text.</summary>
    public const int MaxValueLength = 4096;

    /// <summary>The settings of a file; a missing file gives none, one that cannot be read is logged and gives none.</summary>
    public static Dictionary<string, string> Read(string file, Log log)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!DataFile.Present(file))
            return settings;
        try
        {
            foreach (var (name, value) in Parse(file))
                if (value is JsonValue v && v.TryGetValue(out string? text))
                {
                    if (text.Length <= MaxValueLength)
                        settings[name] = text;
                    else
                        log.Warning($"The setting '{DataFile.Quote(name)}' in {file} is {text.Length} characters long, more than {MaxValueLength}, and is left out: \"{DataFile.Quote(text)}\"");
                }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            settings.Clear();
            log.Error($"The settings file {file} could not be read: {DataFile.Quote(e.Message)}");
        }
        return settings;
    }

    /// <summary>
    /// What play would refuse or miss in a settings file, for the content check: a file that cannot be read, a
    /// value that is no string or too long, and a setting marked <see cref="RequiredSettingAttribute"/> missing or blank.
    /// </summary>
    public static IEnumerable<(string JsonPath, string Problem)> Problems(string file, IEnumerable<Assembly> assemblies)
    {
        JsonObject o;
        try
        {
            o = Parse(file);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return [("$", $"the settings file could not be read: {e.Message}")];
        }
        var problems = new List<(string, string)>();
        foreach (var (name, value) in o)
        {
            var path = value?.GetPath() ?? "$";
            if (value is not JsonValue v || !v.TryGetValue(out string? text))
                problems.Add((path, $"the setting '{name}' is not a string and is left out"));
            else if (text.Length > MaxValueLength)
                problems.Add((path, $"the setting '{name}' is longer than {MaxValueLength} characters and is left out"));
        }
        foreach (var name in RequiredSettingAttribute.In(assemblies))
            if (o[name] is not JsonValue v || !v.TryGetValue(out string? text) || string.IsNullOrWhiteSpace(text))
                problems.Add(("$", $"the setting '{name}' is needed and is missing or blank"));
        return problems;
    }

    private static JsonObject Parse(string file) =>
        JsonFiles.Parse(DataFile.ReadAllBytes(file, MaxFileBytes)) as JsonObject ?? throw new JsonException("the file does not hold a JSON object");
}

/// <summary>Marks a constant naming a setting of the content's settings file that play cannot do without.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredSettingAttribute : Attribute
{
    public static IEnumerable<string> In(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(TypeRegistry.In)
            .SelectMany(t => t.Type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.IsDefined(typeof(RequiredSettingAttribute)))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Distinct(StringComparer.Ordinal);
}
