using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// A navigation agent: walks its object along a path on the run's walkable grid to a destination, accelerating,
/// turning about the up axis at a limited rate and stopping within a distance of the end. Stopped, or without a way
/// to go, it stands on the floor under it; a disabled agent does not move its object. Enabled agents keep their
/// radii apart (<see cref="AgentSeparation"/>).
/// </summary>
public sealed class NavigationAgent : Component, INavigationIgnored, IMovingCollider
{
    /// <summary>
    /// A moving destination is planned again at most this often (game seconds); in between the end is pulled along.
    /// Plans wait their turn when the frame's planning budget is spent (<see cref="NavigationWorld.PlanningBudget"/>).
    /// </summary>
    public const float ReplanInterval = 0.25f;

    /// <summary>Top speed, metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Metres per second gained (and lost when braking) per second.</summary>
    public float acceleration = 8f;

    /// <summary>Turning rate about the up axis, degrees per second.</summary>
    public float turnSpeed = 120f;

    /// <summary>The agent stops this far (along the path) from the end.</summary>
    public float StopDistance;

    /// <summary>Body radius; the grid is baked for <see cref="NavigationSettings.AgentRadius"/>, so keep the two alike.</summary>
    public float radius = 0.4f;

    /// <summary>While set the agent keeps its path but does not move.</summary>
    public bool Halted;

    private readonly List<Vector3> _corners = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _destinationChanged;
    private bool _reachesDestination;
    private int _nextCorner;
    private int _plannedOnVersion = -1;
    private double _plannedAt = double.NegativeInfinity;
    private float _currentSpeed;
    private bool _warnedNoGround;

