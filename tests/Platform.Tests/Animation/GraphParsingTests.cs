/*
 * Checks how AnimationGraph turns JSON text into a graph and how it refuses bad input. The fault
 * table builds small documents through With and Tracks, each wrong in one place, and one theory
 * runs them all through Parse and compares the start of the error message. The remaining tests
 * cover text that is not JSON, a file that does not exist, and the lenient syntax and default
 * values of a valid graph.
 */
using Fieldstrike.Platform.Animation;

namespace Fieldstrike.Platform.Tests.Animation;

public class GraphParsingTests
{
    /// <summary>
    /// The smallest valid state: a name and a clip with a length. With falls back to it, so a row
    /// only spells out the part it breaks.
    /// </summary>
    private const string OneState = """{ "name": "a", "clip": { "length": 1 } }""";

    /// <summary>
    /// Builds a graph that is valid when called with no arguments. Each argument is pasted in as
    /// raw JSON, so an empty string gives an empty array, and defaultState must bring its own
    /// quotes. In a raw string opened with two dollar signs, single braces are literal JSON and
    /// double braces insert a value.
    /// </summary>
    private static string With(string parameters = "", string states = OneState, string transitions = "", string defaultState = "\"a\"") =>
        $$"""{ "parameters": [{{parameters}}], "states": [{{states}}], "transitions": [{{transitions}}], "defaultState": {{defaultState}} }""";

    /// <summary>
    /// Puts the given tracks into state "a" with a clip of length 1, so a track fault has a path
    /// under $.states[0].clip.tracks and a key at 1.5 lies past the end.
    /// </summary>
    private static string Tracks(string tracks) => With(states: $$"""{ "name": "a", "clip": { "length": 1, "tracks": [ {{tracks}} ] } }""");

