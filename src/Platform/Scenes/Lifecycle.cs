namespace Fieldstrike.Platform.Scenes;

/// <summary>Moves components through their life stages as their objects and flags change, calling the handlers.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly SceneIndex _index;
    // The components whose type has a frame or a physics tick, in registration order: a tick walks only those.
    private readonly List<Component> _frameTicked = new();
    private readonly List<Component> _physicsTicked = new();
    private readonly List<Component> _pendingFirstRun = new();
    private readonly Dictionary<Type, HandlerSet> _handlers = new();
    private bool _compactNeeded;
    private int _holds;

    public Lifecycle(Runtime runtime, SceneIndex index)
    {
        _runtime = runtime;
        _index = index;
    }

    [Flags]
    private enum HandlerSet
    {
        None = 0,
        FrameTick = 1,
        PhysicsTick = 2,
    }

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

    public void Register(Component component)
    {
        var handlers = HandlersOf(component);
        if ((handlers & HandlerSet.FrameTick) != 0)
            _frameTicked.Add(component);
        if ((handlers & HandlerSet.PhysicsTick) != 0)
            _physicsTicked.Add(component);
    }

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
        var objectActive = c.Object.ActiveInTree;
        if (objectActive && c.LifeStage == LifeStage.Attached)
        {
            Enter(c, Handler.Created, LifeStage.Created);
            Call(c, Handler.Created);
            if (c.IsDestroyed)
                return;
            objectActive = c.Object.ActiveInTree;
        }
        var shouldBeLive = objectActive && c.Enabled;
        if (shouldBeLive && c.LifeStage is LifeStage.Created or LifeStage.Disabled)
        {
            Enter(c, Handler.Enabled, c.LifeStage == LifeStage.Disabled ? LifeStage.Running : LifeStage.Enabled);
            _index.AddLive(c);
            Call(c, Handler.Enabled);
            if (c.LifeStage == LifeStage.Enabled)
                _pendingFirstRun.Add(c);
        }
        else if (!shouldBeLive && c.LifeStage.IsLive())
            Disable(c);
    }

    private void Disable(Component c) => Disable(c, c.LifeStage == LifeStage.Running ? LifeStage.Disabled : LifeStage.Created);

    private void Disable(Component c, LifeStage next)
    {
        Enter(c, Handler.Disabled, next);
        _index.RemoveLive(c);
        _runtime.Routines.StopAll(c);
        _runtime.DelayedCalls.CancelAll(c);
        Call(c, Handler.Disabled);
    }

    /// <summary>Runs the first-run handler of every component enabled since the last call, including ones enabled meanwhile.</summary>
    public void RunPendingFirstRuns()
    {
        for (var i = 0; i < _pendingFirstRun.Count; i++)
        {
            var c = _pendingFirstRun[i];
            if (c.LifeStage != LifeStage.Enabled)
                continue;
            Enter(c, Handler.FirstRun, LifeStage.Running);
            Call(c, Handler.FirstRun);
        }
        _pendingFirstRun.RemoveAll(c => c.LifeStage != LifeStage.Enabled);
    }

    public void RunFrameTicks() => RunTicks(_frameTicked, HandlerSet.FrameTick);

    public void RunPhysicsTicks() => RunTicks(_physicsTicked, HandlerSet.PhysicsTick);

    private void RunTicks(List<Component> ticked, HandlerSet which)
    {
        var count = ticked.Count;
        for (var i = 0; i < count; i++)
        {
            var c = ticked[i];
            if (c.LifeStage != LifeStage.Running)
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

    /// <summary>
    /// First half of a destroy: switched off now (disabled handler, routines and delayed calls stopped) and gone for
    /// every query; <see cref="Remove"/> finishes it at the end of the frame.
    /// </summary>
    public void RequestDestroy(Component c)
    {
        if (c.IsDestroyed)
            return;
        // Already destroying while its disabled handler runs, so nothing there can switch it back on.
        if (c.LifeStage.IsLive())
            Disable(c, LifeStage.Destroying);
        else
            c.LifeStage = c.LifeStage == LifeStage.Attached ? LifeStage.Destroyed : LifeStage.Destroying;
    }

    /// <summary>Second half of a destroy: the destroyed handler (for a component that was created) and removal from its object.</summary>
    public void Remove(Component c)
    {
        RequestDestroy(c);
        if (c.LifeStage == LifeStage.Destroying)
        {
            Enter(c, Handler.Destroyed, LifeStage.Destroyed);
            Call(c, Handler.Destroyed);
        }
        c.Object.RemoveComponent(c);
        _compactNeeded = true;
    }

    public void CompactIfNeeded()
    {
        if (!_compactNeeded)
            return;
        _frameTicked.RemoveAll(IsGone);
        _physicsTicked.RemoveAll(IsGone);
        _compactNeeded = false;
    }

    private static readonly Predicate<Component> IsGone = static c => c.LifeStage == LifeStage.Destroyed;

    /// <summary>Trigger contacts reach live components only.</summary>
    public static void CheckTrigger(Component c) => LifeStages.Check(c, Handler.Trigger);

    private static void Enter(Component c, Handler handler, LifeStage next)
    {
        LifeStages.Check(c, handler);
        c.LifeStage = next;
    }

    /// <summary>
    /// A failing handler is logged with its component and the frame goes on, as the game must. Called by kind rather
    /// than through a delegate, which would be garbage on every switch (a creature turns its agent on and off a lot).
    /// </summary>
    private void Call(Component c, Handler handler)
    {
        try
        {
            switch (handler)
            {
                case Handler.Created: c.OnCreated(); break;
                case Handler.Enabled: c.OnEnabled(); break;
                case Handler.FirstRun: c.OnFirstRun(); break;
                case Handler.Disabled: c.OnDisabled(); break;
                case Handler.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e) when (!_runtime.RethrowHandlerExceptions)
        {
            Report(c, handler switch
            {
                Handler.Created => "created",
                Handler.Enabled => "enabled",
                Handler.FirstRun => "first run",
                Handler.Disabled => "disabled",
                _ => "destroyed",
            }, e);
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

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
            System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
        Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
            .DeclaringType != typeof(Component);
}
