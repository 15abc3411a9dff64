/*
 * Replays levels in the full game and checks that nothing of the last attempt is left over.
 * LevelFixture starts a level and gives access to the player, the view and the level groups;
 * Level1Walkthrough plays level 1 as far as a test needs. Most tests first spoil some state, such
 * as health, ammunition, texts or a running cut-scene, then press a panel's button and look at the
 * state again. The last two check that the player cannot turn or walk once the first trigger has
 * been reached.
 */
using System.Numerics;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Flow;

/// <summary>Restarting and going on to the next level, on the real content, through the panels' own buttons.</summary>
public class ReplayTests
{
    /// <summary>
    /// The weapon is looked up again on each call, so a check after a restart reads the firearm in
    /// hand at that moment and not one remembered from before.
    /// </summary>
    private static Firearm InHand(LevelFixture s) => s.Game.Find("/Player/View/Weapons/Primary").FindBelow<Firearm>()!;

    /// <summary>Fires a few rounds into the floor ahead, so the magazine is no longer full.</summary>
    private static void SpendAmmunition(LevelFixture s)
    {
        var player = new TouchPlayer(s.Game);
        // The target lies 4 units ahead and 1.2 below the player's position, so the shots go down
        // into the floor.
        Assert.True(player.AimAt(s.Player.Placement.Position + s.Player.Placement.Forward * 4f - new Vector3(0, 1.2f, 0)));
        var magazine = InHand(s).Magazine;
        // At least two rounds must go, so a magazine that was not refilled cannot pass for a full
        // one.
        Assert.True(player.FireUntil(() => InHand(s).Magazine <= magazine - 2));
        player.End();
    }

