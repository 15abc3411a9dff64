using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests.Physics;

namespace Fieldstrike.Platform.Tests.Lifecycle;

public class DestroyQueueTests
{
    /// <summary>A crate with a box collider, a tag and a child, and a second component that ticks after the one that destroys it.</summary>
    private sealed class Yard
    {
        public Yard(TestRuntime t)
        {
            Destroyer = t.Add<Scripted>("destroyer");
            Crate = t.Box("crate", new Vector3(0f, 0f, 5f), Vector3.One).Object;
            Crate.Tag = "Crate";
            Lid = t.Create("lid", Crate);
            Watcher = Lid.Add<Scripted>();
            t.Runtime.RunFrames(1);
            Watcher.Journal.Clear();
        }

        public Scripted Destroyer { get; }
        public SceneObject Crate { get; }
        public SceneObject Lid { get; }
        public Scripted Watcher { get; }
    }

    [Fact]
    public void AnObjectDestroyedMidFrame_IsGoneForEveryQueryAtOnce_AndLeavesTheTreeAtTheEndOfTheFrame()
    {
        using var t = new TestRuntime();
        var yard = new Yard(t);
        var seen = new List<string>();
        yard.Destroyer.WhenTicked = d =>
        {
            if (!Component.Exists(yard.Crate))
                return;
            d.Destroy(yard.Crate);
            seen.Add($"exists {Component.Exists(yard.Crate)}, lid {Component.Exists(yard.Lid)}");
            seen.Add($"by tag {d.FindByTag("Crate")?.Name ?? "none"}, by path {t.Scene.Find("/crate")?.Name ?? "none"}");
            seen.Add($"by class {d.FindFirst<Scripted>()?.Object.Name}, in children {yard.Crate.FindBelow<Scripted>(includeInactive: true)?.ToString() ?? "none"}");
            seen.Add($"ray {(t.Runtime.Physics.CastRay(Vector3.Zero, Vector3.UnitZ, 10f, out _) ? "hits" : "misses")}");
            seen.Add($"still a root {t.Scene.Roots.Contains(yard.Crate)}");
        };

        t.Runtime.RunFrames(1);

        Assert.Equal([
            "exists False, lid False",
            "by tag none, by path none",
            "by class destroyer, in children none",
            "ray misses",
            "still a root True"], seen);
        Assert.Equal(["disabled", "destroyed"], yard.Watcher.Journal);
        Assert.DoesNotContain(yard.Crate, t.Scene.Roots);
        Assert.Empty(yard.Crate.Components);
    }

    [Fact]
    public void ADelayedDestroy_WaitsItsGameSeconds_AndStandsStillWhileTimeIsStopped()
    {
        using var t = new TestRuntime();
        var yard = new Yard(t);

        t.Runtime.Destroy(yard.Crate, 0.5f);
        t.Runtime.RunSeconds(0.4f);
        Assert.True(Component.Exists(yard.Crate));
        t.Runtime.Clock.TimeScale = 0f;
        t.Runtime.RunSeconds(1f);
        Assert.True(Component.Exists(yard.Crate));
        t.Runtime.Clock.TimeScale = 1f;
        t.Runtime.RunSeconds(0.12f);

        Assert.False(Component.Exists(yard.Crate));
        Assert.Equal(["tick", "disabled", "destroyed"], yard.Watcher.Journal.Distinct());
    }

    [Fact]
    public void ADestroyedHandlerThatDestroysMore_IsFinishedInTheSameFrame()
    {
        using var t = new TestRuntime();
        var yard = new Yard(t);
        yard.Watcher.WhenDestroyed = w => w.Destroy(w.FindByTag("Untagged"));

        t.Runtime.Destroy(yard.Crate);
        t.Runtime.RunFrames(1);

        Assert.False(Component.Exists(yard.Destroyer.Object));
        Assert.Empty(t.Scene.Roots);
    }

    [Fact]
    public void DestroyingOneComponent_KeepsItsObject_AndIsTheSameForEveryCaller()
    {
        using var t = new TestRuntime();
        var yard = new Yard(t);

        yard.Watcher.Destroy(yard.Watcher);
        yard.Watcher.Destroy(yard.Watcher);

        Assert.Null(yard.Lid.Get<Scripted>());
        Assert.False(Component.Exists(yard.Watcher));
        t.Runtime.RunFrames(1);
        Assert.Equal(["disabled", "destroyed"], yard.Watcher.Journal);
        Assert.True(Component.Exists(yard.Lid));
        Assert.Empty(yard.Lid.Components);
    }
}
