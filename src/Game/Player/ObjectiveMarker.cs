using System.Globalization;
using System.Numerics;
using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>
/// The objective on the HUD: a marker over the place the direction marker points at, with the distance, drawn
/// over the world so walls never hide it; off screen or behind, it waits at the screen's edge on the side to turn to.
/// When a wall stands between the eye and the objective, the marker sits over the next corner of the walkable path
/// there and the distance is the path's: a straight line through a wall leads a player round in circles.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    /// <summary>Reference units kept between an edge marker and the screen's edge.</summary>
    public const float EdgeMargin = 48f;

    /// <summary>How often the path round a wall is planned again.</summary>
    public const float ReplanSeconds = 0.5f;

    /// <summary>A corner nearer than this counts as reached, and the marker moves on to the next.</summary>
    public const float CornerReached = 1.2f;

    /// <summary>Height over the floor at which a corner is marked, about a player's chest.</summary>
    public const float CornerHeight = 1.2f;

    public DirectionIndicator? source;
    public Camera? view;
    public Image? marker;
    public Label? distance;
    public Label? arrow;

    private ShownValue<int> _shownMetres;
    private IReadOnlyList<Vector3> _corners = [];
    private Placement? _plannedFor;
    private double _plannedAt = double.NegativeInfinity;

    /// <summary>Whether the marker waits at the screen's edge (the objective is off screen).</summary>
    public bool AtEdge { get; private set; }

    protected override void OnFrameTick()
    {
        if (marker is null)
            return;
        var target = source?.target;
        var shown = target is not null && !target.Object.IsDestroyed && view is not null && view.EnabledInTree;
        marker.Object.Active = shown;
        if (!shown)
            return;
        var eye = view!.Placement;
        var (point, metres) = Lead(eye.Position, target!);
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        Place(local);
        if (distance is not null)
            _shownMetres.Show(distance, (int)MathF.Round(metres, MidpointRounding.AwayFromZero), m => string.Create(CultureInfo.InvariantCulture, $"{m} m"));
    }

    /// <summary>Where the marker goes and the distance it shows: the objective itself in plain sight, else the walk there.</summary>
    private (Vector3 Point, float Metres) Lead(Vector3 eye, Placement target)
    {
        var goal = target.Position;
        var straight = goal - eye;
        var length = straight.Length();
        var walls = Layers.Mask("Default");
        if (length < CornerReached || !Runtime.Physics.CastRay(eye, straight / length, length, out _, walls))
        {
            _plannedFor = null;
            return (goal, length);
        }
        if (_plannedFor != target || Time.TimePrecise - _plannedAt >= ReplanSeconds)
        {
            _corners = Runtime.Navigation.FindPath(eye, goal).Corners;
            (_plannedFor, _plannedAt) = (target, Time.TimePrecise);
        }
        if (_corners.Count < 2)
            return (goal, length);
        // The corner after the one the player stands nearest, unless that one is still ahead.
        var nearest = 0;
        for (var i = 1; i < _corners.Count; i++)
            if (Planar(_corners[i] - eye) < Planar(_corners[nearest] - eye))
                nearest = i;
        var next = Planar(_corners[nearest] - eye) < CornerReached || nearest == 0 ? Math.Min(nearest + 1, _corners.Count - 1) : nearest;
        var metres = Planar(_corners[next] - eye);
        for (var i = next + 1; i < _corners.Count; i++)
            metres += Planar(_corners[i] - _corners[i - 1]);
        var corner = _corners[next];
        return (next == _corners.Count - 1 ? goal : corner with { Y = corner.Y + CornerHeight }, metres);
    }

    private static float Planar(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private void Place(Vector3 local)
    {
        var screen = Runtime.Ui.ReferenceScreen;
        var half = new Vector2(screen.Width, screen.Height) / 2;
        var tanY = MathF.Tan(view!.fieldOfView * MathF.PI / 360f);
        var tanX = tanY * screen.Width / screen.Height;
        var ahead = local.Z > 0.05f;
        // Screen offset from the centre, y down. Behind the view only the side counts (straight behind: the right).
        var d = ahead
            ? new Vector2(local.X / (local.Z * tanX) * half.X, -local.Y / (local.Z * tanY) * half.Y)
            : local.X == 0 && local.Y == 0 ? Vector2.UnitX : new Vector2(local.X, -local.Y);
        var room = half - new Vector2(EdgeMargin);
        var over = MathF.Max(MathF.Abs(d.X) / room.X, MathF.Abs(d.Y) / room.Y);
        AtEdge = !ahead || over > 1f;
        if (AtEdge)
            d /= over;
        marker!.anchorMin = marker.anchorMax = new Vector2(0.5f, 0.5f);
        marker.position = d;
        if (arrow is not null)
            arrow.text = !AtEdge ? "" : MathF.Abs(d.X) / room.X >= MathF.Abs(d.Y) / room.Y ? (d.X < 0 ? "\u00ab" : "\u00bb") : (d.Y < 0 ? "^" : "v");
    }
}
