using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// Keeps enabled agents from standing in one another: after the agents' frame ticks, agents whose footprints overlap
/// are moved apart on the walkable grid, the moving ones more than the settled ones. Agents bound for one place wait
/// behind those nearer to it instead of pressing on, so a crowd round a standing target comes to rest as a loose ring
/// or queue and does not vibrate. Neighbours come from a spatial hash rebuilt each frame in arrays that only grow.
/// </summary>
internal sealed class AgentSeparation
{
    /// <summary>Footprints this close count as touching for waiting, so an agent stays put once pushed clear.</summary>
    private const float ContactMargin = 0.05f;

    /// <summary>Agents bound for points this close share a destination.</summary>
    private const float SharedDestination = 1f;

    /// <summary>Fastest a push moves an agent, metres per second, so agents placed in a heap spread out in a few frames.</summary>
    private const float MaxPushSpeed = 6f;

    /// <summary>How far past its stopping distance a standing agent in a crowd may be pushed before it walks back.</summary>
    private const float ResumeSlack = 0.5f;

    /// <summary>An agent settled this long (seconds) is one to queue behind; a blocked agent waits after this long.</summary>
    private const float QueueAfter = 0.25f;

    /// <summary>A destination that moved less than this since its agent settled still holds the agent in place.</summary>
    private const float StillTarget = 0.1f;

    /// <summary>A settled agent within this cosine of an agent's heading stands ahead of it (60 degrees either side).</summary>
    private const float AheadCosine = 0.5f;

    /// <summary>An agent pushed back by more than this part of its step is blocked (a push shared with one moving agent undoes half).</summary>
    private const float UndoneStep = 0.6f;

    /// <summary>The part of an overlap a settled agent takes against a moving one (which takes the rest).</summary>
    private const float SettledShare = 0.2f;

    private readonly List<NavigationAgent> _agents = new();
    private Footprint[] _feet = [];
    private int[] _head = [];

