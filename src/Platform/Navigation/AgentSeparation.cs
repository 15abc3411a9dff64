using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// Keeps enabled agents from standing in one another: after the agents' frame ticks, agents whose footprints overlap
/// are moved apart on the walkable grid, the moving ones more than the settled ones. An agent that touches a settled
/// agent bound for the same place and nearer to it waits there, so a crowd round a standing target comes to rest as a
/// loose ring or queue instead of pressing on. Neighbours come from a spatial hash rebuilt each frame in arrays that
/// only ever grow.
/// </summary>
internal sealed class AgentSeparation
{
    /// <summary>Footprints this close count as touching for waiting, so an agent stays put once pushed clear.</summary>
    internal const float ContactMargin = 0.05f;

    /// <summary>Agents bound for points this close share a destination.</summary>
    internal const float SharedDestination = 1f;

    /// <summary>Fastest a push moves an agent, metres per second, so agents placed in a heap spread out in a few frames.</summary>
    internal const float MaxPushSpeed = 6f;

    /// <summary>How far past its stopping distance a standing agent in a crowd may be pushed before it walks back.</summary>
    internal const float ResumeSlack = 0.5f;

    /// <summary>A settled agent within this cosine of an agent's heading stands ahead of it (60 degrees either side).</summary>
    private const float AheadCosine = 0.5f;

    /// <summary>An agent pushed back by more than this part of its step is blocked (a push shared with one moving agent undoes half).</summary>
    private const float UndoneStep = 0.6f;

    /// <summary>The part of an overlap a settled agent takes against a moving one (which takes the rest).</summary>
    private const float SettledShare = 0.2f;

    private readonly List<NavigationAgent> _agents = new();
    private float _cellSize;
    private Vector2[] _position = [];
    private Vector2[] _push = [];
    private bool[] _touchesNearer = [];
    private float[] _radius = [];
    private int[] _cellX = [];
    private int[] _cellZ = [];
    private int[] _next = [];
    private int[] _head = [];

    internal int Count => _agents.Count;

    internal void Add(NavigationAgent agent)
    {
        if (agent.SeparationSlot >= 0)
            return;
        agent.SeparationSlot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Remove(NavigationAgent agent)
    {
        var slot = agent.SeparationSlot;
        if (slot < 0)
            return;
        var last = _agents[^1];
        _agents[slot] = last;
        last.SeparationSlot = slot;
        _agents.RemoveAt(_agents.Count - 1);
        agent.SeparationSlot = -1;
    }

    /// <summary>One frame's pass: finds overlapping and touching pairs, marks the agents that wait, moves agents apart.</summary>
    internal void Run(NavigationWorld world, float dt)
    {
        var count = _agents.Count;
        if (dt <= 0f)
            return;
        foreach (var agent in _agents)
            agent.Crowded = false;
        if (count < 2)
            return;
        var grid = world.Grid;
        Grow(count);
        Gather(count);
        for (var i = 0; i < count; i++)
            VisitNeighbours(i);
        var maxPush = MaxPushSpeed * dt;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var push = _push[i];
            if (_touchesNearer[i] && Vector2.Dot(push, agent.Heading) < -UndoneStep * agent.LastStep)
                agent.Crowded = true;
            var length = push.Length();
            if (length < 1e-5f)
                continue;
            if (length > maxPush)
                push *= maxPush / length;
            Shift(agent, grid, KeepOutside(agent, push));
        }
    }

    private void Grow(int count)
    {
        if (_position.Length < count)
        {
            var size = Math.Max(16, _position.Length * 2);
            while (size < count)
                size *= 2;
            Array.Resize(ref _position, size);
            Array.Resize(ref _push, size);
            Array.Resize(ref _touchesNearer, size);
            Array.Resize(ref _radius, size);
            Array.Resize(ref _cellX, size);
            Array.Resize(ref _cellZ, size);
            Array.Resize(ref _next, size);
            Array.Resize(ref _head, size * 2);
        }
    }

