using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Props;

/// <summary>
/// The marker in the player's view that turns, easing in, to point at the current objective. When a wall stands
/// between it and the objective it points at the next corner of the walkable path there instead: a straight line
/// through a wall leads a player round in circles.
/// </summary>
public sealed class DirectionIndicator : Component
{
    /// <summary>How often the path round a wall is planned again.</summary>
    public const float ReplanSeconds = 0.5f;

    /// <summary>A corner nearer than this counts as reached, and the lead moves on to the next.</summary>
    public const float CornerReached = 1.2f;

    /// <summary>Height over the floor at which a corner is pointed at, about a player's chest.</summary>
    public const float CornerHeight = 1.2f;

    /// <summary>The current objective; mission triggers point it through their own reference to this marker.</summary>
    public Placement? target;

    public float rotationSpeed = 5f;

    private Placement? _reportedFor;
    private bool _reported;
    private IReadOnlyList<Vector3> _corners = [];
    private Placement? _plannedFor;
    private double _plannedAt = double.NegativeInfinity;
    private int _sightMask;

    protected override void OnFrameTick()
    {
        if (target is null || target.Object.IsDestroyed)
        {
            // Once per cause: a missing target, or the same destroyed one, is said once, not every frame.
            if (!_reported || _reportedFor != target)
                Log.Error("Target not set!");
            (_reported, _reportedFor) = (true, target);
            return;
        }
        _reported = false;
        var offset = Lead(Placement.Position).Point - Placement.Position;
        var wanted = offset.Length() > 0.00001f ? Rotations.Facing(Vector3.Normalize(offset), Vector3.UnitY) : Placement.Rotation;
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, Math.Clamp(rotationSpeed * Time.FrameTime, 0f, 1f));
    }

    /// <summary>
    /// Where to lead someone standing at <paramref name="from"/>, and how far they have to go: the objective itself
    /// when nothing solid stands in the straight line, else the next corner of the walk there and the walk's length.
    /// </summary>
    public (Vector3 Point, float Metres) Lead(Vector3 from)
    {
        var goal = target!.Position;
        var straight = goal - from;
        var length = straight.Length();
        if (length < CornerReached || InSight(from, straight, length))
        {
            _plannedFor = null;
            return (goal, length);
        }
        if (_plannedFor != target || Time.TimePrecise - _plannedAt >= ReplanSeconds)
        {
            _corners = Runtime.Navigation.FindPath(from, goal).Corners;
            (_plannedFor, _plannedAt) = (target, Time.TimePrecise);
        }
        if (_corners.Count < 2)
            return (goal, length);
        // The corner after the one nearest, unless that one is still ahead.
        var nearest = 0;
        for (var i = 1; i < _corners.Count; i++)
            if (Planar(_corners[i] - from) < Planar(_corners[nearest] - from))
                nearest = i;
        var next = Planar(_corners[nearest] - from) < CornerReached || nearest == 0 ? Math.Min(nearest + 1, _corners.Count - 1) : nearest;
        var metres = Planar(_corners[next] - from);
        for (var i = next + 1; i < _corners.Count; i++)
            metres += Planar(_corners[i] - _corners[i - 1]);
        if (next == _corners.Count - 1)
            return (goal, MathF.Max(metres, length));
        var corner = _corners[next];
        return (corner with { Y = corner.Y + CornerHeight }, MathF.Max(metres, length));
    }

    /// <summary>Nothing solid in the straight line but the objective's own body.</summary>
    private bool InSight(Vector3 from, Vector3 straight, float length)
    {
        if (_sightMask == 0)
            _sightMask = Platform.Physics.Layers.All & ~Layers.Mask("Player", "thePlayer", "Pickup", "SeeThrough");
        return !Runtime.Physics.CastRay(from, straight / length, length, out var hit, _sightMask)
            || hit.Object.Placement.IsChildOf(target!)
            || hit.Distance >= length - 0.3f;
    }

    private static float Planar(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
