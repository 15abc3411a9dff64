namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// The one place objects and components are destroyed. A request makes its target gone for every query at once and
/// switches it off; the destroyed handlers and the removal from the tree wait for the end of the frame, so nothing
/// is pulled out from under a loop that is running.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly Runtime _runtime;
    private readonly List<(object? Target, double Due)> _entries = new();

    public DestroyQueue(Runtime runtime) => _runtime = runtime;

    public void Add(SceneObject target, float delay)
    {
        if (target.IsDestroyed)
            return;
        if (delay <= 0f)
            Request(target);
        _entries.Add((target, _runtime.Clock.TimePrecise + Math.Max(0f, delay)));
    }

    public void Add(Component target)
    {
        if (target.IsDestroyed)
            return;
        _runtime.Lifecycle.RequestDestroy(target);
        _entries.Add((target, _runtime.Clock.TimePrecise));
    }

    /// <summary>Finishes every request that is due, including those its destroyed handlers make.</summary>
    public void ApplyDue()
    {
        if (_entries.Count == 0)
            return;
        var now = _runtime.Clock.TimePrecise + 1e-9;
        for (var i = 0; i < _entries.Count; i++)
        {
            var (target, due) = _entries[i];
            var finished = target is SceneObject { IsRemoved: true } or Component { LifeStage: LifeStage.Destroyed };
            if (due > now && !finished)
                continue;
            _entries[i] = default;
            if (target is SceneObject o)
                Remove(o);
            else if (target is Component c && c.LifeStage != LifeStage.Destroyed)
                _runtime.Lifecycle.Remove(c);
        }
        _entries.RemoveAll(e => e.Target is null);
    }

    /// <summary>Request and removal together: for the engine's own clean-up (a scene that is unloaded).</summary>
    public void DestroyImmediately(SceneObject target)
    {
        if (!target.IsRemoved)
            Remove(target);
    }

    private void Request(SceneObject target)
    {
        var subtree = target.Subtree().Where(o => !o.IsDestroyed).ToList();
        foreach (var o in subtree)
            o.MarkDestroyed();
        // A request leaves the component lists as they are, so they can be walked in place.
        foreach (var o in subtree)
            for (var i = 0; i < o.Components.Count; i++)
                _runtime.Lifecycle.RequestDestroy(o.Components[i]);
    }

    private void Remove(SceneObject target)
    {
        if (target.IsRemoved)
            return;
        if (!target.IsDestroyed)
            Request(target);
        var subtree = target.Subtree().ToList();
        foreach (var o in subtree)
            foreach (var c in o.Components.ToList())
                _runtime.Lifecycle.Remove(c);
        target.Placement.Parent?.DetachChild(target.Placement);
        target.Scene.RemoveRoot(target);
        foreach (var o in subtree)
        {
            o.MarkRemoved();
            _runtime.Index.RemoveObject(o);
        }
    }
}
