/*
 * Grows one string in an already mutated file, then loads it as a store or as settings, depending
 * on the seed's name. Both paths check the logged errors, save what was loaded, and compare it
 * with a second load. Feed clears the log first and measures its lines last, so the length check
 * covers the reloads as well.
 */
using System.Text;
using System.Text.Json;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>
/// The store and the player's settings with one value (or name) grown round its limit or far past it, in a file
/// otherwise damaged as the other formats are: each is refused in one short line, and what was accepted writes back.
/// </summary>
public sealed class OversizedValueTarget : FuzzTarget
{
    /// <summary>
    /// In characters, for a whole log line; a refusal that echoed the grown value in full would
    /// usually pass it.
    /// </summary>
    private const int LongestLine = 1000;

    public OversizedValueTarget()
    {
        // The settings seed is made by loading and saving in a subfolder, apart from the files the
        // cases write in Folder itself.
        var settings = Path.Combine(Folder, "written", GameSettings.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        GameSettings.Load(settings, NewLog()).Save();
        Seeds = [new Mutator(KeyValueStore.FileName, RealFiles.Store), new Mutator(GameSettings.FileName, File.ReadAllBytes(settings))];
    }

    public override string Name => "oversized values";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(Folder, seed);
        File.WriteAllBytes(path, Grown(input, seed == KeyValueStore.FileName ? KeyValueStore.MaxValueLength : 256));
        Memory.Clear();
        if (seed == KeyValueStore.FileName)
            FeedStore(path);
        else
            FeedSettings(path);
        foreach (var line in Memory.Texts())
            Expect(line.Length <= LongestLine, $"a log line of {line.Length} characters: {DataFile.Quote(line)}");
    }

    private void FeedStore(string path)
    {
        foreach (var old in Directory.GetFiles(Folder, KeyValueStore.FileName + KeyValueStore.DamagedSuffix + "*"))
            File.Delete(old);
        var store = new KeyValueStore(path, NewLog());
        ExpectOnlyErrors("an oversized store", "The key-value store ");
        var before = store.ToString();
        // A store that can't be saved is accepted only when the file is over MaxFileBytes, and its
        // Flush must then return false so the unread file stays as it was. Smaller files go on to
        // the write-back check, damaged or not.
        if (store.CannotSaveBecause is not null)
        {
            Expect(new FileInfo(path).Length > KeyValueStore.MaxFileBytes, "a readable store was taken as unreadable: " + store.CannotSaveBecause);
            Expect(!store.Flush(), "a store that could not be read was written over");
            return;
        }
        Expect(store.Flush(), "the store could not write back what it accepted");
        Expect(new KeyValueStore(path, NewLog()).ToString() == before, "the store read back different values");
    }

    private void FeedSettings(string path)
    {
        var settings = GameSettings.Load(path, NewLog());
        ExpectOnlyErrors("oversized settings");
        var loaded = Values(settings);
        settings.Save();
        ExpectOnlyErrors("saving the settings");
        // Settings that refuse to save have left nothing new to compare, so the reload is checked
        // only when saving is possible.
        if (settings.CannotSaveBecause is null)
            Expect(Values(GameSettings.Load(path, NewLog())) == loaded, "the saved settings read back differently");
    }

    /// <summary>
    /// Flattens the settings to name=JSON pairs, so two loads can be compared as one string.
    /// </summary>
    private static string Values(GameSettings settings) => string.Join(", ", settings.All.Select(s => s.Setting.Name + "=" + s.Setting.ToJson().ToJsonString()));

    /// <summary>The input with one of its strings grown to a length chosen from the input itself.</summary>
    private static byte[] Grown(byte[] input, int limit)
    {
        // An FNV-1a hash of the bytes seeds the choices below, so the same input grows the same
        // way in each process and a failing case can be repeated.
        var hash = 2166136261u;
        foreach (var b in input)
            hash = (hash ^ b) * 16777619u;
        var random = new Random(unchecked((int)hash));
        var strings = new List<(int Start, int Length)>();
        try
        {
            var reader = new Utf8JsonReader(input, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Records where each string's raw bytes lie, without the quotes and with escapes still
            // encoded. In {"a":"bc"} the name is (2, 1) and the value (6, 2).
            while (reader.Read())
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
                    strings.Add(((int)reader.TokenStartIndex + 1, (int)reader.ValueSpan.Length));
        }
        catch (JsonException)
        {
            // Damaged before its end: the strings found so far.
        }
        // Most round the value's limit; a few round the file's, which costs the most to read.
        var length = random.Next(40) switch
        {
            < 16 => limit + random.Next(-2, 3),
            < 30 => random.Next(limit * 4),
            < 39 => limit + 1,
            _ => KeyValueStore.MaxFileBytes + random.Next(-2, 3),
        };
        // One character written in one, two or six bytes, so character counts and byte counts
        // part. A length of 257 gives 257, 514 or 1542 bytes.
        var unit = Encoding.UTF8.GetBytes(random.Next(3) switch { 0 => "x", 1 => "é", _ => "\\u0041" });
        var grown = new byte[Math.Max(0, length) * unit.Length];
        for (var i = 0; i < grown.Length; i += unit.Length)
            unit.CopyTo(grown, i);
        // With no string found, (0, 0) puts the growth in front of the whole input.
        var (start, oldLength) = strings.Count > 0 ? strings[random.Next(strings.Count)] : (0, 0);
        // For (6, 2) in {"a":"bc"} this keeps the first six bytes, adds the growth, and resumes at
        // byte 8, the closing quote.
        return [.. input.AsSpan(0, start), .. grown, .. input.AsSpan(start + oldLength)];
    }
}
