/*
 * Plays level 1's chain of four triggers on the real content: the cut-scene, the meeting in the
 * hall, the way to the range and the range itself. Level1Scene loads the level, adds a crate as a
 * second moving collider and offers helpers that move a body and run the frames a trigger needs to
 * notice it. The cases either walk the chain in order or switch on a later target by hand to look
 * at it alone. Several then wait past the end of a long routine, to show that it no longer changes
 * a chain that has moved on.
 */
using System.Numerics;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Missions;

/// <summary>Level 1 on the real content; the player and a crate (any other moving collider) are put where a test wants them.</summary>
public sealed class Level1Scene : LevelFixture
{
    public const string Level = "/Levels/Level 1";
    /// <summary>
    /// Where the crate waits between uses, so that it touches a trigger just when a case moves it
    /// there.
    /// </summary>
    private static readonly Vector3 CrateYard = new(30f, 1.2f, -30f);

    public Level1Scene() : base(1)
    {
        Crate = Game.Runtime.ActiveScene.CreateObject("Crate");
        Crate.Placement.Position = CrateYard;
        // A moving body like a character's, without the player's tag, so the triggers have to tell
        // the two apart.
        Crate.Add(new CharacterController { radius = 0.4f, height = 1.8f });
        Game.Runtime.RunFrames(1);
    }

    public SceneObject Crate { get; }
    public SceneObject Target(int n) => Game.Find($"{Level}/Target {n}");
    public SceneObject Blip(int n) => Game.Find($"{Level}/Target {n}/Blip");
    public SceneObject CutScene => Game.Find(Level + "/Cut Scene");
    public DirectionIndicator Marker => Game.Find("/Player/View/Mission HUD/Direction Marker").Get<DirectionIndicator>()!;
    public Label Objective => HudText("Objective Text");
    public int Logged(string line) => Game.Test.Memory.Count(line);
    public float Now => Game.Runtime.Clock.Time;

    public void Put(SceneObject who, Vector3 at)
    {
        // The body is set down at once, without walking, so it touches nothing on the way. The
        // frames after it let the physics report the entry.
        who.Placement.Position = at;
        Game.Runtime.RunFrames(3);
    }

    /// <summary>
    /// Does not switch the target on: a case that leaves out the earlier links must do that itself.
    /// </summary>
    public void Enter(SceneObject who, int target) => Put(who, Target(target).Placement.Position);

    public void ParkCrate() => Put(Crate, CrateYard);

    /// <summary>Into the first trigger and through the fade: the cut-scene runs and Reny stands in the hall.</summary>
    public void StartCutScene()
    {
        Enter(Player, 1);
        // The cut-scene starts after the fade, so the wait is the fade plus a small margin. The
        // assertion that follows makes this helper a check in its own right.
        Game.Seconds(Target_1.FadeSeconds + 0.1f);
        Assert.True(CutScene.Active);
    }

    /// <summary>
    /// The time is a reading of the game clock and not a duration. The limit is what remains plus
    /// one second, so a clock that stands still cannot hang the run.
    /// </summary>
    public void RunUntil(float time) => Game.Runtime.RunUntil(() => Now >= time, time - Now + 1f);

}

