using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Animation;

/// <summary>
/// One character's or prop's animation state machine, run from an <see cref="AnimationGraph"/> on game time:
/// animation parameters, the current state and its clip time, transitions checked every frame tick, clip events that
/// call public methods of the object's components, and keyed tracks that move the object's children (a door's leaf,
/// a gate, a cage's bars). Parameters and state survive disabling; while disabled nothing moves.
/// </summary>
public sealed class CharacterAnimation : Component, ISceneDataCheck
{

    /// <summary>The graph this character runs.</summary>
    [Required] public AnimationGraph? graph;

    /// <summary>Playback speed factor on top of each clip's own speed.</summary>
    public float speed = 1f;

    // Warnings are written once each; their texts are built only then, as the calls that find nothing come every frame.
    private readonly HashSet<string> _warned = new();
    private readonly Dictionary<(Component, string, bool), BoundEvent?> _handlers = new();
    private readonly List<Component> _callees = new();
    private readonly HashSet<string> _unheard = new(StringComparer.Ordinal);
    private readonly KeyedPoses _poses = new();
    private AnimationGraph? _bound;
    private float[] _values = [];
    private int _state;
    private double _played;

    /// <summary>Name of the current state; empty without a graph.</summary>
    public string CurrentState => Bind() ? _bound!.States[_state].Name : "";

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float ClipTime
    {
        get
        {
            if (!Bind())
                return 0f;
            var clip = _bound!.States[_state].Clip;
            return (float)(clip.Loop ? _played % clip.Length : Math.Min(_played, clip.Length));
        }
    }

    /// <summary>Clip time played since the state began, in clip lengths: 1 when the clip has played once (it grows on with each loop).</summary>
    public float ClipFraction => Bind() ? (float)(_played / _bound!.States[_state].Clip.Length) : 0f;

    public void Set(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1f : 0f);
    public void Set(string name, int value) => Set(name, ParameterKind.Int, value);
    public void Set(string name, float value) => Set(name, ParameterKind.Float, value);

    /// <summary>Raises a trigger; it stays raised until a transition that tests it fires, or it is reset.</summary>
    public void Pulse(string name) => Set(name, ParameterKind.Trigger, 1f);
    public void ClearPulse(string name) => Set(name, ParameterKind.Trigger, 0f);

    /// <summary>The value of a bool (or whether a trigger is raised); false for an unknown name.</summary>
    public bool BoolOf(string name) => Get(name, ParameterKind.Bool) != 0f;
    public int IntOf(string name) => (int)Get(name, ParameterKind.Int);
    public float FloatOf(string name) => Get(name, ParameterKind.Float);

    protected internal override void OnFrameTick()
    {
        if (!Bind() || Time.FrameTime <= 0f)
            return;
        var clip = _bound!.States[_state].Clip;
        var before = _played;
        var after = before + (double)Time.FrameTime * Math.Max(0f, speed) * clip.Speed;
        if (!clip.Loop)
            after = Math.Min(after, clip.Length);
        _played = after;
        FireEvents(_bound.States[_state], before, after);
        if (!EnabledInTree || _bound is null)
            return;
        TakeTransition();
        _poses.Apply(Object, _bound.States[_state], ClipTime);
    }

    /// <summary>
    /// Back to the first moment of the default state, with the parameters at their defaults and the children at
    /// that moment's pose at once: a prop that played (a collapsed shed) stands whole again for a restart.
    /// </summary>
    public void Rewind()
    {
        if (!Bind())
            return;
        _values = _bound!.Parameters.Select(p => p.Default).ToArray();
        Enter(_bound.DefaultState);
        _poses.Apply(Object, _bound.States[_state], 0f);
    }

    /// <summary>Tracks of the graph for children this object does not have.</summary>
    public IEnumerable<string> Problems() =>
        (graph?.States ?? []).SelectMany(s => s.Clip.Tracks.Select(t => (State: s.Name, t.Child)))
            .DistinctBy(t => t.Child)
            .Where(t => Object.Find(t.Child) is null)
            .Select(t => $"animation graph {Path.GetFileName(graph!.Name)} has a track for \"{t.Child}\" in state {t.State}, and {Object.Name} has no such child");

    private bool Bind()
    {
        if (graph is null)
        {
            if (_warned.Add(""))
                Log.Warning($"{Object.Name}: its character animation has no animation graph.");
            return false;
        }
        if (_bound == graph)
            return true;
        _bound = graph;
        _values = graph.Parameters.Select(p => p.Default).ToArray();
        Enter(graph.DefaultState);
        return true;
    }

    private void Enter(int state)
    {
        _state = state;
        _played = 0;
    }

    private void Set(string name, ParameterKind kind, float value)
    {
        var index = Find(name, kind);
        if (index >= 0)
            _values[index] = kind == ParameterKind.Int ? MathF.Round(value) : value;
    }

    private float Get(string name, ParameterKind kind)
    {
        var index = Find(name, kind);
        return index >= 0 ? _values[index] : 0f;
    }