    /// <summary>Where the agent is going; setting it is <see cref="GoTo"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => GoTo(value);
    }

    /// <summary>Current velocity of the object, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether there is a path with some way left to go.</summary>
    public bool HasPath
    {
        get
        {
            PlanIfNone();
            return _nextCorner < _corners.Count;
        }
    }

    /// <summary>False while the path ends short of the destination, at the nearest reachable point.</summary>
    public bool PathReachesDestination
    {
        get
        {
            PlanIfNone();
            return _reachesDestination;
        }
    }

    /// <summary>Distance along the path from the object to its end; 0 without a path.</summary>
    public float DistanceLeft
    {
        get
        {
            PlanIfNone();
            return PathLeft();
        }
    }

    private float PathLeft()
    {
        if (_nextCorner >= _corners.Count)
            return 0f;
        var total = Planar(_corners[_nextCorner] - Placement.Position).Length();
        for (var i = _nextCorner + 1; i < _corners.Count; i++)
            total += Planar(_corners[i] - _corners[i - 1]).Length();
        return total;
    }

    /// <summary>Sends the agent to a point; the path is planned on its next frame tick (or when the path is asked for).</summary>
    public void GoTo(Vector3 target)
    {
        if (_hasDestination && target == _destination)
            return;
        _destination = target;
        _hasDestination = true;
        _destinationChanged = true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ClearPath()
    {
        _hasDestination = false;
        _destinationChanged = false;
        DropCorners();
    }

    /// <summary>Moves the object to a point at once (onto the floor there) and plans again from it.</summary>
    public void Warp(Vector3 position)
    {
        Placement.Position = OnFloor(position);
        DropCorners();
        _destinationChanged = _hasDestination;
    }

    protected internal override void OnEnabled() => Runtime.Navigation.Separation.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.Navigation.Separation.Remove(this);
        Crowd = default;
        DropCorners();
        _destinationChanged = _hasDestination;
    }

    /// <summary>Place in the navigation's list of agents kept apart; -1 while disabled.</summary>
    internal int SeparationSlot { get; set; } = -1;

    /// <summary>Its part in the crowd, for the spacing pass.</summary>
    internal CrowdState Crowd;

    internal bool HasDestination => _hasDestination;

    protected internal override void OnFrameTick()
    {
        UpdatePath();
        var dt = Time.FrameTime;
        if (dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Crowd.Remaining = PathLeft();
        Crowd.Heading = HeadingFrom(Placement.Position);
        Crowd.LastStep = 0f;
        var left = Halted || _nextCorner >= _corners.Count ? 0f : Crowd.Remaining - StopDistance;
        var settled = left <= 1e-4f || Crowd.Waiting;
        Crowd.Note(settled, dt, _destination);
        if (settled)
        {
            Halt();
            Settle();
            return;
        }
        var brakingSpeed = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * left);
        _currentSpeed = MathF.Min(MathF.Min(_currentSpeed + acceleration * dt, speed), brakingSpeed);
        var before = Placement.Position;
        var step = MathF.Min(_currentSpeed * dt, left);
        var after = Advance(before, step);
        Placement.Position = after;
        Crowd.Remaining -= step;
        Crowd.LastStep = step;
        Velocity = (after - before) / dt;
        TurnToward(_nextCorner < _corners.Count ? _corners[_nextCorner] - after : after - before, dt);
    }

    private void UpdatePath()
    {
        if (!_hasDestination)
            return;
        var world = Runtime.Navigation;
        _ = world.Grid;
        var replanDue = _corners.Count == 0 || Time.TimePrecise - _plannedAt >= ReplanInterval;
        if (_plannedOnVersion != world.Version || _destinationChanged && replanDue)
            world.RequestPlan(this);
        if (_destinationChanged)
            PullEndAlong();
    }

    private void PlanIfNone()
    {
        if (_hasDestination && _destinationChanged && _corners.Count == 0 && EnabledInTree)
            Plan();
    }

    /// <summary>Game time of the last plan.</summary>
    internal double PlannedAt => _plannedAt;

    /// <summary>Set while the agent waits in the navigation's planning queue.</summary>
    internal bool IsQueued { get; set; }

    /// <summary>Whether a plan asked for earlier is still wanted: the agent runs and its path is out of date.</summary>
    internal bool WantsPlan => _hasDestination && EnabledInTree
        && (_plannedOnVersion != Runtime.Navigation.Version || _destinationChanged);

    /// <summary>Plans a path to the destination now, outside the frame's planning budget (a caller wants the answer).</summary>
    private void Plan()
    {
        var world = Runtime.Navigation;
        world.FindPath(Placement.Position, _destination, _corners, out _reachesDestination);
        PathTaken(world.Version, _destination);
    }

    /// <summary>Takes the path of a finished search begun on a grid version towards a destination.</summary>
    internal void TakePath(PathFinder finder, int version, Vector3 plannedFor)
    {
        _reachesDestination = finder.Finish(_corners);
        PathTaken(version, plannedFor);
    }

    private void PathTaken(int version, Vector3 plannedFor)
    {
        _plannedOnVersion = version;
        _plannedAt = Time.TimePrecise;
        // A destination that moved while the search ran is followed up like any other move.
        _destinationChanged = plannedFor != _destination;
        _nextCorner = Math.Min(1, _corners.Count);
        if (_corners.Count == 0 && !_warnedNoGround)
        {
            _warnedNoGround = true;
            Log.Warning($"{Object.Name}: no walkable ground for its navigation agent; it stays where it is.");
        }
    }

    /// <summary>Between plans a destination that moved in plain sight of the last corner just moves the path's end.</summary>
    private bool PullEndAlong()
    {
        if (!_reachesDestination || _corners.Count < 2)
            return false;
        var grid = Runtime.Navigation.Grid;
        var last = _corners.Count - 1;
        var from = grid.CellAt(_nextCorner >= last ? Placement.Position : _corners[last - 1]);
        var to = grid.CellAt(_destination);
        if (from < 0 || to < 0 || !grid.IsWalkable(to) || !grid.LineOfSight(from, to))
            return false;
        _corners[last] = new Vector3(_destination.X, grid.FloorHeight(to), _destination.Z);
        _nextCorner = Math.Min(_nextCorner, last);
        _destinationChanged = false;
        return true;
    }

    private Vector3 Advance(Vector3 position, float distance)
    {
        while (_nextCorner < _corners.Count)
        {
            var corner = _corners[_nextCorner];
            var toCorner = Planar(corner - position);
            var length = toCorner.Length();
            if (length > distance)
            {
                position += toCorner * (distance / length);
                break;
            }
            distance -= length;
            position = new Vector3(corner.X, position.Y, corner.Z);
            _nextCorner++;
        }
        return OnFloor(position);
    }

    /// <summary>Puts an agent that stands above or below the walkable floor onto it.</summary>
    private void Settle()
    {
        var position = Placement.Position;
        var settled = OnFloor(position);
        if (settled != position)
            Placement.Position = settled;
    }

    private Vector3 OnFloor(Vector3 position)
    {
        var world = Runtime.Navigation;
        return world.FloorHeightAt(position) is { } floor ? position with { Y = floor } : position;
    }

    private Vector2 HeadingFrom(Vector3 position)
    {
        if (_nextCorner >= _corners.Count)
            return Vector2.Zero;
        var toCorner = new Vector2(_corners[_nextCorner].X - position.X, _corners[_nextCorner].Z - position.Z);
        var length = toCorner.Length();
        return length > 1e-5f ? toCorner / length : Vector2.Zero;
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        direction = Planar(direction);
        if (direction.LengthSquared() < 1e-8f)
            return;
        var forward = Planar(Placement.Forward);
        var current = forward.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(direction.X, direction.Z);
        var difference = Rotations.SignedAngle(Rotations.ToDegrees(wanted - current));
        var limit = turnSpeed * dt;
        Placement.Rotate(Vector3.UnitY, Math.Clamp(difference, -limit, limit), worldSpace: true);
    }

    private void Halt()
    {
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    private void DropCorners()
    {
        _corners.Clear();
        _nextCorner = 0;
        _reachesDestination = false;
        Halt();
    }

    private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);
}
