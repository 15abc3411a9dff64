using Fieldstrike.Platform.Data;

namespace Fieldstrike.Platform.Animation;

public enum ParameterKind
{
    Bool,
    Int,
    Float,
    Trigger,
}

/// <summary>A named animation parameter and its starting value (bools and triggers as 0 or 1).</summary>
public sealed record GraphParameter(string Name, ParameterKind Kind, float Default);

/// <summary>A moment of a clip at which a public method of the character's components is called.</summary>
public sealed record ClipEvent(float Time, string Method, string? Argument);

/// <summary>
/// The clip a state plays: length in seconds, looping or not, a speed factor, its events in time order and the
/// keyed tracks that move children of the animated object (props: doors, gates, cages).
/// </summary>
public sealed record StateClip(float Length, bool Loop, float Speed, IReadOnlyList<ClipEvent> Events, IReadOnlyList<PoseTrack> Tracks);

public sealed record GraphState(string Name, StateClip Clip);

public enum ConditionOp
{
    True,
    False,
    Equals,
    NotEquals,
    Greater,
    Less,
    Trigger,
}

/// <summary>A test on one parameter (by its index in the graph).</summary>
public sealed record TransitionCondition(int Parameter, ConditionOp Op, float Value)
{
    public bool Holds(float value) => Op switch
    {
        ConditionOp.True or ConditionOp.Trigger => value != 0f,
        ConditionOp.False => value == 0f,
        ConditionOp.Equals => value == Value,
        ConditionOp.NotEquals => value != Value,
        ConditionOp.Greater => value > Value,
        ConditionOp.Less => value < Value,
        _ => false,
    };
}

/// <summary>A move to another state when every condition holds (and, with an exit time, once the clip has ended).</summary>
public sealed record GraphTransition(int From, int To, IReadOnlyList<TransitionCondition> Conditions, bool ExitTime)
{
    /// <summary>The value of <see cref="From"/> for a transition that leaves any state.</summary>
    public const int AnyState = -1;
}

/// <summary>
/// A character's animation state machine as read from a graph file: parameters, states with their clips,
/// transitions and the state it starts in. One graph is shared by every character that uses it.
/// Scene data refers to a graph as an asset: { "asset": "animation/NAME.json" }.
/// </summary>
[ContentFolder("animation")]
public sealed partial class AnimationGraph : IContentAsset<AnimationGraph>
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    public AnimationGraph(string name, IReadOnlyList<GraphParameter> parameters, IReadOnlyList<GraphState> states,
        IReadOnlyList<GraphTransition> transitions, int defaultState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        DefaultState = defaultState;
        _parameterIndex = parameters.Select((p, i) => (p.Name, i)).ToDictionary(p => p.Name, p => p.i);
        _stateIndex = states.Select((s, i) => (s.Name, i)).ToDictionary(s => s.Name, s => s.i);
    }

    /// <summary>The file the graph came from.</summary>
    public string Name { get; }
    public IReadOnlyList<GraphParameter> Parameters { get; }
    public IReadOnlyList<GraphState> States { get; }

    /// <summary>In file order; a character tries the ones from any state first.</summary>
    public IReadOnlyList<GraphTransition> Transitions { get; }

    public int DefaultState { get; }

    /// <summary>Index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>Index of a state, or -1.</summary>
    public int StateIndex(string name) => _stateIndex.GetValueOrDefault(name, -1);

    public override string ToString() => Name;
}

/// <summary>A graph file that cannot be used; the message names the file and the JSON path.</summary>
public sealed class AnimationGraphException(string message) : Exception(message);
