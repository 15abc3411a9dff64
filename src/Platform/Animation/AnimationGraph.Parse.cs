/*
 * Turns the JSON text of an animation graph into an AnimationGraph, refusing bad input with an
 * exception that names the file and the place. Load reads the text and hands it to Parse, which
 * runs a strict check, builds a JsonDocument and gives its root to a GraphReader made for that one
 * file. The reader collects parameters first, then states, then transitions, because transitions
 * refer to the other two by name and are stored with list indexes instead. Small helpers check the
 * JSON shapes and carry a path such as $.states[0].clip down through the calls, so that a fault
 * can say where it lies.
 */
using System.Numerics;
using System.Text.Json;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Animation;

public sealed partial class AnimationGraph
{
    /// <summary>
    /// Used for building the document only. The strict check before it takes
    /// JsonFiles.ReaderOptions, and a file must get through both, so a leniency added here has no
    /// effect unless that check grants it too.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a graph file. Throws <see cref="AnimationGraphException"/> naming the file and the JSON path of the fault.</summary>
    public static AnimationGraph Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing files and folders arrive here as kinds of IOException, so callers handle one
            // exception type whether the file is absent, locked or malformed.
            throw new AnimationGraphException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(json, path);
    }

    /// <summary>
    /// The asset interface's way in, which reports a bad graph as InvalidDataException and keeps
    /// the first exception as the inner one. The call inside reaches the public Load, not itself,
    /// as an explicit interface member cannot be called by its plain name.
    /// </summary>
    static AnimationGraph IContentAsset<AnimationGraph>.Load(string fullPath)
    {
        try
        {
            return Load(fullPath);
        }
        catch (AnimationGraphException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Reads graph JSON (comments and trailing commas allowed); <paramref name="fileName"/> names it in errors.</summary>
    public static AnimationGraph Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            StrictJson.Check(json, JsonFiles.ReaderOptions);
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (StrictJsonException e)
        {
            throw new AnimationGraphException($"{fileName} {e.JsonPath}: {e.Message}");
        }
        catch (JsonException e)
        {
            throw new AnimationGraphException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        // JsonElements are views into the document and fail once it is disposed. The reader
        // therefore copies out strings and numbers, and the finished graph must not hold on to an
        // element.
        using (document)
            return new GraphReader(fileName).Read(document.RootElement);
    }

    /// <summary>Reads one file's JSON, checking names and references as it goes.</summary>
    private sealed class GraphReader(string fileName)
    {
        /// <summary>
        /// A position in these lists is the index that transitions and conditions store, so entries
        /// are only appended. The graph keeps these same list objects, which is why a reader must
        /// not be used for a second file.
        /// </summary>
        private readonly List<GraphParameter> _parameters = new();
        private readonly List<GraphState> _states = new();

        public AnimationGraph Read(JsonElement root)
        {
            var top = Object(root, "$", "parameters", "states", "transitions", "defaultState");
            if (top.TryGetProperty("parameters", out var parameters))
                ForEach(parameters, "$.parameters", ReadParameter);
            // States and parameters are read before transitions, whatever their order in the file;
            // otherwise a transition's names would be looked up in lists still empty.
            ForEach(Required(top, "$", "states"), "$.states", ReadState);
            if (_states.Count == 0)
                throw Fault("$.states", "a graph needs at least one state");
            var defaultName = String(Required(top, "$", "defaultState"), "$.defaultState");
            var defaultState = _states.FindIndex(s => s.Name == defaultName);
            if (defaultState < 0)
                throw Fault("$.defaultState", $"no state is named \"{defaultName}\"");
            var transitions = new List<GraphTransition>();
            // File order is kept because the player takes the first transition that applies, so it
            // acts as priority. A graph without this field simply stays in its default state.
            if (top.TryGetProperty("transitions", out var list))
                ForEach(list, "$.transitions", (e, p) => transitions.Add(ReadTransition(e, p)));
            return new AnimationGraph(fileName, _parameters, _states, transitions, defaultState);
        }

        private void ReadParameter(JsonElement element, string path)
        {
            var o = Object(element, path, "name", "kind", "default");
            var name = Name(o, path, _parameters.Select(p => p.Name));
            var kindText = String(Required(o, path, "kind"), path + ".kind");
            ParameterKind kind = kindText switch
            {
                "bool" => ParameterKind.Bool,
                "int" => ParameterKind.Int,
                "float" => ParameterKind.Float,
                "trigger" => ParameterKind.Trigger,
                _ => throw Fault(path + ".kind", $"\"{kindText}\" is not a kind; use bool, int, float or trigger"),
            };
            // Every kind shares one float: false and an unraised trigger are 0, true and a raised
            // one 1. Without a default the parameter starts at 0.
            var value = 0f;
            if (o.TryGetProperty("default", out var d))
                value = kind is ParameterKind.Bool or ParameterKind.Trigger
                    ? Bool(d, path + ".default") ? 1f : 0f
                    : Number(d, path + ".default");
            // 3 and 3.0 pass, while 2.5 rounds to 2, differs from itself and is refused.
            if (kind == ParameterKind.Int && value != MathF.Round(value))
                throw Fault(path + ".default", "an int parameter needs a whole number");
            _parameters.Add(new GraphParameter(name, kind, value));
        }

        private void ReadState(JsonElement element, string path)
        {
            var o = Object(element, path, "name", "clip");
            var name = Name(o, path, _states.Select(s => s.Name));
            _states.Add(new GraphState(name, ReadClip(Required(o, path, "clip"), path + ".clip")));
        }

        private StateClip ReadClip(JsonElement element, string path)
        {
            var o = Object(element, path, "length", "loop", "speed", "events", "tracks");
            var length = Number(Required(o, path, "length"), path + ".length");
            // CharacterAnimation divides by the length and takes remainders with it, so zero must
            // not get through.
            if (length <= 0f)
                throw Fault(path + ".length", "a clip must last longer than 0 seconds");
            // An absent field means no loop, but a present one of the wrong type is a fault, not a
            // false.
            var loop = o.TryGetProperty("loop", out var l) && Bool(l, path + ".loop");
            var speed = o.TryGetProperty("speed", out var s) ? Number(s, path + ".speed") : 1f;
            // Zero is allowed and holds the clip at its current moment. The player's event search
            // expects time to move forward only.
            if (speed < 0f)
                throw Fault(path + ".speed", "a clip cannot play backwards");
            var events = new List<ClipEvent>();
            if (o.TryGetProperty("events", out var list))
                ForEach(list, path + ".events", (e, p) => events.Add(ReadEvent(e, p, length)));
            var tracks = new List<PoseTrack>();
            // ReadTrack sees the list while it is being filled. Its own track is added only after
            // it returns, so the duplicate check compares with earlier ones alone.
            if (o.TryGetProperty("tracks", out var keyed))
                ForEach(keyed, path + ".tracks", (e, p) => tracks.Add(ReadTrack(e, p, length, tracks)));
            // The player calls events in list order, so they are sorted by time here. OrderBy is
            // stable: two events at the same time keep their file order.
            return new StateClip(length, loop, speed, events.OrderBy(e => e.Time).ToList(), tracks);
        }

        private PoseTrack ReadTrack(JsonElement element, string path, float length, List<PoseTrack> earlier)
        {
            var o = Object(element, path, "child", "keys");
            // Outer slashes are dropped before the checks, so "/Leaf/" and "Leaf" count as the
            // same child and a lone "/" counts as empty.
            var child = String(Required(o, path, "child"), path + ".child").Trim('/');
            if (child.Length == 0)
                throw Fault(path + ".child", "a track moves a child of the animated object; give its path below it (\"Leaf\", \"Frame/Leaf\")");
            if (earlier.Any(t => t.Child == child))
                throw Fault(path + ".child", $"\"{child}\" has two tracks in this clip");
            var moves = new List<PoseKey<Vector3>>();
            var turns = new List<PoseKey<Quaternion>>();
            // Starts below the lowest allowed time so that a first key at 0 passes the order
            // check.
            var last = -1f;
            ForEach(Required(o, path, "keys"), path + ".keys", (e, p) =>
            {
                var key = Object(e, p, "time", "position", "rotation");
                var time = Number(Required(key, p, "time"), p + ".time");
                if (time < 0f || time > length)
                    throw Fault(p + ".time", $"{time} is outside the clip (0 to {length} s)");
                // Times 0, 0.5, 0.5 fail at the third key. The order holds across both kinds of
                // key together, so the position list and the rotation list each come out strictly
                // rising.
                if (time <= last)
                    throw Fault(p + ".time", "keys go in time order, one per moment");
                last = time;
                var hasPosition = key.TryGetProperty("position", out var position);
                var hasRotation = key.TryGetProperty("rotation", out var rotation);
                if (!hasPosition && !hasRotation)
                    throw Fault(p, "a key needs a position or a rotation");
                // Positions and rotations go to separate lists, so a key with only one of them
                // leaves no entry in the other, and the lists may differ in length.
                if (hasPosition)
                    moves.Add(new PoseKey<Vector3>(time, Vector(position, p + ".position")));
                if (hasRotation)
                    turns.Add(new PoseKey<Quaternion>(time, Rotations.FromEuler(Vector(rotation, p + ".rotation"))));
            });
            // Each accepted key adds at least one entry, so only an empty key list ends up here.
            if (moves.Count + turns.Count == 0)
                throw Fault(path + ".keys", "a track needs at least one key");
            return new PoseTrack(child, moves, turns);
        }

        private ClipEvent ReadEvent(JsonElement element, string path, float length)
        {
            var o = Object(element, path, "time", "method", "argument");
            var time = Number(Required(o, path, "time"), path + ".time");
            // Both ends are included: an event may sit exactly on the clip's last moment, which
            // the player treats specially for clips that do not loop.
            if (time < 0f || time > length)
                throw Fault(path + ".time", $"{time} is outside the clip (0 to {length} s)");
            var method = String(Required(o, path, "method"), path + ".method");
            if (method.Length == 0)
                throw Fault(path + ".method", "the method name is empty");
            // Null and "" differ: with no argument the player prefers a method without parameters,
            // with any argument, even an empty one, the method taking a string.
            var argument = o.TryGetProperty("argument", out var a) ? String(a, path + ".argument") : null;
            return new ClipEvent(time, method, argument);
        }

        private GraphTransition ReadTransition(JsonElement element, string path)
        {
            var o = Object(element, path, "from", "to", "conditions", "exitTime");
            var fromName = String(Required(o, path, "from"), path + ".from");
            // The word any is tested before state names and gives -1, which no list index can
            // equal.
            var from = fromName == "any" ? GraphTransition.AnyState : StateOf(fromName, path + ".from");
            var to = StateOf(String(Required(o, path, "to"), path + ".to"), path + ".to");
            var exitTime = o.TryGetProperty("exitTime", out var x) && Bool(x, path + ".exitTime");
            var conditions = new List<TransitionCondition>();
            if (o.TryGetProperty("conditions", out var list))
                ForEach(list, path + ".conditions", (e, p) => conditions.Add(ReadCondition(e, p)));
            // Applies even with an exit time. From a named state an empty list is fine: no
            // condition can fail, so the move happens at the next check, or once the clip has
            // ended if exitTime is set.
            if (from == GraphTransition.AnyState && conditions.Count == 0)
                throw Fault(path + ".conditions", "a transition from any state needs a condition, or it would fire on every frame");
            return new GraphTransition(from, to, conditions, exitTime);
        }

        private TransitionCondition ReadCondition(JsonElement element, string path)
        {
            var o = Object(element, path, "parameter", "op", "value");
            var name = String(Required(o, path, "parameter"), path + ".parameter");
            // The index is what gets stored, and the player uses it directly on its array of
            // values, which has the same order as the parameters.
            var index = _parameters.FindIndex(p => p.Name == name);
            if (index < 0)
                throw Fault(path + ".parameter", $"no parameter is named \"{name}\"");
            var kind = _parameters[index].Kind;
            var opText = String(Required(o, path, "op"), path + ".op");
            ConditionOp op = opText switch
            {
                "true" => ConditionOp.True,
                "false" => ConditionOp.False,
                "equals" => ConditionOp.Equals,
                "notEquals" => ConditionOp.NotEquals,
                "greater" => ConditionOp.Greater,
                "less" => ConditionOp.Less,
                "trigger" => ConditionOp.Trigger,
                _ => throw Fault(path + ".op", $"\"{opText}\" is not an op; use true, false, equals, notEquals, greater, less or trigger"),
            };
            // The last arm covers the four comparisons, so "greater" on a bool is refused, as is
            // "true" on a trigger, which has its own op.
            var fits = op switch
            {
                ConditionOp.True or ConditionOp.False => kind == ParameterKind.Bool,
                ConditionOp.Trigger => kind == ParameterKind.Trigger,
                _ => kind is ParameterKind.Int or ParameterKind.Float,
            };
            if (!fits)
                throw Fault(path + ".op", $"\"{opText}\" does not apply to the {kind.ToString().ToLowerInvariant()} parameter \"{name}\"");
            var compares = op is ConditionOp.Equals or ConditionOp.NotEquals or ConditionOp.Greater or ConditionOp.Less;
            var hasValue = o.TryGetProperty("value", out var v);
            // Catches both mismatches at once: "less" without a value and "true" with one. The 0
            // stored for ops without a value is not looked at when the condition is tested.
            if (compares != hasValue)
                throw Fault(path + ".value", compares ? $"\"{opText}\" needs a value" : $"\"{opText}\" takes no value");
            return new TransitionCondition(index, op, hasValue ? Number(v, path + ".value") : 0f);
        }

        private int StateOf(string name, string path)
        {
            var index = _states.FindIndex(s => s.Name == name);
            return index >= 0 ? index : throw Fault(path, $"no state is named \"{name}\"");
        }

        // ---- JSON shapes ----

        private JsonElement Object(JsonElement e, string path, params string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Fault(path, $"expected an object, found {Describe(e)}");
            // Without this a misspelt optional field, such as "lop" for "loop", would quietly
            // leave the default in force. Names match by exact case. A new field must be added to
            // its caller's list as well as read.
            foreach (var property in e.EnumerateObject())
                if (!known.Contains(property.Name))
                    throw Fault($"{path}.{property.Name}", $"unknown field; expected one of {string.Join(", ", known)}");
            return e;
        }

        /// <summary>
        /// Only absence is a fault here. An explicit null counts as present and is turned down by
        /// the shape helper that reads it next.
        /// </summary>
        private JsonElement Required(JsonElement o, string path, string name) =>
            o.TryGetProperty(name, out var value) ? value : throw Fault($"{path}.{name}", "is missing");

        private string Name(JsonElement o, string path, IEnumerable<string> taken)
        {
            var name = String(Required(o, path, "name"), path + ".name");
            if (name.Length == 0)
                throw Fault(path + ".name", "the name is empty");
            // The names are compared before the new entry joins the list, so it cannot clash with
            // itself. Uniqueness matters beyond lookups: the graph's constructor builds
            // dictionaries by name, which throw on a repeated key.
            if (taken.Contains(name))
                throw Fault(path + ".name", $"\"{name}\" is used twice");
            return name;
        }

        private void ForEach(JsonElement e, string path, Action<JsonElement, string> read)
        {
            if (e.ValueKind != JsonValueKind.Array)
                throw Fault(path, $"expected a list, found {Describe(e)}");
            var i = 0;
            // Items are numbered from 0, so the third state's clip is reported as
            // $.states[2].clip.
            foreach (var item in e.EnumerateArray())
                read(item, $"{path}[{i++}]");
        }

        private string String(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fault(path, $"expected a string, found {Describe(e)}");

        /// <summary>
        /// A number too large for a float, such as 1e39, can be read as infinity, so it is refused
        /// here and later range checks deal with finite values only.
        /// </summary>
        private float Number(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle())
                ? e.GetSingle()
                : throw Fault(path, $"expected a number, found {Describe(e)}");

        private Vector3 Vector(JsonElement e, string path)
        {
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
                throw Fault(path, $"expected [x, y, z], found {Describe(e)}");
            return new Vector3(Number(e[0], path + "[0]"), Number(e[1], path + "[1]"), Number(e[2], path + "[2]"));
        }

        private bool Bool(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(path, $"expected true or false, found {Describe(e)}"),
        };

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"the string \"{e.GetString()}\"",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            _ => "an object",
        };

        /// <summary>
        /// Returned, not thrown, so that callers can write throw within conditional expressions and
        /// switch arms. A message reads like "door.json: $.states[0].clip.length: is missing".
        /// </summary>
        private AnimationGraphException Fault(string path, string message) => new($"{fileName}: {path}: {message}");
    }
}
