using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Autoplay;

/// <summary>A foe in view: its figure, what it looks like, the middle of its largest part in sight, and its place on the screen.</summary>
public readonly record struct SeenFoe(SceneObject Figure, string Look, Vector3 AimPoint, float Distance, UiRect OnScreen, bool UnderCrosshair);

/// <summary>
/// The foes a player can see: inside the view, with a clear line from the eye to some drawn part of the body, and
/// tall enough on the screen to notice. Nothing behind the eye, behind a wall or lost in the distance counts.
/// </summary>
public sealed class FoeSight(Runtime runtime)
{
    /// <summary>Smallest height on a 720-line screen that a player notices.</summary>
    public const float NoticedPixels = 12f;

    private readonly List<ShapeRenderer> _parts = new();
    private readonly List<SeenFoe> _seen = new();
    private readonly Vector3[] _corners = new Vector3[8];
    private int _mask;

    /// <summary>The foes seen from the eye now, nearest first.</summary>
    public IReadOnlyList<SeenFoe> From(Eye eye)
    {
        _seen.Clear();
        if (_mask == 0)
            _mask = Layers.All & ~runtime.Layers.Mask("Player", "thePlayer", "Pickup", "SeeThrough");
        foreach (var figure in FoeFigures.Of(runtime).Standing)
            if (!figure.IsDestroyed && figure.ActiveInTree && Look(eye, figure) is { } seen)
                _seen.Add(seen);
        _seen.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return _seen;
    }

    private SeenFoe? Look(Eye eye, SceneObject figure)
    {
        _parts.Clear();
        var drawn = RenderRegistry.Of(runtime).Shapes;
        foreach (var part in figure.FindAllBelow<ShapeRenderer>())
            if (drawn.Contains(part))
                _parts.Add(part);
        UiRect? onScreen = null;
        var (aim, biggest, under) = (Vector3.Zero, 0f, false);
        foreach (var part in _parts)
        {
            if (OnScreen(eye, part) is not { } rect || rect.Width <= 0 || rect.Height <= 0)
                continue;
            var centre = part.Placement.Position;
            if (!ClearLine(eye.Position, centre, figure))
                continue;
            onScreen = onScreen is { } u ? UiRect.FromMinMax(Vector2.Min(u.Min, rect.Min), Vector2.Max(u.Max, rect.Max)) : rect;
            under |= rect.Contains(eye.Middle);
            if (rect.Width * rect.Height > biggest)
                (aim, biggest) = (centre, rect.Width * rect.Height);
        }
        if (onScreen is not { } whole || whole.Height < NoticedPixels)
            return null;
        return new SeenFoe(figure, figure.Name, aim, Vector3.Distance(eye.Position, aim), whole, under);
    }

    /// <summary>The part's outline on the screen, cut to the screen's edges; null when none of it is in view.</summary>
    private UiRect? OnScreen(Eye eye, ShapeRenderer part)
    {
        var half = part.shape switch
        {
            ShapeKind.Capsule => new Vector3(0.5f, 1f, 0.5f),
            ShapeKind.Plane => new Vector3(0.5f, 0f, 0.5f),
            _ => new Vector3(0.5f),
        };
        var world = part.Placement.WorldMatrix;
        for (var i = 0; i < 8; i++)
            _corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z), world);
        Vector2? min = null, max = null;
        foreach (var corner in _corners)
        {
            if (eye.Project(corner) is not { } p)
                continue;
            min = min is { } a ? Vector2.Min(a, p) : p;
            max = max is { } b ? Vector2.Max(b, p) : p;
        }
        if (min is not { } lo || max is not { } hi)
            return null;
        lo = Vector2.Max(lo, Vector2.Zero);
        hi = Vector2.Min(hi, new Vector2(eye.Width, Eye.Lines));
        return hi.X > lo.X && hi.Y > lo.Y ? UiRect.FromMinMax(lo, hi) : null;
    }

    /// <summary>Nothing solid between the eye and the point but the figure itself.</summary>
    private bool ClearLine(Vector3 eye, Vector3 point, SceneObject figure)
    {
        var to = point - eye;
        var length = to.Length();
        if (length < 1e-3f)
            return true;
        return !runtime.Physics.CastRay(eye, to / length, length, out var hit, _mask, hitTriggers: false)
            || hit.Object.Placement.IsChildOf(figure.Placement)
            || hit.Distance >= length - 0.15f;
    }
}
