using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Bench;

/// <summary>100 agents chasing one moving target over a 60 x 60 m level with walls, one frame per call.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const float Half = 30f;
    private Runtime _runtime = null!;
    private string _folder = null!;
    private NavigationAgent[] _agents = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, Log = new Log() });
        AddBox("ground", new Bounds(new Vector3(-Half, -1, -Half), new Vector3(Half, 0, Half)));
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var centre = new Vector3(random.NextSingle() * 50f - 25f, 1f, random.NextSingle() * 50f - 25f);
            var extent = random.Next(2) == 0 ? new Vector3(3f, 1f, 0.25f) : new Vector3(0.25f, 1f, 3f);
            AddBox("wall " + i, new Bounds(centre - extent, centre + extent));
        }
        _agents = new NavigationAgent[100];
        for (var i = 0; i < _agents.Length; i++)
        {
            var agent = _runtime.ActiveScene.CreateObject("agent " + i).AddComponent<NavigationAgent>();
            agent.Placement.Position = new Vector3(random.NextSingle() * 56f - 28f, 0f, random.NextSingle() * 56f - 28f);
            agent.stoppingDistance = 1.5f;
            _agents[i] = agent;
        }
        for (var i = 0; i < 120; i++)
            Frame();
    }

    /// <summary>One frame: every agent re-aims at the moving target, then the runtime steps.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        var angle = _frame * 0.01f;
        var target = new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 20f);
        foreach (var agent in _agents)
        {
            if (Vector3.DistanceSquared(agent.Placement.Position, target) < 4f)
                agent.Warp(-target);
            agent.SetDestination(target);
        }
        _runtime.Step(1f / 60f);
    }

    /// <summary>One corner-to-corner query across the level.</summary>
    [Benchmark]
    public NavigationPath PathAcrossTheLevel() =>
        _runtime.Navigation.FindPath(new Vector3(-28f, 0f, -28f), new Vector3(28f, 0f, 27f));

    [Benchmark]
    public NavigationGrid Bake()
    {
        _runtime.Navigation.MarkDirty();
        return _runtime.Navigation.Grid;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void AddBox(string name, Bounds bounds)
    {
        var o = _runtime.ActiveScene.CreateObject(name);
        o.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        box.size = bounds.Size;
        box.Placement.Position = bounds.Center;
        o.SetActive(true);
    }
}
