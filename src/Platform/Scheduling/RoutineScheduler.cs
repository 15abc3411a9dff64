/*
 * Keeps waiting routines in one list of handles, where each handle holds a stack of nested
 * iterators and the top one is running. Start runs a routine at once up to its first wait, and
 * later calls to ResumeDue carry on those whose wait is over. Both go through Advance, which
 * records what the routine waits for and the earliest frame it may resume. Stopping only sets
 * IsFinished; the handle leaves the list at the end of the next ResumeDue pass.
 */
using System.Collections;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Scheduling;

/// <summary>A running waiting routine; pass it to StopRoutine, or yield it to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting { get; set; }
    internal int ResumeFrame { get; set; }
}

/// <summary>
/// Runs waiting routines (C# iterators). Yield null to wait a frame, a <see cref="Wait"/> to wait for it,
/// another iterator to run it inside this one, or a <see cref="RoutineHandle"/> to wait for that routine.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<RoutineHandle> _routines = new();

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        if (!owner.EnabledInTree)
        {
            _runtime.Log.Warning($"{owner} cannot start a waiting routine while it is inactive.");
            handle.IsFinished = true;
            return handle;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it too.
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is not null)
            handle.IsFinished = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner)
                r.IsFinished = true;
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    public void ResumeDue()
    {
        var frame = _runtime.Clock.FrameCount;
        var count = _routines.Count;
        // Goes by index because a resumed routine may call Start, and the append would break a
        // foreach. Removal waits until after the loop, so indexes stay valid.
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.ResumeFrame > frame || !IsWaitOver(r))
                continue;
            Advance(r);
        }
        _routines.RemoveAll(r => r.IsFinished);
    }

    private bool IsWaitOver(RoutineHandle r) => r.Waiting switch
    {
        null => true,
        Wait w => w.IsOver(_runtime),
        RoutineHandle other => other.IsFinished,
        _ => true,
    };

    private void Advance(RoutineHandle r)
    {
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
            {
                _runtime.Log.Error($"{r.Owner} failed in a waiting routine: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // A failure ends the outer iterators as well, and routines waiting on this handle
                // then resume.
                r.IsFinished = true;
                return;
            }
            // The step just run may have stopped its own routine, in which case its yield is
            // ignored.
            if (r.IsFinished)
                return;
            if (!moved)
            {
                // The outer iterator goes on in the same frame: with B nested in A, B's end pops
                // it and A moves next at once.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsFinished = true;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Wait wait:
                    wait.Begin(_runtime);
                    r.Waiting = wait;
                    break;
                case RoutineHandle other:
                    r.Waiting = other;
                    break;
                default:
                    r.Waiting = null;
                    break;
            }
            // Even a wait that is already over costs a frame: yielded in frame 10, it resumes in
            // 11 at the earliest.
            r.ResumeFrame = _runtime.Clock.FrameCount + 1;
            return;
        }
    }
}
