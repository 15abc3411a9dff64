/*
 * Checks the order and timing of component lifecycle handlers. Recorder adds a line to a journal
 * for each handler that runs, and components in one test can share a journal, so their calls
 * interleave in real order. Recorders are attached while their object is inactive, because the
 * created handler runs on activation and the journal must be set by then. Comparing the whole
 * journal catches extra calls as well as missing ones.
 */
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Lifecycle;

public sealed class Recorder : Component
{
    public List<string>? Journal;
    public string Label = "";

    /// <summary>
    /// Calls made before Journal is set are dropped without a trace.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstRun() => Note("first");
    protected internal override void OnFrameTick() => Note("tick");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}

public class LifecycleOrderTests
{
    /// <summary>
    /// Returns a recorder that has already noted created and enabled, since both run inside the
    /// final activation. Tests interested only in later calls clear the journal first.
    /// </summary>
    private static Recorder Rec(TestRuntime t, string label, List<string> journal, SceneObject? parent = null)
    {
        var o = t.Create(label, parent);
        o.Active = false;
        var r = o.Add<Recorder>();
        r.Journal = journal;
        r.Label = label;
        o.Active = true;
        return r;
    }

    [Fact]
    public void ActivatingAParent_RunsCreatedAndEnabledOverItsSubtree_ThenFirstRunBeforeTheFirstTick()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var parent = t.Create("parent");
        parent.Active = false;
        var a = parent.Add<Recorder>();
        a.Journal = journal; a.Label = "p";
        var child = t.Create("child", parent);
        var b = child.Add<Recorder>();
        b.Journal = journal; b.Label = "c";
        // The child was not switched off itself; its inactive parent is enough to hold its
        // handlers back.
        Assert.Empty(journal);

        parent.Active = true;
        t.Runtime.RunFrames(1);

        // Created and enabled run as a pair for the parent before the child gets either, whereas
        // each first run comes before any tick.
        Assert.Equal(["p.created", "p.enabled", "c.created", "c.enabled", "p.first", "c.first", "p.tick", "c.tick"], journal);
    }

    [Fact]
    public void DeactivateAndReactivate_RunsDisabledThenEnabledAgain_WithoutASecondCreatedOrFirstRun()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var r = Rec(t, "r", journal);
        t.Runtime.RunFrames(1);
        journal.Clear();

        r.Object.Active = false;
        t.Runtime.RunFrames(1);
        r.Object.Active = true;
        t.Runtime.RunFrames(1);

        Assert.Equal(["r.disabled", "r.enabled", "r.tick"], journal);
    }

    [Fact]
    public void ObjectCreatedDuringAFrameTick_GetsItsFirstRunBeforeItsOwnFirstTick()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var spawner = t.Add<Spawner>("spawner");
        spawner.Journal = journal;
        t.Runtime.RunFrames(1);
        // Activation inside the tick runs created and enabled at once, but the first run and tick
        // wait for the next frame.
        Assert.Equal(["s.created", "s.enabled"], journal);

        t.Runtime.RunFrames(1);
        Assert.Equal(["s.created", "s.enabled", "s.first", "s.tick"], journal);
    }

    private sealed class Spawner : Component
    {
        public List<string>? Journal;
        private bool _done;

        protected internal override void OnFrameTick()
        {
            // Without this the second frame would spawn another object and add its lines to the
            // journal.
            if (_done)
                return;
            _done = true;
            var o = Scene.CreateObject("spawned");
            o.Active = false;
            var r = o.Add<Recorder>();
            r.Journal = Journal;
            r.Label = "s";
            o.Active = true;
        }
    }

    [Fact]
    public void Destroy_SwitchesOffAndIsGoneAtOnce_ButTheDestroyedHandlerWaitsForTheEndOfTheFrame()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var r = Rec(t, "r", journal);
        t.Runtime.RunFrames(1);
        journal.Clear();

        t.Runtime.Destroy(r.Object);
        // No frame has run since the Destroy, yet the object is already gone for lookups and its
        // disabled handler has run.
        Assert.False(Component.Exists(r.Object));
        Assert.Null(t.Runtime.FindFirst<Recorder>());
        Assert.Equal(["r.disabled"], journal);
        t.Runtime.RunFrames(1);

        Assert.Equal(["r.disabled", "r.destroyed"], journal);
        Assert.Empty(t.Scene.Roots);
    }

    [Fact]
    public void DisabledComponent_IsCreatedWithItsObject_ButNotEnabledOrTicked()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var o = t.Create("o");
        o.Active = false;
        var r = o.Add<Recorder>();
        r.Journal = journal; r.Label = "r";
        // Set before activation, so that activating the object creates the component without
        // enabling it.
        r.Enabled = false;
        o.Active = true;
        // Two frames, so that a first run or tick arriving a frame late would show up too.
        t.Runtime.RunFrames(2);
        Assert.Equal(["r.created"], journal);

        // Enabling picks up where the component stopped: created does not run again, and the first
        // run it missed comes before its first tick.
        r.Enabled = true;
        t.Runtime.RunFrames(1);
        Assert.Equal(["r.created", "r.enabled", "r.first", "r.tick"], journal);
    }
}
