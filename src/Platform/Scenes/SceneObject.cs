using Fieldstrike.Platform.Core;

namespace Fieldstrike.Platform.Scenes;

/// <summary>A named object in a scene with a tag, a layer, an active flag, a placement and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;

    internal SceneObject(Scene scene, string name, long id)
    {
        Scene = scene;
        Name = name;
        Id = id;
        Placement = new Placement(this);
    }

    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (_tag == value)
                return;
            var old = _tag;
            _tag = value;
            if (!IsRemoved)
                Runtime.Index.Retag(this, old);
        }
    }

    /// <summary>Physics layer index (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            if (!IsRemoved)
                Runtime.Physics.Relayer(this);
        }
    }

    /// <summary>Creation order within the run; stable ordering key.</summary>
    public long Id { get; }

    public Scene Scene { get; private set; }
    public Runtime Runtime => Scene.Runtime;
    public Placement Placement { get; }
    public SceneObject? Parent => Placement.Parent?.Object;
    public IEnumerable<SceneObject> Children => Placement.Children.Select(c => c.Object).Where(o => !o.IsDestroyed);
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True from the moment a destroy is asked for; the object leaves the tree at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Out of the tree and the indexes: the destroy is complete.</summary>
    internal bool IsRemoved { get; private set; }

    /// <summary>Active itself, all its ancestors active, and in a scene that is running.</summary>
    public bool ActiveInTree
    {
        get
        {
            if (IsDestroyed || !Scene.IsLive)
                return false;
            for (var p = Placement; p is not null; p = p.Parent)
                if (!p.Object._activeSelf)
                    return false;
            return true;
        }
    }

    public bool HasTag(string tag) => Tag == tag;

    /// <summary>The object's own switch; it counts only while every parent is switched on too.</summary>
    public bool Active
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value || IsDestroyed)
                return;
            _activeSelf = value;
            Runtime.Lifecycle.Refresh(this);
        }
    }

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    internal Component Add([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
            System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        Add((Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create a component of class {type.Name}")));

    /// <summary>Attaches a new component; on an active object it is created and enabled at once.</summary>
    public Component Add(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this, Runtime.NextId());
        _components.Add(component);
        Runtime.Lifecycle.Register(component);
        Runtime.Lifecycle.Refresh(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public Component? Get(Type type) => _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public IEnumerable<T> GetAll<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>First match on this object, then its parents upward.</summary>
    public T? FindAbove<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.Get<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? FindBelow<T>(bool includeInactive = false) where T : class =>
        FindAllBelow<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> FindAllBelow<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
            if (includeInactive || o.ActiveInTree)
                foreach (var c in o.GetAll<T>())
                    yield return c;
    }

    /// <summary>This object and every descendant not being destroyed, parents before children, in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants() => Walk(skipDestroyed: true);

    /// <summary>The whole subtree, objects being destroyed included (for the destroy itself).</summary>
    internal IEnumerable<SceneObject> Subtree() => Walk(skipDestroyed: false);

    private IEnumerable<SceneObject> Walk(bool skipDestroyed)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Placement.Children.Count - 1; i >= 0; i--)
            {
                var child = o.Placement.Children[i].Object;
                if (!skipDestroyed || !child.IsDestroyed)
                    stack.Push(child);
            }
        }
    }

    /// <summary>The first object named <paramref name="name"/> in this subtree, this object included, depth first.</summary>
    public SceneObject? FindInSubtree(string name)
    {
        if (Name == name)
            return this;
        foreach (var child in Placement.Children)
            if (!child.Object.IsDestroyed && child.Object.FindInSubtree(name) is { } found)
                return found;
        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path) => Placement.Find(path)?.Object;

    /// <summary>The names from the scene root down to this object, joined by '/'.</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        if (Parent is { } parent && parent.Scene != Scene)
            foreach (var o in SelfAndDescendants())
                o.Scene = parent.Scene;
        Scene.UpdateRoot(this);
        Runtime.Lifecycle.Refresh(this);
    }

    internal void MoveToScene(Scene scene)
    {
        foreach (var o in SelfAndDescendants())
            o.Scene = scene;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void MarkRemoved() => IsRemoved = true;

    internal void RemoveComponent(Component component) => _components.Remove(component);
}
