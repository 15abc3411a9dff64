using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Bench;

/// <summary>A 60 x 60 m ground with 60 short walls at random, the navigation benchmarks' level.</summary>
public static class WalledLevel
{
    public const float Half = 30f;

    /// <summary>Builds the level and returns the seeded random source the walls came from, for placing more things.</summary>
    public static Random Build(Runtime runtime)
    {
        AddBox(runtime, "ground", new Bounds(new Vector3(-Half, -1, -Half), new Vector3(Half, 0, Half)));
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var centre = new Vector3(random.NextSingle() * 50f - 25f, 1f, random.NextSingle() * 50f - 25f);
            var extent = random.Next(2) == 0 ? new Vector3(3f, 1f, 0.25f) : new Vector3(0.25f, 1f, 3f);
            AddBox(runtime, "wall " + i, new Bounds(centre - extent, centre + extent));
        }
        return random;
    }

    /// <summary>Navigation agents at random places on the level, each stopping a distance short of its destination.</summary>
    public static NavigationAgent[] ScatterAgents(Runtime runtime, Random random, int count, float StopDistance)
    {
        var agents = new NavigationAgent[count];
        for (var i = 0; i < count; i++)
        {
            var agent = runtime.ActiveScene.CreateObject("agent " + i).Add<NavigationAgent>();
            agent.Placement.Position = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
            agent.StopDistance = StopDistance;
            agents[i] = agent;
        }
        return agents;
    }

    private static void AddBox(Runtime runtime, string name, Bounds bounds)
    {
        var o = runtime.ActiveScene.CreateObject(name);
        o.Active = false;
        var box = o.Add<BoxCollider>();
        box.size = bounds.Size;
        box.Placement.Position = bounds.Center;
        o.Active = true;
    }
}