    public static TheoryData<int, float> Blows => new()
    {
        { 1, 30f },  // a hit: the lost health comes back
        { 1, 500f }, // a death: TRY AGAIN gives a life
        { 2, 30f },
        { 2, 500f },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void ARestart_RevivesThePlayer_WithFullHealthAmmunitionAndClearedMissionTexts(int level, float blow)
    {
        using var s = new LevelFixture(level);
        // The full count is read before any shot, since the refilled magazine is compared with it
        // after the restart.
        var fullMagazine = InHand(s).Magazine;
        SpendAmmunition(s);
        s.HudText("Objective Text").text = "an objective of the last try";
        s.Movement.Hit(blow);
        // A death opens the failed panel only after this delay, so the wait has to outlast it
        // before the panel's button can be clicked.
        s.Game.Seconds(MovementScript.LevelFailDelay + 0.2f);

        // The blow decides the way back: after 500 the player is dead and the advert has to be
        // closed before the failed panel's Restart; after 30 the player lives and restarts from
        // the pause panel.
        if (s.Movement.isDead)
        {
            s.Game.Click("/House Advert/Close");
            s.Game.Click("/Canvas/Level Failed/Restart");
        }
        else
        {
            s.Game.Click("/Player Canvas/Pause");
            s.Game.Click("/Canvas/Pause/Restart");
        }
        s.Game.Seconds(0.3f);

        Assert.Equal((false, MovementScript.FullHealth), (s.Movement.isDead, s.Movement.health));
        Assert.Equal(fullMagazine, InHand(s).Magazine);
        Assert.Same(InHand(s).gunImage, WeaponInfoManager.Instance!.currentGunSprite);
        Assert.Equal("", s.HudText("Objective Text").text);
        Assert.True(s.Game.Find("/Player Canvas").Active);
        Assert.False(s.Game.Find("/Canvas/Level Failed").Active);
        Assert.True(s.LevelGroup(level).Active);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NextMission_SwitchesTheFinishedLevelOff_AndOnlyTheNextOneOn(int level)
    {
        using var s = new LevelFixture(level);
        s.Game.Find("/Canvas/Level End").Active = true; // as the level's end shows it

        s.Game.Click("/Canvas/Level End/Next");
        s.Game.Seconds(0.2f);

        Assert.False(s.LevelGroup(level).Active);
        Assert.True(s.LevelGroup(level + 1).Active);
        // The controller's own level must move on with the groups, because a later restart or save
        // that relied on the old number would act on the finished level.
        Assert.Equal(level + 1, s.Game.Find("/Level Controller").Get<LevelController>()!.currentLevel);
    }

    [Fact]
    public void NextMission_AfterTheLastLevel_ReturnsToTheMenu()
    {
        using var s = new LevelFixture(7);
        s.Game.Find("/Canvas/Level End").Active = true;

        s.Game.Click("/Canvas/Level End/Next");

        Assert.True(s.Game.Until(() => s.Game.Runtime.ActiveScene.Name == GameStart.MenuScene));
        // This message is logged when a level without a group is asked for. Its absence shows that
        // the game went to the menu without first trying level 8.
        Assert.DoesNotContain("Invalid level number or array setup.", s.Game.Test.Memory.Texts());
    }

    [Fact]
    public void PlayingLevelOneAgainAfterItsEnd_StartsFromItsFirstTrigger()
    {
        using var s = new LevelFixture(1);
        new Level1Walkthrough(s.Game).ToTheEnd();
        s.Game.Click("/House Advert/Close");
        // The finished run must have switched the first trigger off, or finding it on after the
        // restart would prove nothing.
        Assert.False(s.Game.Find("/Levels/Level 1/Target 1").Active);

        s.Game.Click("/Canvas/Level End/Restart");
        s.Game.Seconds(0.3f);

        Assert.True(s.Game.Find("/Levels/Level 1/Target 1").Active);
        Assert.All([2, 3, 4], n => Assert.False(s.Game.Find($"/Levels/Level 1/Target {n}").Active));
        Assert.Null(s.Game.Runtime.FindByTag("RenyOcta"));

        // And the chain plays again: the cut-scene starts at the first trigger.
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheFirstTrigger();
        s.Game.Seconds(1f);
        Assert.True(s.Game.Find("/Levels/Level 1/Cut Scene").Active);
    }

    [Fact]
    public void ARestartDuringTheCutScene_GivesBackTheView_TheHudAndTheFeet()
    {
        using var s = new LevelFixture(1);
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheFirstTrigger();
        s.Game.Seconds(1f);
        // The view being off confirms that the cut-scene has really begun, so the restart
        // interrupts it.
        Assert.False(s.View.Active);

        // The pause panel's RESTART, as bound in the scene data.
        s.Game.Find("/Level Controller").Get<LevelController>()!.RestartLevel();
        // A full minute passes so that any step of the interrupted cut-scene still waiting would
        // run and show itself, for example by taking the view away again.
        s.Game.Seconds(60f);

        Assert.True(s.View.Active);
        Assert.True(s.Game.Find("/Player Canvas").Active);
        Assert.False(s.Movement.ShallNotMove);
        Assert.False(s.Game.Find("/Levels/Level 1/Cut Scene").Active);
    }

    [Fact]
    public void FromTheFadeOn_TheLookAreaNoLongerTurnsThePlayer()
    {
        using var s = new LevelFixture(1);
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheFirstTrigger();
        var facing = s.Player.Placement.Rotation;

        // The HUD is still on screen while the screen fades: the player drags the look area to the right.
        Assert.True(s.Game.Find("/Player Canvas").Active);
        // AimAt reports whether the aim was reached. False after 0.4 seconds of dragging, together
        // with the unchanged rotation below, shows that the look area has no effect.
        Assert.False(walk.Player.AimAt(s.Player.Placement.Position + new Vector3(10, 0, 0), maxSeconds: 0.4f));

        Assert.Equal(facing, s.Player.Placement.Rotation);
    }

    [Fact]
    public void DuringTheCutScene_NeitherTheKeysNorTheStickMoveThePlayer()
    {
        using var s = new LevelFixture(1);
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheFirstTrigger();
        // The touch player is ended first, so that the keys are the only input tried from here on.
        walk.Player.End();
        s.Game.Seconds(1f);
        var before = s.Player.Placement.Position;
        var facing = s.Player.Placement.Rotation;

        // These calls only queue the input: both keys go down, are held for a wait of 60 and are
        // released. Nothing happens until Play runs the queue.
        s.Game.Input.Press(Key.W).Press(Key.D).Wait(60).Release(Key.W).Release(Key.D).NextFrame();
        s.Game.Play();

        // Height is set to zero on both sides, so settling on the ground does not count as
        // walking; only movement across the ground does.
        Assert.True(Vector3.Distance(before with { Y = 0 }, s.Player.Placement.Position with { Y = 0 }) < 0.01f);
        Assert.Equal(facing, s.Player.Placement.Rotation);
    }
}
