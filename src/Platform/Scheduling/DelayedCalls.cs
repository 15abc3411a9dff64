using System.Reflection;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Scheduling;

/// <summary>Methods of a component called by name after a delay in game seconds, once or repeating.</summary>
internal sealed class DelayedCalls
{
    private readonly Runtime _runtime;
    private readonly List<Call> _calls = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    private long _sequence;

    public DelayedCalls(Runtime runtime) => _runtime = runtime;

    private sealed class Call
    {
        public required Component Owner;
        public required string Method;
        public required MethodInfo Target;
        public double Due;
        public float? Interval;
        public long Sequence;
        public bool Cancelled;
    }

    public void Add(Component owner, string method, float delay, float? interval)
    {
        var target = Resolve(owner.GetType(), method);
        if (target is null)
        {
            _runtime.Log.Error($"{owner}: no method '{method}' without arguments to call later.");
            return;
        }
        if (!owner.EnabledInTree)
            return;
        _calls.Add(new Call
        {
            Owner = owner,
            Method = method,
            Target = target,
            Due = _runtime.Clock.TimePrecise + Math.Max(0f, delay),
            Interval = interval is { } i ? Math.Max(i, 0.0001f) : null,
            Sequence = _sequence++,
        });
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (method is null || c.Method == method))
                c.Cancelled = true;
    }

    public bool IsPending(Component owner, string method) =>
        _calls.Any(c => !c.Cancelled && c.Owner == owner && c.Method == method);

    /// <summary>Runs the calls that are due, oldest due time first.</summary>
    public void RunDue()
    {
        var now = _runtime.Clock.TimePrecise;
        if (AnyDue(now))
            RunDue(now);
    }

    private void RunDue(double now)
    {
        var due = _calls.Where(c => !c.Cancelled && c.Due <= now + 1e-9)
            .OrderBy(c => c.Due).ThenBy(c => c.Sequence).ToList();
        foreach (var c in due)
        {
            if (c.Cancelled)
                continue;
            if (c.Interval is { } interval)
                c.Due += interval;
            else
                c.Cancelled = true;
            try
            {
                c.Target.Invoke(c.Owner, null);
            }
            catch (TargetInvocationException e) when (!_runtime.RethrowHandlerExceptions)
            {
                var inner = e.InnerException ?? e;
                _runtime.Log.Error($"{c.Owner} failed in the delayed call {c.Method}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
        }
        _calls.RemoveAll(c => c.Cancelled);
    }

    /// <summary>A plain loop: this runs every frame, and a lambda over <c>now</c> allocates its closure on entry to the method.</summary>
    private bool AnyDue(double now)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Due <= now + 1e-9)
                return true;
        return false;
    }

    private MethodInfo? Resolve(Type type, string method)
    {
        if (!_methods.TryGetValue((type, method), out var info))
        {
            info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            _methods[(type, method)] = info;
        }
        return info;
    }
}