    /// <summary>
    /// Each row holds one fault, because the test expects one particular path. Some rows also pin
    /// down less obvious rules: "Leaf" and "/Leaf/" count as the same child, two keys at 0.5 are
    /// refused so times must strictly rise, and a transition from "any" needs at least one
    /// condition.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what is wrong, the JSON, the path the message must name
        { "no states", """{ "defaultState": "a" }""", "$.states" },
        { "an unknown field", With(states: """{ "name": "a", "clip": { "length": 1, "lop": true } }"""), "$.states[0].clip.lop" },
        { "a clip of no length", With(states: """{ "name": "a", "clip": { "length": 0 } }"""), "$.states[0].clip.length" },
        { "a length that is text", With(states: """{ "name": "a", "clip": { "length": "long" } }"""), "$.states[0].clip.length" },
        { "an event after the clip", With(states: """{ "name": "a", "clip": { "length": 1, "events": [ { "time": 1.5, "method": "M" } ] } }"""), "$.states[0].clip.events[0].time" },
        { "a state named twice", With(states: OneState + "," + OneState), "$.states[1].name" },
        { "an unknown default state", With(defaultState: "\"b\""), "$.defaultState" },
        { "an unknown kind", With(parameters: """{ "name": "p", "kind": "string" }"""), "$.parameters[0].kind" },
        { "a transition to nowhere", With(transitions: """{ "from": "a", "to": "b" }"""), "$.transitions[0].to" },
        { "an unknown parameter", With(transitions: """{ "from": "a", "to": "a", "conditions": [ { "parameter": "p", "op": "true" } ] }"""), "$.transitions[0].conditions[0].parameter" },
        { "a trigger test on a bool", With(parameters: """{ "name": "p", "kind": "bool" }""", transitions: """{ "from": "a", "to": "a", "conditions": [ { "parameter": "p", "op": "trigger" } ] }"""), "$.transitions[0].conditions[0].op" },
        { "a comparison without a value", With(parameters: """{ "name": "n", "kind": "int" }""", transitions: """{ "from": "a", "to": "a", "conditions": [ { "parameter": "n", "op": "greater" } ] }"""), "$.transitions[0].conditions[0].value" },
        { "any state without a condition", With(transitions: """{ "from": "any", "to": "a" }"""), "$.transitions[0].conditions" },
        { "a track without a child", Tracks("""{ "child": "", "keys": [ { "time": 0, "position": [0, 0, 0] } ] }"""), "$.states[0].clip.tracks[0].child" },
        { "two tracks for one child", Tracks("""{ "child": "Leaf", "keys": [ { "time": 0, "position": [0, 0, 0] } ] }, { "child": "/Leaf/", "keys": [ { "time": 0, "rotation": [0, 0, 0] } ] }"""), "$.states[0].clip.tracks[1].child" },
        { "a key after the clip", Tracks("""{ "child": "Leaf", "keys": [ { "time": 1.5, "position": [0, 0, 0] } ] }"""), "$.states[0].clip.tracks[0].keys[0].time" },
        { "keys out of order", Tracks("""{ "child": "Leaf", "keys": [ { "time": 0.5, "position": [0, 0, 0] }, { "time": 0.5, "position": [1, 0, 0] } ] }"""), "$.states[0].clip.tracks[0].keys[1].time" },
        { "a key that moves nothing", Tracks("""{ "child": "Leaf", "keys": [ { "time": 0 } ] }"""), "$.states[0].clip.tracks[0].keys[0]" },
        { "a position of two numbers", Tracks("""{ "child": "Leaf", "keys": [ { "time": 0, "position": [0, 1] } ] }"""), "$.states[0].clip.tracks[0].keys[0].position" },
        { "a track of no keys", Tracks("""{ "child": "Leaf", "keys": [] }"""), "$.states[0].clip.tracks[0].keys" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyGraph_IsRefused_NamingTheFileAndTheJsonPath(string what, string json, string path)
    {
        // The file name is only a label here, since Parse takes the text itself; it has to come
        // back at the front of the message.
        var error = Assert.Throws<AnimationGraphException>(() => AnimationGraph.Parse(json, "soldier.json"));

        // The ": " after the path makes the match exact: a message that stopped at
        // $.states[0].clip would not pass for $.states[0].clip.length. The row's description goes
        // into the failure text to tell which fault it was.
        Assert.True(error.Message.StartsWith($"soldier.json: {path}: "), $"{what}: {error.Message}");
    }

    [Fact]
    public void BrokenJson_IsRefused_NamingTheFileAndTheLine()
    {
        // The stray brace comes after the line break, so the reported line must be 2, counted from
        // 1.
        var error = Assert.Throws<AnimationGraphException>(() => AnimationGraph.Parse("{\n  \"states\": [ }", "arms.json"));

        Assert.StartsWith("arms.json: not valid JSON (line 2)", error.Message);
    }

    [Fact]
    public void AMissingFile_IsRefused_NamingIt()
    {
        // The test depends on no file of this name being in the temporary folder.
        var path = Path.Combine(Path.GetTempPath(), "no-such-graph.json");

        var error = Assert.Throws<AnimationGraphException>(() => AnimationGraph.Load(path));

        // A failed read surfaces as the same exception type as a parse fault, here with the whole
        // path as it was passed in.
        Assert.StartsWith(path + ": ", error.Message);
    }

    [Fact]
    public void CommentsAndTrailingCommas_AreAllowed_AndDefaultsApply()
    {
        // Holds a line comment ahead of the root object, a block comment inside it, and a trailing
        // comma after objects, arrays and plain values.
        var graph = AnimationGraph.Parse("""
            // a graph
            {
              "parameters": [ { "name": "n", "kind": "int", "default": 3, }, ],
              "states": [ { "name": "a", "clip": { "length": 0.5, }, }, ],
              "defaultState": "a", /* trailing */
            }
            """, "g.json");

        // The parameter is an int, yet its default is read back as a float.
        Assert.Equal(3f, graph.Parameters[0].Default);
        var clip = graph.States[0].Clip;
        // Only the length is written in the JSON, so loop off and speed 1 are the defaults being
        // tested.
        Assert.Equal((0.5f, false, 1f), (clip.Length, clip.Loop, clip.Speed));
        // The key is absent from the text, and the result is an empty list, not null.
        Assert.Empty(graph.Transitions);
    }
}
