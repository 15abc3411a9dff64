namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// Objects by tag and live components by class, each list in creation order, kept up to date by object creation,
/// re-tagging, removal and the lifecycle, so look-ups never scan the whole scene.
/// </summary>
internal sealed class SceneIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> _liveByClass = new();
    private readonly Dictionary<Type, (int Generation, List<Component>[] Lists)> _listsFor = new();
    private int _classGeneration;

    public void AddObject(SceneObject o) => Insert(TagList(o.Tag), o, ObjectOrder.Instance);

    public void RemoveObject(SceneObject o) => RemoveFrom(TagList(o.Tag), o, ObjectOrder.Instance);

    public void Retag(SceneObject o, string oldTag)
    {
        if (RemoveFrom(TagList(oldTag), o, ObjectOrder.Instance))
            AddObject(o);
    }

    public void AddLive(Component c)
    {
        if (!_liveByClass.TryGetValue(c.GetType(), out var list))
        {
            _liveByClass[c.GetType()] = list = new List<Component>();
            _classGeneration++;
        }
        Insert(list, c, ComponentOrder.Instance);
    }

    public void RemoveLive(Component c)
    {
        if (_liveByClass.TryGetValue(c.GetType(), out var list))
            RemoveFrom(list, c, ComponentOrder.Instance);
    }

    public SceneObject? FindByTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInTree)
                    return o;
        return null;
    }

    /// <summary>The objects with the tag, active or not, as the index holds them: to read at once, not to keep.</summary>
    public IReadOnlyList<SceneObject> WithTag(string tag) => _byTag.TryGetValue(tag, out var list) ? list : [];

    public List<SceneObject> FindAllByTag(string tag, List<SceneObject>? into = null)
    {
        var found = into ?? new List<SceneObject>();
        found.Clear();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInTree)
                    found.Add(o);
        return found;
    }

    public T? FindFirst<T>() where T : class
    {
        Component? first = null;
        foreach (var list in ListsFor(typeof(T)))
            if (list.Count > 0 && (first is null || ComponentOrder.Instance.Compare(list[0], first) < 0))
                first = list[0];
        return first as T;
    }

    /// <summary>A snapshot, so handlers called on the results may switch components on and off.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var lists = ListsFor(typeof(T));
        var count = 0;
        foreach (var list in lists)
            count += list.Count;
        var found = new List<T>(count);
        foreach (var list in lists)
            foreach (var c in list)
                found.Add((T)(object)c);
        if (lists.Length > 1)
            found.Sort(OrderOf<T>.Compare);
        return found;
    }

    private static class OrderOf<T>
    {
        public static readonly Comparison<T> Compare = (a, b) => ComponentOrder.Instance.Compare((Component)(object)a!, (Component)(object)b!);
    }

    /// <summary>The live lists of every class that is a <paramref name="type"/>, recomputed when a new class goes live.</summary>
    private List<Component>[] ListsFor(Type type)
    {
        if (_listsFor.TryGetValue(type, out var cached) && cached.Generation == _classGeneration)
            return cached.Lists;
        return Gather(type);
    }

    // Apart from ListsFor, whose every call would otherwise pay for this lambda's closure.
    private List<Component>[] Gather(Type type)
    {
        var lists = _liveByClass.Where(kv => type.IsAssignableFrom(kv.Key)).Select(kv => kv.Value).ToArray();
        _listsFor[type] = (_classGeneration, lists);
        return lists;
    }

    private List<SceneObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            _byTag[tag] = list = new List<SceneObject>();
        return list;
    }

    private static void Insert<T>(List<T> list, T item, IComparer<T> order)
    {
        // Nearly always the newest, so nearly always appended.
        if (list.Count == 0 || order.Compare(list[^1], item) < 0)
        {
            list.Add(item);
            return;
        }
        var at = list.BinarySearch(item, order);
        if (at < 0)
            list.Insert(~at, item);
    }

    private static bool RemoveFrom<T>(List<T> list, T item, IComparer<T> order)
    {
        var at = list.BinarySearch(item, order);
        if (at < 0)
            return false;
        list.RemoveAt(at);
        return true;
    }

    private sealed class ObjectOrder : IComparer<SceneObject>
    {
        public static readonly ObjectOrder Instance = new();
        public int Compare(SceneObject? a, SceneObject? b) => a!.Id.CompareTo(b!.Id);
    }

    /// <summary>Objects in creation order, then the components of one object in the order they were added.</summary>
    private sealed class ComponentOrder : IComparer<Component>
    {
        public static readonly ComponentOrder Instance = new();

        public int Compare(Component? a, Component? b)
        {
            var byObject = a!.Object.Id.CompareTo(b!.Object.Id);
            return byObject != 0 ? byObject : a.Id.CompareTo(b.Id);
        }
    }
}