public class Level1MissionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AColliderThatIsNotThePlayer_NeverAdvancesATrigger_ThePlayerThenDoes(int n)
    {
        using var s = new Level1Scene();
        // Switched on directly, so each trigger is tried without playing the ones before it.
        s.Target(n).Active = true;
        s.Game.Runtime.RunFrames(1);

        s.Enter(s.Crate, n);
        s.Game.Seconds(1f);
        Assert.True(s.Blip(n).Active);
        // Target 4 is the last link and has no next target to look at.
        if (n < 4)
            Assert.False(s.Target(n + 1).Active);

        // The crate leaves first, so that the player's entry alone can explain the hidden blip.
        s.ParkCrate();
        s.Enter(s.Player, n);
        s.Game.Seconds(1f);
        Assert.False(s.Blip(n).Active);
    }

    [Fact]
    public void OnceThePlayerMetReny_AnyColliderInTheHall_SwitchesTheNextTriggerOnAgainAndPointsAtIt()
    {
        using var s = new Level1Scene();
        s.Target(2).Active = true;
        s.Enter(s.Player, 2);
        Assert.True(s.Target(3).Active);
        // Undoes both results of the player's entry. If they are back afterwards, the crate's
        // entry brought them.
        s.Target(3).Active = false;
        s.Marker.target = null;

        s.Enter(s.Crate, 2);

        Assert.True(s.Target(3).Active);
        Assert.Same(s.Target(3).Placement, s.Marker.target);
    }

    /// <summary>
    /// Press times and the expected end, both in seconds from the cut-scene's start. One press at 0
    /// ends it at 1. A second at 0.5 moves the end to 1.5. A third at 0.8 would give 1.8 if it
    /// counted, but the end stays at 1.5.
    /// </summary>
    public static TheoryData<float[], float> SkipPresses => new()
    {
        { [0f], 1f },
        { [0f, 0.5f], 1.5f }, // the second press restarts the second
        { [0f, 0.5f, 0.8f], 1.5f }, // later presses no longer do
    };

    [Theory]
    [MemberData(nameof(SkipPresses))]
    public void SkippingTheCutScene_EndsItOneSecondAfterTheCountingPress_Once_AndTheLongRoutineThenDoesNothing(float[] presses, float end)
    {
        using var s = new Level1Scene();
        s.StartCutScene();
        var target1 = s.Target(1).Get<Target_1>()!;
        var start = s.Now;

        foreach (var press in presses)
        {
            s.RunUntil(start + press);
            target1.ChangeRestTime();
        }
        // Looks 0.1 seconds before and after the expected end, which pins the moment down from
        // both sides.
        s.RunUntil(start + end - 0.1f);
        Assert.True(s.CutScene.Active, "still running just before its end");
        s.RunUntil(start + end + 0.1f);
        Assert.False(s.CutScene.Active);
        Assert.True(s.Target(2).Active);
        Assert.Equal("Meet Reny in The Hall", s.Objective.text);

        // The chain moves on; neither the other skip routines nor the 48-second one may bring the hall back.
        s.Target(2).Active = false;
        // Puts the chain in a later state by hand, so that a leftover routine writing the hall's
        // objective or switching Target 2 on would show.
        s.Objective.text = "Go To Shooting Range";
        // Past the full length of the cut-scene, when the unskipped routine would have finished.
        s.RunUntil(start + Target_1.CutSceneSeconds + 1f);
        Assert.False(s.Target(2).Active);
        Assert.Equal("Go To Shooting Range", s.Objective.text);
        Assert.True(s.Game.Find("/Player/View").Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the restart flag
    public void ThePlayersDeathOrRestart_SendsTheSpawnedCompanionAway(bool dies)
    {
        using var s = new Level1Scene();
        s.StartCutScene();
        // Found before the loss, so that the same object can be looked at after it has been
        // switched off.
        var reny = s.Game.Runtime.FindByTag("RenyOcta")!;
        Assert.Equal(0, s.Logged("DESTROYCALLED"));

        // The two ways of losing an attempt, death by a full-health hit and a requested restart,
        // must both reach the companion within one frame.
        if (dies)
            s.Movement.Hit(MovementScript.FullHealth);
        else
            s.Movement.InitiateRefresh();
        s.Game.Runtime.RunFrames(1);

        Assert.False(reny.Active);
        Assert.True(s.Logged("DESTROYCALLED") > 0);
    }

    [Fact]
    public void EachRestart_LeavesOneCompanion_NotOneMore()
    {
        using var s = new Level1Scene();
        // Level 1's own companions: the later levels place theirs in their own groups.
        int Companions() => s.Game.Runtime.ActiveScene.Roots.SelectMany(r => r.SelfAndDescendants())
            .Count(o => o.Tag == "RenyOcta" && (!o.Path.StartsWith("/Levels/", StringComparison.Ordinal) || o.Path.StartsWith(Level1Scene.Level + "/", StringComparison.Ordinal)));
        // Three restarted runs and a fourth start follow each other. Were each run to leave its
        // companion behind, four would be counted at the end.
        for (var run = 0; run < 3; run++)
        {
            s.StartCutScene();
            s.Game.Find("/Level Controller").Get<LevelController>()!.RestartLevel();
            s.Game.Seconds(0.2f);
        }
        s.StartCutScene();
        s.Game.Runtime.RunFrames(1);

        Assert.Equal(1, Companions());
    }

    [Fact]
    public void TargetsDownBeforeTheRange_EndTheLevelAsSoonAsItsTriggerIsOn_ExactlyOnce()
    {
        using var s = new Level1Scene();
        // The level ends in the frame the trigger is switched on, before the advert it asked for has loaded.
        s.Game.Test.ExpectedErrors.Add("Interstitial ad is not ready yet.");
        // The component is fetched while its object is still off, because switching it on is what
        // ends the level here.
        var end = s.Target(4).Get<Target_4>()!;
        foreach (var i in new[] { 0, 1, 2 })
            s.Game.Find($"{Level1Scene.Level}/Practice Range/Target {i}").Get<TargetHit>()!.Hit(1f);
        // A target reports its hit after its rest time. By then all three are down, yet nothing
        // completes, since Target 4 is still off.
        s.Game.Seconds(TargetHit.RestSeconds + 0.1f);
        Assert.True(end.TargetHit1!.levelHit && end.TargetHit2!.levelHit && end.TargetHit3!.levelHit);
        Assert.Equal(0, s.Logged("LevelComplete"));
        // Read before the level ends, so that the difference afterwards is the reward alone.
        var cash = end.SavedCash!.totalCash;

        // Entering Target 3 switches Target 4 on, and that finds its three targets already down.
        s.Target(3).Active = true;
        s.Enter(s.Player, 3);
        s.Game.Seconds(1f);

        // The flag is still clear, so the level ended through the targets and not through an entry
        // into the range.
        Assert.False(end.trigger, "the player never entered the range");
        // A full second has passed since the end, time enough for a repeated completion to raise
        // this count or the cash below.
        Assert.Equal(1, s.Logged("LevelComplete"));
        Assert.Equal(cash + LevelReward.Cash, end.SavedCash.totalCash);
        Assert.Equal(2, end.SavedCash.intValue);
        Assert.True(s.Game.Find("/Canvas/Level End").Active);
        Assert.False(s.Target(4).Active);
        Assert.False(s.Target(1).Active);
    }

    /// <summary>
    /// The state a fresh attempt must have: the first target on with its blip, the other three off.
    /// It is used for the first start and again after the restart.
    /// </summary>
    private static void OnlyTheFirstTriggerWaits(Level1Scene s)
    {
        Assert.True(s.Target(1).Active && s.Blip(1).Active);
        Assert.All([2, 3, 4], n => Assert.False(s.Target(n).Active, $"Target {n} waits its turn"));
    }

    [Fact]
    public void OnlyTheFirstTriggerWaits_AtTheLevelStart_AndAfterARestartMidChain()
    {
        using var s = new Level1Scene();
        OnlyTheFirstTriggerWaits(s);
        s.StartCutScene();
        // The skip ends the cut-scene one second later, which the wait of 1.1 covers. Target 2 is
        // not switched on before that.
        s.Target(1).Get<Target_1>()!.ChangeRestTime();
        s.Game.Seconds(1.1f);
        s.Enter(s.Player, 2);
        s.Enter(s.Player, 3);
        // Target 3 stays on while its text shows and goes off afterwards, so it is checked after
        // that time.
        s.Game.Seconds(Target_3.TextSeconds + 0.5f);
        Assert.False(s.Target(3).Active, "done, and switched itself off");
        Assert.True(s.Target(4).Active);

        s.Game.Find("/Level Controller").Get<LevelController>()!.RestartLevel();
        s.Game.Seconds(0.2f);

        OnlyTheFirstTriggerWaits(s);
        var start = s.Game.Find(Level1Scene.Level + "/Player Start").Placement.Position;
        // Compares the ground position and leaves the height out, since the player need not stand
        // at the marker's exact height.
        Assert.Equal((start.X, start.Z), (s.Player.Placement.Position.X, s.Player.Placement.Position.Z));
        // The first trigger's flag is clear again: the cut-scene plays a second time.
        s.StartCutScene();
    }

    [Fact]
    public void APlayerWhoRunsAheadOfRenysTalk_KeepsTheNewerObjective()
    {
        using var s = new Level1Scene();
        s.StartCutScene();
        // The cut-scene runs to its end unskipped here.
        s.Game.Seconds(Target_1.CutSceneSeconds + 1f);
        s.Enter(s.Player, 2);
        // The player reaches Target 3 while the talk begun by Target 2 is still running. When that
        // talk ends it must not put its older objective back.
        s.Enter(s.Player, 3);
        Assert.Equal("Go To Shooting Range", s.Objective.text);

        s.Game.Seconds(Target_2.TalkSeconds + 1f);

        Assert.Equal("Go To Shooting Range", s.Objective.text);
    }
}
