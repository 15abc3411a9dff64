using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Scheduling;

/// <summary>One scheduled call of a component: pending until it has run once, or until cancelled.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, Action action, double due, float? interval, long sequence)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Interval = interval;
        Sequence = sequence;
    }

    public Component Owner { get; }

    /// <summary>True until a single call has run, or until it is cancelled or its component switched off.</summary>
    public bool IsPending => !Cancelled;

    public void Cancel() => Cancelled = true;

    internal Action Action { get; }
    internal double Due { get; set; }
    internal float? Interval { get; }
    internal long Sequence { get; }
    internal bool Cancelled { get; set; }
}

/// <summary>Delegates of components run after a delay in game seconds, once or repeating.</summary>
internal sealed class DelayedCalls
{
    private readonly Runtime _runtime;
    private readonly List<DelayedCall> _calls = new();
    // Reused each frame so running the due calls allocates nothing.
    private readonly List<DelayedCall> _due = new();
    private long _sequence;

    public DelayedCalls(Runtime runtime) => _runtime = runtime;

    /// <summary>Schedules the call; a component that is not enabled in the tree gets a handle that is already cancelled.</summary>
    public DelayedCall Add(Component owner, Action action, float delay, float? interval)
    {
        var call = new DelayedCall(owner, action,
            _runtime.Clock.TimePrecise + Math.Max(0f, delay),
            interval is { } i ? Math.Max(i, 0.0001f) : null,
            _sequence++);
        if (owner.EnabledInTree)
            _calls.Add(call);
        else
            call.Cancel();
        return call;
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner)
                c.Cancel();
    }

    /// <summary>Runs the calls that are due, oldest due time first, then in the order they were scheduled.</summary>
    public void RunDue()
    {
        var now = _runtime.Clock.TimePrecise;
        foreach (var c in _calls)
            if (!c.Cancelled && c.Due <= now + 1e-9)
                _due.Add(c);
        if (_due.Count == 0)
            return;
        // Sequence numbers are unique, so the unstable sort still gives one order.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _due)
            Run(c);
        _due.Clear();
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private void Run(DelayedCall c)
    {
        if (c.Cancelled)
            return;
        if (c.Interval is { } interval)
            c.Due += interval;
        else
            c.Cancelled = true;
        try
        {
            c.Action();
        }
        catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
        {
            _runtime.Log.Error($"{c.Owner} failed in the delayed call {c.Action.Method.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