    /// <summary>The parameter's index, or -1 (with one warning per name) when the graph has none of that name and kind.</summary>
    private int Find(string name, ParameterKind kind)
    {
        if (!Bind())
            return -1;
        var index = _bound!.ParameterIndex(name);
        if (index < 0)
        {
            if (_warned.Add(name))
                Log.Warning($"{Object.Name}: animation graph {_bound.Name} has no parameter \"{name}\".");
            return -1;
        }
        var actual = _bound.Parameters[index].Kind;
        var readsTrigger = kind == ParameterKind.Bool && actual == ParameterKind.Trigger;
        if (actual != kind && !readsTrigger)
        {
            if (_warned.Add(name))
                Log.Warning($"{Object.Name}: animation parameter \"{name}\" of {_bound.Name} is a {Lower(actual)}, not a {Lower(kind)}.");
            return -1;
        }
        return index;
    }

    /// <summary>Calls every event whose moment falls in [before, after) of the clip's play, loop by loop; the end of a clip that does not loop counts too.</summary>
    private void FireEvents(GraphState state, double before, double after)
    {
        var clip = state.Clip;
        if (clip.Events.Count == 0 || after <= before)
            return;
        var length = (double)clip.Length;
        var firstPass = (long)Math.Floor(before / length);
        var lastPass = clip.Loop ? (long)Math.Floor(after / length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                var moment = pass * length + e.Time;
                var due = moment >= before && moment < after
                    || !clip.Loop && e.Time == clip.Length && after >= length && before < length;
                if (!due)
                    continue;
                Call(state, e);
                if (!EnabledInTree || _bound?.States[_state] != state)
                    return;
            }
        }
    }

    private void Call(GraphState state, ClipEvent e)
    {
        // A snapshot, as a handler may add or remove components; reused so that events allocate nothing.
        _callees.Clear();
        _callees.AddRange(Object.Components);
        var called = false;
        foreach (var component in _callees)
        {
            if (!component.EnabledInTree || HandlerFor(component, e) is not { } handler)
                continue;
            called = true;
            try
            {
                handler.Invoke(e.Argument ?? "");
            }
            catch (Exception failure) when (!Runtime.RethrowHandlerExceptions)
            {
                Log.Error($"{component}.{e.Method} failed in a clip event of state {state.Name}: {failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}");
            }
        }
        _callees.Clear();
        if (!called && _unheard.Add(e.Method))
            Log.Warning($"{Object.Name}: no component has a public method {e.Method}() or {e.Method}(string) for the clip event of state {state.Name}.");
    }

    /// <summary>The component's method for an event, bound once to it so that later calls go without reflection.</summary>
    private BoundEvent? HandlerFor(Component component, ClipEvent e)
    {
        var key = (component, e.Method, e.Argument is not null);
        if (_handlers.TryGetValue(key, out var handler))
            return handler;
        handler = ClipEventMethods.Find(component.GetType(), e.Method, e.Argument is not null) is { } method ? new BoundEvent(component, method) : null;
        _handlers[key] = handler;
        return handler;
    }

    /// <summary>Clip events' methods by name, looked up once per class (outside the component, whose own members data reaches).</summary>
    private static class ClipEventMethods
    {
        private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

        /// <summary>A public method with no parameter or one string; an event with an argument prefers the string one.</summary>
        public static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, bool hasArgument)
        {
            if (Methods.TryGetValue((type, name, hasArgument), out var found))
                return found;
            var none = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            var text = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
            return Methods[(type, name, hasArgument)] = hasArgument ? text ?? none : none ?? text;
        }
    }

    /// <summary>A method with no parameter or one string, as a delegate bound to its component.</summary>
    private sealed class BoundEvent(Component component, MethodInfo method)
    {
        private readonly Action? _none = method.GetParameters().Length == 0 ? method.CreateDelegate<Action>(component) : null;
        private readonly Action<string>? _text = method.GetParameters().Length == 1 ? method.CreateDelegate<Action<string>>(component) : null;

        public void Invoke(string argument)
        {
            if (_none is not null)
                _none();
            else
                _text!(argument);
        }
    }

    /// <summary>Takes the first transition that may fire (those from any state first), consuming the triggers it tests.</summary>
    private void TakeTransition()
    {
        if (!TakeFirst(fromAny: true))
            TakeFirst(fromAny: false);
    }

    // Index loops, no lambdas: this runs for every character on every frame and must not allocate.
    private bool TakeFirst(bool fromAny)
    {
        var graph = _bound!;
        var transitions = graph.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var applies = fromAny
                ? t.From == GraphTransition.AnyState && t.To != _state
                : t.From == _state;
            if (!applies || t.ExitTime && _played < graph.States[_state].Clip.Length || !AllHold(t.Conditions))
                continue;
            for (var c = 0; c < t.Conditions.Count; c++)
                if (t.Conditions[c].Op == ConditionOp.Trigger)
                    _values[t.Conditions[c].Parameter] = 0f;
            Enter(t.To);
            return true;
        }
        return false;
    }

    private bool AllHold(IReadOnlyList<TransitionCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(_values[conditions[i].Parameter]))
                return false;
        return true;
    }

    private static string Lower(ParameterKind kind) => kind.ToString().ToLowerInvariant();
}
