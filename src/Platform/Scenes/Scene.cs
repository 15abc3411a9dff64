namespace Fieldstrike.Platform.Scenes;

/// <summary>A tree of scene objects. Only the current scene and the kept objects are live.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while the scene runs (current or kept); a scene still loading is not live.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Roots that move into the kept objects when this scene is activated.</summary>
    internal List<SceneObject> KeepOnActivation { get; } = new();

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(parent?.Scene ?? this, name, Runtime.NextId());
        Runtime.Index.AddObject(o);
        if (parent is null)
            o.Scene._roots.Add(o);
        else
            o.Placement.Reparent(parent.Placement, keepWorldPose: false);
        return o;
    }

    /// <summary>Every object of the scene not being destroyed, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.Where(r => !r.IsDestroyed).ToList().SelectMany(r => r.SelfAndDescendants());

    /// <summary>Finds an object by a path of names from a root, such as "/Canvas/Pause Panel".</summary>
    public SceneObject? Find(string path)
    {
        // Spans, not split strings: the bot looks panels up by path every frame.
        var rest = path.AsSpan().TrimStart('/');
        if (rest.IsEmpty)
            return null;
        var slash = rest.IndexOf('/');
        var rootName = slash < 0 ? rest : rest[..slash];
        foreach (var root in _roots)
            if (rootName.SequenceEqual(root.Name) && !root.IsDestroyed)
                return slash < 0 ? root : root.Placement.Find(rest[(slash + 1)..])?.Object;
        return null;
    }

    internal void UpdateRoot(SceneObject o)
    {
        foreach (var scene in Runtime.AllScenes)
            scene._roots.Remove(o);
        if (o.Parent is null && !o.IsDestroyed)
            o.Scene._roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
            _roots.Add(o);
    }

    public override string ToString() => Name;
}