    /// <summary>What the pass reads of an agent, copied once a frame so the pairs are met without touching the agents.</summary>
    private struct Footprint
    {
        public Vector2 Position, Destination, Heading, Push;
        public float Radius, Remaining, StoppingDistance, LastStep, SettledFor;
        public bool HasDestination, Settled, TargetStill, WasWaiting, TouchesNearer, Waiting;
        public int CellX, CellZ, Next;
    }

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
        if (dt <= 0f || count == 0)
            return;
        if (count == 1)
        {
            _agents[0].Crowd.Waiting = false;
            return;
        }
        var grid = world.Grid;
        Grow(count);
        Gather(count);
        for (var i = 0; i < count; i++)
            VisitNeighbours(i);
        var maxPush = MaxPushSpeed * dt;
        for (var i = 0; i < count; i++)
        {
            ref var f = ref _feet[i];
            var agent = _agents[i];
            ref var crowd = ref agent.Crowd;
            var undone = f.TouchesNearer && Vector2.Dot(f.Push, f.Heading) < -UndoneStep * f.LastStep;
            crowd.BlockedFor = undone ? crowd.BlockedFor + dt : 0f;
            // Once waiting, it waits while it still touches one nearer the end.
            crowd.Waiting = f.Waiting || crowd.BlockedFor >= QueueAfter || f.WasWaiting && f.TouchesNearer;
            var length = f.Push.Length();
            if (length < 1e-5f)
                continue;
            var push = length > maxPush ? f.Push * (maxPush / length) : f.Push;
            Shift(agent, grid, push);
        }
    }

    private void Grow(int count)
    {
        if (_feet.Length >= count)
            return;
        var size = Math.Max(16, _feet.Length * 2);
        while (size < count)
            size *= 2;
        _feet = new Footprint[size];
        _head = new int[size * 2];
    }

    /// <summary>Reads every agent's footprint and files it under its hash cell.</summary>
    private void Gather(int count)
    {
        var largest = 0f;
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            ref readonly var crowd = ref agent.Crowd;
            var p = agent.Placement.Position;
            var d = agent.Destination;
            _feet[i] = new Footprint
            {
                Position = new Vector2(p.X, p.Z),
                Radius = MathF.Max(0f, agent.radius),
                HasDestination = agent.HasDestination,
                Destination = new Vector2(d.X, d.Z),
                Settled = crowd.Settled,
                SettledFor = crowd.SettledFor,
                TargetStill = crowd.Settled && Vector2.Distance(new Vector2(d.X, d.Z), new Vector2(crowd.SettledDestination.X, crowd.SettledDestination.Z)) <= StillTarget,
                WasWaiting = crowd.Waiting,
                Remaining = crowd.Remaining,
                StoppingDistance = agent.StopDistance,
                Heading = crowd.Heading,
                LastStep = crowd.LastStep,
            };
            largest = MathF.Max(largest, _feet[i].Radius);
        }
        // Any two agents that touch lie in the same or neighbouring cells.
        var cellSize = 2f * largest + ContactMargin;
        Array.Fill(_head, -1);
        for (var i = count - 1; i >= 0; i--)
        {
            ref var f = ref _feet[i];
            f.CellX = (int)MathF.Floor(f.Position.X / cellSize);
            f.CellZ = (int)MathF.Floor(f.Position.Y / cellSize);
            var bucket = Bucket(f.CellX, f.CellZ);
            f.Next = _head[bucket];
            _head[bucket] = i;
        }
    }

    private int Bucket(int x, int z) => (x * 73856093 ^ z * 19349663) & (_head.Length - 1);

    /// <summary>The cell itself and the four neighbours ahead of it: every neighbouring pair of cells once.</summary>
    private static readonly (int X, int Z)[] HalfNeighbourhood = [(0, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private void VisitNeighbours(int i)
    {
        foreach (var (dx, dz) in HalfNeighbourhood)
        {
            int x = _feet[i].CellX + dx, z = _feet[i].CellZ + dz;
            // Within its own cell each pair is met from its lower index; a hash bucket may hold other cells too.
            for (var j = _head[Bucket(x, z)]; j >= 0; j = _feet[j].Next)
                if ((dx != 0 || dz != 0 || j > i) && _feet[j].CellX == x && _feet[j].CellZ == z)
                    Meet(ref _feet[i], ref _feet[j], i, j);
        }
    }

    private void Meet(ref Footprint a, ref Footprint b, int i, int j)
    {
        var offset = b.Position - a.Position;
        var reach = a.Radius + b.Radius;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= (reach + ContactMargin) * (reach + ContactMargin))
            return;
        var distance = MathF.Sqrt(distanceSquared);
        var apart = distance > 1e-4f ? offset / distance : ApartDirection(_agents[i], _agents[j]);
        if (a.HasDestination && b.HasDestination && Vector2.DistanceSquared(a.Destination, b.Destination) <= SharedDestination * SharedDestination)
        {
            Touch(ref a, in b, apart);
            Touch(ref b, in a, -apart);
        }
        if (distance >= reach)
            return;
        var overlap = reach - distance;
        var shareA = a.Settled == b.Settled ? 0.5f : a.Settled ? SettledShare : 1f - SettledShare;
        // What one of them may not take (pressed against its stopping distance), the other takes; each move is made
        // at once, so the next pair meets these two apart already.
        var moveA = KeepOutside(in a, -apart * (overlap * shareA));
        var moveB = KeepOutside(in b, apart * (overlap + Vector2.Dot(moveA, apart)));
        moveA = KeepOutside(in a, -apart * (overlap - Vector2.Dot(moveB, apart)));
        a.Push += moveA;
        a.Position += moveA;
        b.Push += moveB;
        b.Position += moveB;
    }

    /// <summary>
    /// An agent touches another bound for the same place. Standing near the end of a target that stands still, it
    /// holds its place when jostled. Behind one nearer the end it waits when that one has stood a while ahead of it, or
    /// (decided once the pushes are summed) when the pushes have undone its steps for a while. The nearest of a crowd
    /// never waits, so a crowd cannot lock up; agents after a moving target do not stop each time the first catches up.
    /// </summary>
    private static void Touch(ref Footprint agent, in Footprint other, Vector2 towardsOther)
    {
        if (agent.Settled && agent.TargetStill && agent.Remaining - agent.StoppingDistance < ResumeSlack)
            agent.Waiting = true;
        else if (other.Remaining < agent.Remaining)
        {
            agent.TouchesNearer = true;
            if (other.Settled && other.SettledFor >= QueueAfter && Vector2.Dot(agent.Heading, towardsOther) >= AheadCosine)
                agent.Waiting = true;
        }
    }

    /// <summary>For agents on one spot: a direction fixed by the pair, so a replay parts them the same way.</summary>
    private static Vector2 ApartDirection(NavigationAgent a, NavigationAgent b)
    {
        var mix = (ulong)(a.Id * 0x9E3779B1L ^ b.Id * 0x85EBCA77L);
        var angle = (mix % 3600) * (MathF.Tau / 3600f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>A push brings no agent nearer its destination than its stopping distance: the crowd behind does not press it in.</summary>
    private static Vector2 KeepOutside(in Footprint f, Vector2 push)
    {
        if (!f.HasDestination || f.StoppingDistance <= 0f)
            return push;
        var outward = f.Position - f.Destination;
        var distance = outward.Length();
        if (distance < 1e-4f)
            return push;
        outward /= distance;
        var along = Vector2.Dot(push, outward);
        return along < 0f && (outward * distance + push).Length() < f.StoppingDistance ? push - outward * along : push;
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