    /// <summary>Reads every agent's footprint and files it under its hash cell.</summary>
    private void Gather(int count)
    {
        var largest = 0f;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var p = agent.Placement.Position;
            _position[i] = new Vector2(p.X, p.Z);
            _radius[i] = MathF.Max(0f, agent.radius);
            _push[i] = Vector2.Zero;
            _touchesNearer[i] = false;
            largest = MathF.Max(largest, _radius[i]);
        }
        // Any two agents that touch lie in the same or neighbouring cells.
        _cellSize = 2f * largest + ContactMargin;
        Array.Fill(_head, -1);
        for (var i = count - 1; i >= 0; i--)
        {
            _cellX[i] = (int)MathF.Floor(_position[i].X / _cellSize);
            _cellZ[i] = (int)MathF.Floor(_position[i].Y / _cellSize);
            var bucket = Bucket(_cellX[i], _cellZ[i]);
            _next[i] = _head[bucket];
            _head[bucket] = i;
        }
    }

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % (uint)_head.Length);

    private void VisitNeighbours(int i)
    {
        for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int x = _cellX[i] + dx, z = _cellZ[i] + dz;
                // Each pair once: from its lower index, and only from the cell the other really lies in.
                for (var j = _head[Bucket(x, z)]; j >= 0; j = _next[j])
                    if (j > i && _cellX[j] == x && _cellZ[j] == z)
                        Meet(i, j);
            }
    }

    private void Meet(int i, int j)
    {
        var offset = _position[j] - _position[i];
        var reach = _radius[i] + _radius[j];
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= (reach + ContactMargin) * (reach + ContactMargin))
            return;
        NavigationAgent a = _agents[i], b = _agents[j];
        var distance = MathF.Sqrt(distanceSquared);
        var apart = distance > 1e-4f ? offset / distance : ApartDirection(a, b);
        if (BoundForOnePlace(a, b))
        {
            Touch(i, j, apart);
            Touch(j, i, -apart);
        }
        if (distance >= reach)
            return;
        var overlap = reach - distance;
        var shareA = a.IsSettled == b.IsSettled ? 0.5f : a.IsSettled ? SettledShare : 1f - SettledShare;
        _push[i] -= apart * (overlap * shareA);
        _push[j] += apart * (overlap * (1f - shareA));
    }

    /// <summary>
    /// An agent touches another bound for the same place. Standing near the end, it holds its place when jostled.
    /// Behind one nearer the end it waits when that one has settled ahead of it, or (decided once the pushes are
    /// summed) when the pushes undo most of its step. The nearest of a crowd never waits, so a crowd cannot lock up.
    /// </summary>
    private void Touch(int i, int j, Vector2 towardsOther)
    {
        NavigationAgent agent = _agents[i], other = _agents[j];
        if (agent.IsSettled && agent.Remaining - agent.stoppingDistance < ResumeSlack)
            agent.Crowded = true;
        else if (other.Remaining < agent.Remaining)
        {
            if (other.IsSettled && Vector2.Dot(agent.Heading, towardsOther) >= AheadCosine)
                agent.Crowded = true;
            else
                _touchesNearer[i] = true;
        }
    }

    private static bool BoundForOnePlace(NavigationAgent a, NavigationAgent b)
    {
        if (!a.HasDestination || !b.HasDestination)
            return false;
        var d = a.destination - b.destination;
        return d.X * d.X + d.Z * d.Z <= SharedDestination * SharedDestination;
    }

    /// <summary>For agents on one spot: a direction fixed by the pair, so a replay parts them the same way.</summary>
    private static Vector2 ApartDirection(NavigationAgent a, NavigationAgent b)
    {
        var mix = (ulong)(a.Id * 0x9E3779B1L ^ b.Id * 0x85EBCA77L);
        var angle = (mix % 3600) * (MathF.Tau / 3600f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>A push brings no agent nearer its destination than its stopping distance: the crowd behind does not press it in.</summary>
    private static Vector2 KeepOutside(NavigationAgent agent, Vector2 push)
    {
        if (!agent.HasDestination || agent.stoppingDistance <= 0f)
            return push;
        var p = agent.Placement.Position;
        var outward = new Vector2(p.X - agent.destination.X, p.Z - agent.destination.Z);
        var distance = outward.Length();
        if (distance < 1e-4f)
            return push;
        outward /= distance;
        var along = Vector2.Dot(push, outward);
        var after = push + new Vector2(p.X, p.Z) - new Vector2(agent.destination.X, agent.destination.Z);
        return along < 0f && after.Length() < agent.stoppingDistance ? push - outward * along : push;
    }

    /// <summary>Moves an agent by a push on the walkable grid, sliding along a blocked side; one that cannot move stays.</summary>
    private static void Shift(NavigationAgent agent, NavigationGrid grid, Vector2 push)
    {
        var from = agent.Placement.Position;
        var start = grid.CellAt(from);
        if (start >= 0)
            _ = TryStep(agent, grid, from, start, push)
                || TryStep(agent, grid, from, start, new Vector2(push.X, 0f))
                || TryStep(agent, grid, from, start, new Vector2(0f, push.Y));
    }

    private static bool TryStep(NavigationAgent agent, NavigationGrid grid, Vector3 from, int start, Vector2 push)
    {
        if (push.LengthSquared() < 1e-10f)
            return false;
        var to = new Vector3(from.X + push.X, from.Y, from.Z + push.Y);
        var end = grid.CellAt(to);
        if (end < 0 || !(end == start ? grid.IsWalkable(end) : grid.LineOfSight(start, end)))
            return false;
        agent.Placement.Position = to with { Y = grid.FloorHeight(end) };
        return true;
    }
}
