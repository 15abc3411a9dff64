using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Characters;

/// <summary>
/// A companion who stands in the player's way steps off it: once the player has pressed against her a moment while
/// she stands, her navigation agent takes her sideways to the nearest free walkable spot off the player's line (on
/// through a doorway first when its sides are wall), she waits there until the player has gone by, and then she
/// carries on with what she did. Her owner's own moves wait while <see cref="Steps"/> says so.
/// </summary>
public sealed class GivingWay
{
    /// <summary>How long the player presses against her before she moves.</summary>
    public const float PressSeconds = 0.3f;

    /// <summary>Bodies nearer than their radii and this much count as pressing.</summary>
    public const float ContactMargin = 0.2f;

    /// <summary>Slower than this (metres per second) she stands.</summary>
    public const float StandingSpeed = 0.3f;

    /// <summary>The player this far from her has gone by.</summary>
    public const float PassedDistance = 2.5f;

    /// <summary>The longest she keeps out of the way before she carries on, even with the player still beside her.</summary>
    public const float LongestAside = 6f;

    /// <summary>How far to one side of her the player's lane past her runs.</summary>
    public const float RoomToPass = 1.3f;

    /// <summary>How far the lane runs on behind and ahead of her.</summary>
    private const float LaneHalfLength = 1.5f;

    private const float ArrivedWithin = 0.15f;

    // Where she may step, as metres on along the player's way and out to either side of it: nearest first.
    private static readonly float[] Ahead = [0f, 0.8f, 1.6f, 2.4f, 3.2f];
    private static readonly float[] Aside = [1.2f, 1.8f, 2.4f];

    private float _pressedFor;
    private bool _aside;
    private double _asideSince;
    private float _stopDistance;
    private Vector3 _spot;

    /// <summary>She is walking to the spot.</summary>
    public bool IsMoving(NavigationAgent? agent) => _aside && agent is { Enabled: true } && Flat(agent.Velocity).Length() > StandingSpeed;

    /// <summary>Forgets a step under way and gives the agent its own stopping distance back.</summary>
    public void Reset(NavigationAgent? agent)
    {
        if (_aside && agent is not null)
            agent.StopDistance = _stopDistance;
        _aside = false;
        _pressedFor = 0f;
    }

    /// <summary>One frame: true while she steps aside or keeps aside, when her own moves must wait.</summary>
    public bool Steps(Component self, NavigationAgent? agent, SceneObject? player)
    {
        if (agent is null || player is null)
            return false;
        var me = self.Placement.Position;
        var toMe = Flat(me - player.Placement.Position);
        var apart = toMe.Length();
        var time = self.Runtime.Clock.TimePrecise;
        if (_aside)
            return KeepsAside(agent, apart, time);

        var pressing = apart <= BodyRadius(self.Object) + BodyRadius(player) + ContactMargin && Stands(agent);
        _pressedFor = pressing ? _pressedFor + self.Time.FrameTime : 0f;
        if (_pressedFor < PressSeconds || apart < 1e-4f
            || SpotOffTheWay(self.Runtime.Navigation.Grid, me, toMe / apart, player.Placement.Forward) is not { } spot)
            return false;
        _pressedFor = 0f;
        _aside = true;
        _asideSince = time;
        _spot = spot;
        _stopDistance = agent.StopDistance;
        agent.StopDistance = 0f;
        agent.Enabled = true;
        agent.Halted = false;
        agent.GoTo(spot);
        return true;
    }

    private bool KeepsAside(NavigationAgent agent, float apart, double time)
    {
        agent.Enabled = true;
        agent.Halted = false;
        agent.GoTo(_spot);
        var there = Flat(agent.Placement.Position - _spot).Length() <= ArrivedWithin || !agent.HasPath;
        var done = there && apart >= PassedDistance || time - _asideSince >= LongestAside;
        if (done)
            Reset(agent);
        return !done;
    }

    /// <summary>
    /// The nearest walkable spot beside the player's way that she can walk to in a straight line, first on the side the
    /// player is not turning to; null when there is none.
    /// </summary>
    private static Vector3? SpotOffTheWay(NavigationGrid grid, Vector3 me, Vector3 way, Vector3 playerFacing)
    {
        var from = WalkableCellAt(grid, me);
        if (from < 0)
            return null;
        var across = new Vector3(way.Z, 0f, -way.X);
        var first = Vector3.Dot(playerFacing, across) > 0f ? -1f : 1f;
        foreach (var ahead in Ahead)
            foreach (var aside in Aside)
                foreach (var side in (ReadOnlySpan<float>)[first, -first])
                {
                    var spot = me + way * ahead + across * (aside * side);
                    var cell = grid.CellAt(spot);
                    if (cell >= 0 && grid.IsWalkable(cell) && grid.LineOfSight(from, cell))
                        return spot with { Y = grid.FloorHeight(cell) };
                }
        return null;
    }

    /// <summary>
    /// Whether a player can walk past her where she stands, facing along a heading: on one side of her a straight
    /// walkable lane runs from behind her to ahead of her.
    /// </summary>
    public static bool LeavesRoom(NavigationGrid grid, Vector3 at, Vector3 heading)
    {
        heading = Flat(heading);
        if (heading.LengthSquared() < 1e-8f)
            return true;
        heading = Vector3.Normalize(heading);
        var across = new Vector3(heading.Z, 0f, -heading.X);
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var beside = at + across * (RoomToPass * side);
            var from = grid.CellAt(beside - heading * LaneHalfLength);
            var to = grid.CellAt(beside + heading * LaneHalfLength);
            if (from >= 0 && to >= 0 && grid.LineOfSight(from, to))
                return true;
        }
        return false;
    }

    /// <summary>Her cell, or the walkable one nearest it when she stands at the edge of the walkable ground.</summary>
    private static int WalkableCellAt(NavigationGrid grid, Vector3 at)
    {
        var cell = grid.CellAt(at);
        return cell >= 0 && grid.IsWalkable(cell) ? cell : grid.NearestWalkableCell(at);
    }

    private static bool Stands(NavigationAgent agent) =>
        !agent.Enabled || agent.Halted || Flat(agent.Velocity).Length() < StandingSpeed;

    /// <summary>How far a body reaches out from its middle: its character controller's or its first capsule's radius.</summary>
    private static float BodyRadius(SceneObject body)
    {
        var scale = MathF.Max(MathF.Abs(body.Placement.WorldScale.X), MathF.Abs(body.Placement.WorldScale.Z));
        return (body.Get<CharacterController>()?.radius ?? body.Get<CapsuleCollider>()?.radius ?? 0.4f) * scale;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
