using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Scenes;

/// <summary>Runs the lifecycle handlers of components as their objects and flags change.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _all = new();
    private readonly List<Component> _pendingFirstRun = new();
    private readonly Dictionary<Type, HandlerSet> _handlers = new();
    private bool _compactNeeded;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    [Flags]
    private enum HandlerSet
    {
        None = 0,
        FrameTick = 1,
        PhysicsTick = 2,
    }

    private int _holds;

    public int Count => _all.Count;

    /// <summary>Holds back every handler while an object tree is being built; the builder refreshes it afterwards.</summary>
    public IDisposable Hold()
    {
        _holds++;
        return new Release(this);
    }

    private sealed class Release(Lifecycle owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            owner._holds--;
        }
    }

    public void Register(Component component) => _all.Add(component);

    /// <summary>Brings every component of the object and its subtree in line with its flags.</summary>
    public void Refresh(SceneObject root)
    {
        if (_holds > 0)
            return;
        foreach (var o in root.SelfAndDescendants().ToList())
            foreach (var c in o.Components.ToList())
                Refresh(c);
    }

    public void RefreshAll(Scene scene)
    {
        foreach (var root in scene.Roots.ToList())
            Refresh(root);
    }

    public void Refresh(Component c)
    {
        if (_holds > 0 || c.IsDestroyed)
            return;
        var objectActive = c.Object.ActiveInHierarchy;
        if (objectActive && !c.IsCreated)
        {
            c.IsCreated = true;
            Call(c, c.OnCreated, "created");
            if (c.IsDestroyed)
                return;
            objectActive = c.Object.ActiveInHierarchy;
        }
        var shouldBeLive = objectActive && c.Enabled;
        if (shouldBeLive && !c.IsLive)
        {
            c.IsLive = true;
            Call(c, c.OnEnabled, "enabled");
            if (!c.FirstRunDone && c.IsLive)
                _pendingFirstRun.Add(c);
        }
        else if (!shouldBeLive && c.IsLive)
        {
            c.IsLive = false;
            _runtime.Routines.StopAll(c);
            _runtime.DelayedCalls.Cancel(c, null);
            Call(c, c.OnDisabled, "disabled");
        }
    }

    /// <summary>Runs the first-run handler of every component enabled since the last call, including ones enabled meanwhile.</summary>
    public void RunPendingFirstRuns()
    {
        for (var i = 0; i < _pendingFirstRun.Count; i++)
        {
            var c = _pendingFirstRun[i];
            if (c.FirstRunDone || !c.IsLive || c.IsDestroyed)
                continue;
            c.FirstRunDone = true;
            Call(c, c.OnFirstRun, "first run");
        }
        _pendingFirstRun.RemoveAll(c => c.FirstRunDone || c.IsDestroyed || !c.IsLive);
    }

    public void RunFrameTicks() => RunTicks(HandlerSet.FrameTick);

    public void RunPhysicsTicks() => RunTicks(HandlerSet.PhysicsTick);

    private void RunTicks(HandlerSet which)
    {
        var count = _all.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _all[i];
            if (!c.IsLive || !c.FirstRunDone || (HandlersOf(c) & which) == 0)
                continue;
            // Called directly rather than through Call: a delegate per component per tick is measurable garbage.
            try
            {
                if (which == HandlerSet.FrameTick)
                    c.OnFrameTick();
                else
                    c.OnPhysicsTick();
            }
            catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
            {
                Report(c, which == HandlerSet.FrameTick ? "frame tick" : "physics tick", e);
            }
        }
    }

    /// <summary>Disables and destroys a component; the object's own removal is the caller's.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.IsLive)
        {
            c.IsLive = false;
            _runtime.Routines.StopAll(c);
            _runtime.DelayedCalls.Cancel(c, null);
            Call(c, c.OnDisabled, "disabled");
        }
        c.IsDestroyed = true;
        if (c.IsCreated)
            Call(c, c.OnDestroyed, "destroyed");
        c.Object.RemoveComponent(c);
        _compactNeeded = true;
    }

    public void CompactIfNeeded()
    {
        if (!_compactNeeded)
            return;
        _all.RemoveAll(c => c.IsDestroyed);
        _compactNeeded = false;
    }

    /// <summary>A failing handler is logged with its component and the frame goes on, as the game must.</summary>
    private void Call(Component c, Action handler, string phase)
    {
        try
        {
            handler();
        }
        catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
        {
            Report(c, phase, e);
        }
    }

    private void Report(Component c, string phase, Exception e) =>
        _runtime.Log.Error($"{c} failed in {phase}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private HandlerSet HandlersOf(Component c)
    {
        var type = c.GetType();
        if (_handlers.TryGetValue(type, out var set))
            return set;
        set = HandlerSet.None;
        if (Overrides(type, nameof(Component.OnFrameTick)))
            set |= HandlerSet.FrameTick;
        if (Overrides(type, nameof(Component.OnPhysicsTick)))
            set |= HandlerSet.PhysicsTick;
        _handlers[type] = set;
        return set;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
            .DeclaringType != typeof(Component);
}
