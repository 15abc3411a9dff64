/*
 * Tests scene changes with two small scenes: a load that is held back, the teardown of the scene
 * being left, and a name that matches no scene. LoadNow makes the change within the call, while
 * LoadAsync returns an operation that goes on over frames and waits for AllowActivation. Recorder
 * components carry a label and write their lifecycle calls to a journal, which shows what ran and
 * in which order.
 */
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests.Data;
using Fieldstrike.Platform.Tests.Lifecycle;

namespace Fieldstrike.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Keeper is marked keep, so it is found in KeptScene and not in ActiveScene, and lives on when
    /// Game replaces Menu.
    /// </summary>
    private static ContentFixture TwoScenes() => new(
        ("scenes/menu.json", """{ "scene": "Menu", "objects": [ { "name": "Menu Root", "components": [ { "type": "Recorder", "Label": "menu" } ] }, { "name": "Keeper", "keep": true, "components": [ { "type": "Recorder", "Label": "kept" } ] } ] }"""),
        ("scenes/game.json", """{ "scene": "Game", "objects": [ { "name": "Game Root", "components": [ { "type": "Recorder", "Label": "game" } ] } ] }"""));

    [Fact]
    public void ALoadHeldBackWaitsAtNinetyPercent_ThenReplacesTheSceneButKeepsKeptObjects()
    {
        using var content = TwoScenes();
        using var t = content.Runtime();
        t.Runtime.Scenes.LoadNow("Menu");
        t.Runtime.RunFrames(1);
        var keeper = t.Runtime.KeptScene.Find("/Keeper");
        Assert.NotNull(keeper);

        var op = t.Runtime.Scenes.LoadAsync("Game")!;
        // Set before another frame runs, so the new scene cannot take over before the hold is in
        // place.
        op.AllowActivation = false;
        Assert.True(t.RunUntilWithBackgroundWork(() => op.Progress >= 0.9f));
        t.Runtime.RunFrames(10);
        // Ten more frames must change nothing: progress stays at exactly 0.9 for as long as
        // activation is held back.
        Assert.Equal((0.9f, false), (op.Progress, op.IsDone));
        Assert.NotNull(t.Runtime.ActiveScene.Find("/Menu Root"));
        // The expression is null unless the first live recorder is labelled game, so a Game object
        // that woke too early fails here.
        Assert.Null(t.Runtime.FindFirst<Recorder>() is { Label: "game" } ? "game is live" : null);

        op.AllowActivation = true;
        t.Runtime.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Game", t.Runtime.ActiveScene.Name);
        Assert.Null(t.Runtime.ActiveScene.Find("/Menu Root"));
        Assert.True(keeper!.ActiveInTree);
        Assert.True(keeper.Get<Recorder>()!.EnabledInTree);
    }

    [Fact]
    public void LeavingASceneRunsDisabledAndDestroyedOnItsComponents()
    {
        using var content = TwoScenes();
        using var t = content.Runtime();
        var journal = new List<string>();
        t.Runtime.Scenes.LoadNow("Menu");
        var menu = t.Runtime.ActiveScene.Find("/Menu Root")!.Get<Recorder>()!;
        menu.Journal = journal;
        t.Runtime.RunFrames(1);
        // Drops what the first frame wrote, so the journal holds only the calls made on leaving.
        journal.Clear();

        t.Runtime.Scenes.LoadNow("Game");

        // Both calls must have run inside LoadNow, disabled before destroyed, since no frame
        // follows it.
        Assert.Equal(["menu.disabled", "menu.destroyed"], journal);
        Assert.True(menu.IsDestroyed);
    }

    [Fact]
    public void ANameThatNamesNoScene_IsReportedAndLoadsNothing()
    {
        using var content = TwoScenes();
        using var t = content.Runtime();
        t.ExpectedErrors.Add("is not a scene of this game");
        t.Runtime.Scenes.LoadNow("Menu");

        // An unknown name gives null instead of an operation, and the running scene stays as it
        // is.
        Assert.Null(t.Runtime.Scenes.LoadAsync("Level 9"));
        t.Runtime.RunFrames(5);

        Assert.Equal("Menu", t.Runtime.ActiveScene.Name);
        Assert.Contains("Scene 'Level 9' is not a scene of this game; nothing is loaded.", t.Memory.Texts());
    }
}
