using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Lifecycle;

/// <summary>A component whose handlers note themselves and then do whatever the test gives them.</summary>
public sealed class Scripted : Component
{
    public readonly List<string> Journal = new();
    public Action<Scripted>? WhenCreated, WhenEnabled, WhenFirstRun, WhenTicked, WhenDisabled, WhenDestroyed;

    private void Run(string what, Action<Scripted>? then)
    {
        Journal.Add(what);
        then?.Invoke(this);
    }

    protected internal override void OnCreated() => Run("created", WhenCreated);
    protected internal override void OnEnabled() => Run("enabled", WhenEnabled);
    protected internal override void OnFirstRun() => Run("first", WhenFirstRun);
    protected internal override void OnFrameTick() => Run("tick", WhenTicked);
    protected internal override void OnDisabled() => Run("disabled", WhenDisabled);
    protected internal override void OnDestroyed() => Run("destroyed", WhenDestroyed);
}

public class LifeStageTests
{
    private static Scripted OnInactiveObject(TestRuntime t, Action<Scripted>? setUp = null)
    {
        var o = t.Create("o");
        o.Active = false;
        var s = o.Add<Scripted>();
        setUp?.Invoke(s);
        return s;
    }

    public static TheoryData<string, Action<TestRuntime, Scripted>, LifeStage> Steps => new()
    {
        { "never active", (_, _) => { }, LifeStage.Attached },
        { "activated", (_, s) => s.Object.Active = true, LifeStage.Enabled },
        { "activated, a frame on", (t, s) => { s.Object.Active = true; t.Runtime.RunFrames(1); }, LifeStage.Running },
        { "switched off before its first run", (_, s) => { s.Object.Active = true; s.Enabled = false; }, LifeStage.Created },
        { "switched off after it", (t, s) => { s.Object.Active = true; t.Runtime.RunFrames(1); s.Enabled = false; }, LifeStage.Disabled },
        { "on again", (t, s) => { s.Object.Active = true; t.Runtime.RunFrames(1); s.Enabled = false; s.Enabled = true; }, LifeStage.Running },
        { "destroy asked for", (t, s) => { s.Object.Active = true; t.Runtime.Destroy(s); }, LifeStage.Destroying },
        { "destroy done", (t, s) => { s.Object.Active = true; t.Runtime.Destroy(s); t.Runtime.RunFrames(1); }, LifeStage.Destroyed },
        { "destroyed without ever being created", (t, s) => t.Runtime.Destroy(s), LifeStage.Destroyed },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AComponent_IsInOneLifeStage_AfterEachStep(string because, Action<TestRuntime, Scripted> step, LifeStage expected)
    {
        using var t = new TestRuntime();
        var s = OnInactiveObject(t);

        step(t, s);

        Assert.True(expected == s.LifeStage, $"{because}: expected {expected}, got {s.LifeStage}");
    }

    public static TheoryData<string, Action<Scripted>, string[]> HandlersThatTurnThingsOver => new()
    {
        { "switches itself off when created", s => s.WhenCreated = c => c.Enabled = false, ["created"] },
        { "switches itself off when enabled", s => s.WhenEnabled = c => c.Enabled = false, ["created", "enabled", "disabled"] },
        { "destroys its object when created", s => s.WhenCreated = c => c.Destroy(c.Object), ["created", "destroyed"] },
        { "destroys its object when enabled", s => s.WhenEnabled = c => c.Destroy(c.Object), ["created", "enabled", "disabled", "destroyed"] },
        { "destroys its object in its first run", s => s.WhenFirstRun = c => c.Destroy(c.Object), ["created", "enabled", "first", "disabled", "destroyed"] },
        { "switches itself back on when disabled", s => { s.WhenTicked = c => c.Enabled = false; s.WhenDisabled = c => c.Enabled = true; },
            ["created", "enabled", "first", "tick", "disabled", "enabled", "tick", "disabled", "enabled", "tick", "disabled", "enabled"] },
        { "switches itself off and on again while being destroyed", s => { s.WhenTicked = c => c.Destroy(c); s.WhenDisabled = c => { c.Enabled = false; c.Enabled = true; }; },
            ["created", "enabled", "first", "tick", "disabled", "destroyed"] },
    };

    /// <summary>In debug builds the engine checks every handler call against the stage, so a slip would throw here.</summary>
    [Theory]
    [MemberData(nameof(HandlersThatTurnThingsOver))]
    public void HandlersThatChangeTheirOwnStage_GetEachLaterHandlerInTurn(string because, Action<Scripted> setUp, string[] expected)
    {
        using var t = new TestRuntime();
        var s = OnInactiveObject(t, setUp);

        s.Object.Active = true;
        t.Runtime.RunFrames(3);

        Assert.True(expected.SequenceEqual(s.Journal), $"{because}: {string.Join(", ", s.Journal)}");
    }

#if DEBUG
    public static TheoryData<LifeStage, string> OutOfTurn => new()
    {
        { LifeStage.Attached, nameof(Handler.FrameTick) },
        { LifeStage.Enabled, nameof(Handler.PhysicsTick) },
        { LifeStage.Disabled, nameof(Handler.Trigger) },
        { LifeStage.Running, nameof(Handler.Created) },
        { LifeStage.Running, nameof(Handler.FirstRun) },
        { LifeStage.Created, nameof(Handler.Disabled) },
        { LifeStage.Running, nameof(Handler.Destroyed) },
        { LifeStage.Destroyed, nameof(Handler.Enabled) },
    };

    [Theory]
    [MemberData(nameof(OutOfTurn))]
    public void AHandlerCalledOutOfTurn_IsCaughtInDebugBuilds(LifeStage stage, string handler)
    {
        using var t = new TestRuntime();
        var s = OnInactiveObject(t);
        s.LifeStage = stage;

        var e = Assert.Throws<InvalidOperationException>(() => LifeStages.Check(s, Enum.Parse<Handler>(handler)));
        Assert.Contains(stage.ToString(), e.Message);
    }
#endif
}
