using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Platform.Storage;

/// <summary>
/// Ints, floats and strings by key, kept in memory and written to one JSON file by <see cref="Flush"/>.
/// Missing keys give the caller's default. A file that cannot be read whole (damaged, a name twice, a string
/// that is not valid text) is logged, copied aside, and the store starts empty: what it holds can always be written.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public KeyValueStore(string path, Log log)
    {
        FilePath = path;
        _log = log;
        Read();
    }

    public string FilePath { get; }

    public bool Contains(string key) => _values.ContainsKey(WellFormed(key));

    public void Write(string key, int value) => _values[WellFormed(key)] = JsonValue.Create(value);
    public void Write(string key, string value) => _values[WellFormed(key)] = JsonValue.Create(WellFormed(value));

    /// <summary>JSON has no infinity or NaN: such a value is refused with a warning and the old one stays.</summary>
    public void Write(string key, float value)
    {
        if (float.IsFinite(value))
            _values[WellFormed(key)] = JsonValue.Create(value);
        else
            _log.Warning($"The key-value store refuses {value} for '{key}': only finite numbers can be stored");
    }

    public int ReadInt(string key, int fallback = 0) =>
        _values.TryGetValue(WellFormed(key), out var v) && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i) ? i : fallback;

    public float ReadFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(WellFormed(key), out var v) && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) ? (float)d : fallback;

    public string ReadString(string key, string fallback = "") =>
        _values.TryGetValue(WellFormed(key), out var v) && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;

    /// <summary>Writes every value to the file atomically; a failure is logged and the old file stays whole.</summary>
    public bool Flush()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            root[key] = value.DeepClone();
        try
        {
            var bytes = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
                root.WriteTo(writer);
            AtomicFile.WriteAllBytes(FilePath, bytes.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write the key-value store {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Read()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonFiles.Parse(File.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
                if (node is JsonValue value && value.GetValueKind() is JsonValueKind.Number or JsonValueKind.String)
                    _values[key] = (JsonValue)value.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _values.Clear();
            var keptAs = FilePath + ".damaged";
            try { File.Copy(FilePath, keptAs, overwrite: true); }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException) { keptAs = "(not kept)"; }
            _log.Error($"The key-value store {FilePath} could not be read and starts empty (a copy is kept as {keptAs}): {e.Message}");
        }
    }

    /// <summary>A lone surrogate would be written as U+FFFD; store that at once so memory and file agree.</summary>
    private static string WellFormed(string value) =>
        value.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value)) : value;

    public override string ToString() => string.Join(", ", _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.ToJsonString()));
}
