/*
 * Makes repeatable damage: the Random passed in takes all the decisions, so the same random state
 * gives the same bytes. The constructor scans the file once and records the byte offsets of its
 * JSON values, members and array openings. Mutate then runs one to three rounds, of which the
 * first may edit JSON at a recorded offset and the later ones edit raw bytes, because the offsets
 * fit the untouched file alone. The edits return new arrays and leave the original as it was, so
 * one instance can serve many cases.
 */
using System.Text;
using System.Text.Json;

namespace Fieldstrike.Fuzz;

/// <summary>
/// Makes damaged copies of a real file: flipped bits, bytes cut or repeated, and for JSON the faults people and
/// disks actually make: a value of the wrong kind, a name twice, an escape that is no text, a file that names itself.
/// </summary>
public sealed class Mutator
{
    private static readonly string[] Values =
    [
        "true", "null", "0", "-1", "1e400", "-2147483649", "2147483648", "0.5", "\"\"", "\"\\udc00\"", "\"\\ud800x\"",
        "\"a\\u0000b\"", "[]", "{}", "[[[[[[[[]]]]]]]]", "{\"ref\":\"/Nowhere\"}", "{\"asset\":\"\\u0000\"}",
        "{\"template\":\"templates/none.json\"}", "\"../../etc/passwd\"", "\"" + new string('x', 300) + "\"",
    ];

    private readonly byte[] _original;
    /// <summary>
    /// Offsets into _original; a string's length includes both quotes. An empty list also tells
    /// Mutate to stay with byte edits.
    /// </summary>
    private readonly List<(int Start, int Length)> _values = new();
    /// <summary>
    /// Runs from the opening quote of the name to just past the value, so the slice can be pasted
    /// again as a whole member.
    /// </summary>
    private readonly List<(int Start, int End)> _members = new();
    /// <summary>
    /// Offsets just after each '[', where a new first element can go.
    /// </summary>
    private readonly List<int> _arrayStarts = new();
    private readonly string? _selfPath;

    /// <param name="name">The file it copies; with <paramref name="isContent"/>, a content path a mutation may make the file include.</param>
    public Mutator(string name, byte[] original, bool isContent = false)
    {
        Name = name;
        _original = original;
        _selfPath = isContent ? name : null;
        IndexJson();
    }

    public string Name { get; }

    /// <summary>
    /// Changing the number or order of the random draws here or in the helpers changes the input
    /// that an already reported seed and case number stand for. The result can equal the original,
    /// for example when a byte is replaced by itself.
    /// </summary>
    public byte[] Mutate(Random random)
    {
        var bytes = _original;
        var rounds = 1 + random.Next(3);
        // The first round picks a JSON edit three times in four if values were indexed. Any edit
        // yields a new array, so the reference check sends the later rounds to MutateBytes.
        for (var i = 0; i < rounds; i++)
            bytes = (_values.Count > 0 && random.Next(4) > 0 && ReferenceEquals(bytes, _original)) ? MutateJson(bytes, random) : MutateBytes(bytes, random);
        return bytes;
    }

    private byte[] MutateJson(byte[] bytes, Random random)
    {
        // Cases 1 and 2 fall through to the default when their guard fails, so a file without
        // members or a self path gets more of the quoting edit.
        switch (random.Next(4))
        {
            case 0:
            {
                var (start, length) = _values[random.Next(_values.Count)];
                return Splice(bytes, start, length, Values[random.Next(Values.Length)]);
            }
            case 1 when _members.Count > 0:
            {
                // A member written twice, as a merge or a bit flip in a name can leave it.
                var (start, end) = _members[random.Next(_members.Count)];
                return Splice(bytes, end, 0, "," + Encoding.UTF8.GetString(bytes, start, end - start));
            }
            case 2 when _arrayStarts.Count > 0 && _selfPath is not null:
            {
                var key = random.Next(2) == 0 ? "include" : "template";
                // The trailing comma keeps the old first element valid: [1] becomes
                // [{"include":"a.json"},1].
                return Splice(bytes, _arrayStarts[random.Next(_arrayStarts.Count)], 0, $"{{\"{key}\":\"{_selfPath}\"}},");
            }
            default:
            {
                var (start, length) = _values[random.Next(_values.Count)];
                var text = Encoding.UTF8.GetString(bytes, start, length);
                // A string gets an escaped NUL as its first character; any other value becomes a
                // string, so 12 turns into "12".
                return Splice(bytes, start, length, text.StartsWith('"') ? text.Insert(1, "\\u0000") : "\"" + text + "\"");
            }
        }
    }

    private static byte[] MutateBytes(byte[] bytes, Random random)
    {
        // An earlier round may have cut the file to nothing, and the edits below need a byte to
        // index.
        if (bytes.Length == 0)
            return [(byte)random.Next(256)];
        var copy = new List<byte>(bytes);
        var at = random.Next(copy.Count);
        switch (random.Next(6))
        {
            case 0: copy[at] ^= (byte)(1 << random.Next(8)); break;
            case 1: copy[at] = (byte)random.Next(256); break;
            // Removes 1 to 16 bytes, limited to what remains after the chosen position; the repeat
            // below uses the same limit.
            case 2: copy.RemoveRange(at, Math.Min(copy.Count - at, 1 + random.Next(16))); break;
            case 3: copy.InsertRange(at, copy.GetRange(at, Math.Min(copy.Count - at, 1 + random.Next(16)))); break;
            case 4: copy.RemoveRange(at, copy.Count - at); break;
            default: copy.Insert(at, (byte)random.Next(256)); break;
        }
        return copy.ToArray();
    }

    /// <summary>
    /// Replaces length bytes at start; a length of 0 makes it a pure insertion. Replacing 2 of 10
    /// bytes with 4 gives 12.
    /// </summary>
    private static byte[] Splice(byte[] bytes, int start, int length, string replacement)
    {
        var insert = Encoding.UTF8.GetBytes(replacement);
        var result = new byte[bytes.Length - length + insert.Length];
        bytes.AsSpan(0, start).CopyTo(result);
        insert.CopyTo(result, start);
        bytes.AsSpan(start + length).CopyTo(result.AsSpan(start + insert.Length));
        return result;
    }

    /// <summary>Finds the plain values, the "name": value members and the array openings of a JSON file.</summary>
    private void IndexJson()
    {
        // A parse error can come after some offsets were recorded. Clearing _values alone is
        // enough, since Mutate does not enter MutateJson without values.
        try
        {
            var reader = new Utf8JsonReader(_original, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Start of a name still waiting for its value, or -1. For {"a":1,"b":[2]} the value 1
            // is stored as (5, 1) and its member as (1, 6); the '[' resets the mark, so "b" gives
            // no member, just the array start 12.
            var memberStart = -1;
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        memberStart = start;
                        break;
                    case JsonTokenType.StartArray:
                        _arrayStarts.Add((int)reader.BytesConsumed);
                        memberStart = -1;
                        break;
                    case JsonTokenType.String or JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null:
                        var length = (int)reader.BytesConsumed - start;
                        _values.Add((start, length));
                        if (memberStart >= 0)
                            _members.Add((memberStart, start + length));
                        memberStart = -1;
                        break;
                    default:
                        memberStart = -1;
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Not JSON: byte mutations only.
            _values.Clear();
        }
    }
}
