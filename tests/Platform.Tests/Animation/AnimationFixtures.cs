/*
 * Supplies the animation tests with small graphs and a component that records clip events.
 * Character puts a CharacterAnimation and an EventListener on one object, because a clip event
 * calls a method by name on the components beside the animation. The method names in the JSON
 * therefore have to match those of EventListener.
 */
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Animation;

/// <summary>Notes the game time of every clip event it receives.</summary>
public sealed class EventListener : Component
{
    /// <summary>
    /// Entries stand in the order of the calls. At is the game time of the frame that made the
    /// call, which can lie up to a frame after the event's moment in the clip.
    /// </summary>
    public List<(string What, float At)> Heard { get; } = new();

    public void Hit_Damage() => Heard.Add(("Hit_Damage", Time.Time));

    public void Step(string foot) => Heard.Add(("Step " + foot, Time.Time));
}

/// <summary>
/// In Soldierish, weaponType 2 or more leads from idle to aim and 1 or less leads back, so no value
/// makes the two states flip to and fro. A "fire" pulse taken in idle plays the 1 s shoot clip,
/// calls Hit_Damage at 0.4 s and returns by exit time. Looping needs a length above 0.4, or its
/// Hit_Damage would lie beyond the end of the clip.
/// </summary>
public static class Graphs
{
    /// <summary>idle / walk (bool) / aim (int) / shoot (trigger, back to idle when the clip ends) / dead (any state).</summary>
    public const string Soldierish = """
        {
          // the small graph most tests use
          "parameters": [
            { "name": "isWalking", "kind": "bool" },
            { "name": "weaponType", "kind": "int", "default": 0 },
            { "name": "fire", "kind": "trigger" },
            { "name": "isDead", "kind": "bool" },
          ],
          "defaultState": "idle",
          "states": [
            { "name": "idle", "clip": { "length": 1, "loop": true } },
            { "name": "walk", "clip": { "length": 1, "loop": true,
                "events": [ { "time": 0.25, "method": "Step", "argument": "left" }, { "time": 0.75, "method": "Step", "argument": "right" } ] } },
            { "name": "aim", "clip": { "length": 0.5, "loop": true } },
            { "name": "shoot", "clip": { "length": 1, "loop": false, "events": [ { "time": 0.4, "method": "Hit_Damage" } ] } },
            { "name": "dead", "clip": { "length": 2 } },
          ],
          "transitions": [
            { "from": "any", "to": "dead", "conditions": [ { "parameter": "isDead", "op": "true" } ] },
            { "from": "idle", "to": "walk", "conditions": [ { "parameter": "isWalking", "op": "true" } ] },
            { "from": "walk", "to": "idle", "conditions": [ { "parameter": "isWalking", "op": "false" } ] },
            { "from": "idle", "to": "aim", "conditions": [ { "parameter": "weaponType", "op": "greater", "value": 1 } ] },
            { "from": "aim", "to": "idle", "conditions": [ { "parameter": "weaponType", "op": "less", "value": 2 } ] },
            { "from": "idle", "to": "shoot", "conditions": [ { "parameter": "fire", "op": "trigger" } ] },
            { "from": "shoot", "to": "idle", "exitTime": true },
          ],
        }
        """;

    /// <summary>One looping clip with an event at 0.4 s and one at its very start.</summary>
    public static string Looping(float length) => $$"""
        {
          "defaultState": "shoot",
          "states": [ { "name": "shoot", "clip": { "length": {{length}}, "loop": true,
            "events": [ { "time": 0, "method": "Step", "argument": "start" }, { "time": 0.4, "method": "Hit_Damage" } ] } } ]
        }
        """;

    /// <summary>
    /// The caller must run frames before anything plays. The name "test.json" is merely a label
    /// handed to the parser; the graph comes from the json argument.
    /// </summary>
    public static (CharacterAnimation Animation, EventListener Listener) Character(TestRuntime t, string json)
    {
        var o = t.Create("soldier");
        var animation = o.Add<CharacterAnimation>();
        animation.graph = AnimationGraph.Parse(json, "test.json");
        return (animation, o.Add<EventListener>());
    }
}
