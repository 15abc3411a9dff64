using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Platform.Storage;

/// <summary>
/// Ints, floats and strings by key, kept in memory and written to one JSON file by <see cref="Flush"/>.
/// Missing keys give the caller's default. A file that cannot be parsed whole (damaged, a name twice, a string
/// that is not valid text) is logged, copied aside, and the store starts empty: what it holds can always be written.
/// A file that cannot be read at all (no permission, not a file, too large) is never written over: the store
/// starts empty and <see cref="CannotSaveBecause"/> says why nothing is kept.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    /// <summary>A value longer than this is refused: far more than the game stores, and it can always be written back.</summary>
    public const int MaxValueLength = 256 << 10;

    public const int MaxFileBytes = 4 << 20;

    /// <summary>Damaged files kept aside as "store.json.damaged.TIME"; older ones are removed.</summary>
    public const int DamagedCopiesKept = 3;

    public const string DamagedSuffix = ".damaged.";

    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public KeyValueStore(string path, Log log)
    {
        FilePath = path;
        _log = log;
        Read();
    }

    public string FilePath { get; }

    /// <summary>Why the store's file is left alone, when it could not be read; null while it saves.</summary>
    public string? CannotSaveBecause { get; private set; }

    public bool Contains(string key) => _values.ContainsKey(WellFormed(key));

    public void Write(string key, int value) => _values[WellFormed(key)] = JsonValue.Create(value);
    public void Write(string key, string value)
    {
        if (value.Length > MaxValueLength)
            _log.Warning($"The key-value store refuses a value of {value.Length} characters for '{DataFile.Quote(key)}': at most {MaxValueLength} can be stored");
        else
            _values[WellFormed(key)] = JsonValue.Create(WellFormed(value));
    }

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

    // A value written in this run holds a float, one read from the file a number: either reads back.
    public float ReadFloat(string key, float fallback = 0f) =>
        !_values.TryGetValue(WellFormed(key), out var v) || v.GetValueKind() != JsonValueKind.Number ? fallback
        : v.TryGetValue(out float f) ? f
        : v.TryGetValue(out double d) ? (float)d
        : fallback;

    public string ReadString(string key, string fallback = "") =>
        _values.TryGetValue(WellFormed(key), out var v) && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;

    /// <summary>Writes every value to the file atomically; a failure is logged and the old file stays whole.</summary>
    public bool Flush()
    {
        if (CannotSaveBecause is not null)
            return false;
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
        if (!DataFile.Present(FilePath))
            return;
        if (DataFile.TryReadAllBytes(FilePath, MaxFileBytes, out var problem) is not { } bytes)
        {
            CannotSaveBecause = $"the key-value store {FilePath} cannot be read ({problem})";
            _log.Error($"The key-value store {FilePath} cannot be read and is left as it is; the game starts with defaults and keeps nothing: {problem}");
            return;
        }
        try
        {
            var root = JsonFiles.Parse(bytes) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            var refused = 0;
            foreach (var (key, node) in root)
            {
                if (node is not JsonValue value || value.GetValueKind() is not (JsonValueKind.Number or JsonValueKind.String))
                    continue;
                if (key.Length > MaxValueLength || value.GetValueKind() == JsonValueKind.String && value.GetValue<string>().Length > MaxValueLength)
                {
                    var text = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : "";
                    _log.Error($"The key-value store {FilePath} holds a value longer than {MaxValueLength} characters under '{DataFile.Quote(key)}', which is left out: \"{DataFile.Quote(text)}\"");
                    refused++;
                    continue;
                }
                _values[key] = (JsonValue)value.DeepClone();
            }
            // The next flush drops what was refused: the file as it was is kept aside first.
            if (refused > 0)
                KeepDamagedCopy(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _values.Clear();
            var keptAs = KeepDamagedCopy(bytes);
            _log.Error($"The key-value store {FilePath} could not be read and starts empty (a copy is kept as {keptAs}): {DataFile.Quote(e.Message)}");
        }
    }

    private string KeepDamagedCopy(byte[] bytes)
    {
        var keptAs = FilePath + DamagedSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fffffff");
        try
        {
            File.WriteAllBytes(keptAs, bytes);
        }
        catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
        {
            return "(not kept)";
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var older = Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + DamagedSuffix + "*")
            .Order(StringComparer.Ordinal).SkipLast(DamagedCopiesKept);
        foreach (var old in older)
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return keptAs;
    }

    /// <summary>A lone surrogate would be written as U+FFFD; store that at once so memory and file agree.</summary>
    private static string WellFormed(string value) =>
        value.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value)) : value;

    public override string ToString() => string.Join(", ", _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.ToJsonString()));
}
