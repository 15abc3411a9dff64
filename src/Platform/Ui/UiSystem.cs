using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// Lays out the canvases on the screen, hit-tests the pointers against them and dispatches pointer events
/// and clicks. The 1280 x 720 reference is scaled uniformly by <see cref="Scale"/>; the reference screen is
/// widened or heightened to the window's shape, so corner-anchored controls stay in the corners and centred
/// ones in the centre.
/// </summary>
public sealed partial class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The window's size in pixels, set by the host (the reference size headless).</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceSize;

    /// <summary>Screen pixels per reference unit: min(width / 1280, height / 720).</summary>
    public float Scale
    {
        get
        {
            var scale = MathF.Min(ScreenSize.X / ReferenceSize.X, ScreenSize.Y / ReferenceSize.Y);
            return scale > 0 ? scale : 1f;
        }
    }

    /// <summary>The screen in reference units.</summary>
    public UiRect ReferenceScreen => new(0, 0, ScreenSize.X / Scale, ScreenSize.Y / Scale);

    /// <summary>An element's rectangle in screen pixels (that of its object's first UI element).</summary>
    public UiRect ScreenRect(UiElement element) => ReferenceRect(element).Scaled(Scale);

    /// <summary>An element's rectangle in reference units.</summary>
    public UiRect ReferenceRect(UiElement element)
    {
        var layout = LayoutOf(element.Object) ?? element;
        var parent = ParentLayout(layout);
        var parentRect = parent is null ? ReferenceScreen : ReferenceRect(parent);
        return parent is ScrollList list ? list.ChildRect(layout, parentRect) : Anchored(layout, parentRect);
    }

    /// <summary>
    /// The screen rectangle the element is clipped to (the scrolling lists around it), or null when unclipped.
    /// Drawing and hit-testing both stop at it.
    /// </summary>
    public UiRect? ClipRect(UiElement element)
    {
        UiRect? clip = null;
        for (var o = element.Object.Parent; o is not null; o = o.Parent)
        {
            if (LayoutOf(o) is not { } layout)
                continue;
            if (layout is ScrollList list)
                clip = clip is { } c ? c.Intersect(ScreenRect(list)) : ScreenRect(list);
            if (layout is Canvas)
                break;
        }
        return clip;
    }

    /// <summary>
    /// The elements to draw, back to front: canvases by sort order (ties in creation order), then each canvas's tree
    /// in order, parents before children and components in order. Only enabled elements on active objects;
    /// canvases themselves are not listed.
    /// </summary>
    public IEnumerable<UiElement> DrawOrder() => DrawOrder(new List<UiElement>());

    /// <summary>The same, into a list the caller keeps (cleared first), so a look every frame allocates nothing.</summary>
    public List<UiElement> DrawOrder(List<UiElement> into)
    {
        into.Clear();
        _sortedCanvases.Clear();
        _sortedCanvases.AddRange(_canvases);
        _sortedCanvases.Sort(CanvasOrder);
        foreach (var canvas in _sortedCanvases)
            AddElements(canvas.Object, canvas.Object, into);
        return into;
    }

    private readonly List<Canvas> _sortedCanvases = new();

    private static readonly Comparison<Canvas> CanvasOrder = (a, b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.Id.CompareTo(b.Id);

    private readonly List<UiElement> _hitOrder = new();

    /// <summary>The topmost element that takes pointer events under a screen point, or null.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        var elements = DrawOrder(_hitOrder);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.hitTestable && e.HitArea(ScreenRect(e)).Contains(screenPoint) && (ClipRect(e)?.Contains(screenPoint) ?? true))
                return e;
        }
        return null;
    }

    private static void AddElements(SceneObject o, SceneObject canvasObject, List<UiElement> into)
    {
        if (!o.Active || (o != canvasObject && o.Get<Canvas>() is not null))
            return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement e and not Canvas && !e.IsDestroyed && e.Enabled)
                into.Add(e);
        var children = o.Placement.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].Object.IsDestroyed)
                AddElements(children[i].Object, canvasObject, into);
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal static UiElement? LayoutOf(SceneObject o) => o.Get<UiElement>();

    private static UiElement? ParentLayout(UiElement layout)
    {
        if (layout is Canvas)
            return null;
        for (var o = layout.Object.Parent; o is not null; o = o.Parent)
            if (LayoutOf(o) is { } found)
                return found;
        return null;
    }

    internal static UiRect Anchored(UiElement e, UiRect parent)
    {
        var anchorLow = parent.Min + e.anchorMin * parent.Size;
        var anchorHigh = parent.Min + e.anchorMax * parent.Size;
        var span = anchorHigh - anchorLow;
        var size = span + e.size;
        var pivotAt = anchorLow + span * e.pivot + e.position;
        var min = pivotAt - e.pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
