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
        SortCanvases();
        foreach (var canvas in _sortedCanvases)
            AddElements(canvas.Object, canvas.Object, into);
        return into;
    }

    private readonly List<Canvas> _sortedCanvases = new();

    private void SortCanvases()
    {
        _sortedCanvases.Clear();
        _sortedCanvases.AddRange(_canvases);
        _sortedCanvases.Sort(CanvasOrder);
    }

    private static readonly Comparison<Canvas> CanvasOrder = (a, b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.Id.CompareTo(b.Id);

    /// <summary>
    /// The topmost element that takes pointer events under a screen point, or null: the draw order walked from its
    /// end, each object laid out once on the way down rather than each element from its canvas up (the bot and the
    /// desktop mapping ask several times a frame).
    /// </summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        SortCanvases();
        var scale = Scale;
        for (var i = _sortedCanvases.Count - 1; i >= 0; i--)
        {
            var root = _sortedCanvases[i].Object;
            if (!root.Active || LayoutOf(root) is not { } layout)
                continue;
            if (HitBelow(root, new Laid(layout, ReferenceRect(layout)), screenPoint, scale) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>An object's layout element and its rectangle in reference units.</summary>
    private readonly record struct Laid(UiElement Layout, UiRect Rect);

    /// <summary>
    /// The topmost hit among an active object's elements and those below it: children last to first, then its own.
    /// A canvas below is a root of its own and is left out.
    /// </summary>
    private UiElement? HitBelow(SceneObject o, Laid laid, Vector2 point, float scale)
    {
        var children = o.Placement.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].Object;
            if (child.IsDestroyed || !child.Active)
                continue;
            var layout = LayoutOf(child, out var canvas);
            if (canvas)
                continue;
            var childLaid = layout is null ? laid
                : new Laid(layout, laid.Layout is ScrollList list ? list.ChildRect(layout, laid.Rect) : Anchored(layout, laid.Rect));
            if (HitBelow(child, childLaid, point, scale) is { } hit)
                return hit;
        }
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is UiElement { hitTestable: true } e and not Canvas && !e.IsDestroyed && e.Enabled
                && e.HitArea(laid.Rect.Scaled(scale)).Contains(point) && (ClipRect(e)?.Contains(point) ?? true))
                return e;
        return null;
    }

    private static void AddElements(SceneObject o, SceneObject canvasObject, List<UiElement> into)
    {
        if (!o.Active)
            return;
        if (o != canvasObject)
        {
            LayoutOf(o, out var canvas);
            if (canvas)
                return;
        }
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

    /// <summary>The object's first UI element, which lays it out.</summary>
    internal static UiElement? LayoutOf(SceneObject o) => LayoutOf(o, out _);

    /// <summary>The same, and whether the object holds a canvas, in one look at its components (asked for every element a frame).</summary>
    private static UiElement? LayoutOf(SceneObject o, out bool canvas)
    {
        UiElement? layout = null;
        canvas = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement e && !e.IsDestroyed)
            {
                layout ??= e;
                canvas |= e is Canvas;
            }
        return layout;
    }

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
