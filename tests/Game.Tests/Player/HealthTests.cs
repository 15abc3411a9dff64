/*
 * Checks how the player's health reacts to damage by calling Hit on the player of a PlayerRig and
 * reading the results from its sounds, HUD, panels and message log. Each test builds its own rig,
 * whose player starts at 100 health, and advances time by hand, because overlays, panels and HUD
 * figures change only as frames run. Hit itself lowers the health at once, so that value can be
 * read without a frame.
 */
using Fieldstrike.Game.Shared;

namespace Fieldstrike.Game.Tests.Player;

public class HealthTests
{
    private const string AdLoad = "Loading the interstitial ad.";

    [Fact]
    public void TwoHitsOf30_WarnAndLoadAnAdvert_OnlyWhenHealthFallsBelowHalf()
    {
        using var rig = new PlayerRig();
        rig.T.Runtime.RunFrames(1);
        // Adverts may already have been loaded at the start, so the test counts from here instead
        // of from zero.
        var loads = rig.T.Memory.Count(AdLoad);

        rig.Player.Hit(30);
        Assert.Equal((70f, 0, false), (rig.Player.health, rig.Played("Alarm"), rig.Player.NearDeath));

        rig.Player.Hit(30);
        Assert.Equal((40f, 1, true), (rig.Player.health, rig.Played("Alarm"), rig.Player.NearDeath));
        Assert.Equal(loads + 1, rig.T.Memory.Count(AdLoad));

        // Health goes from 40 to 35 and does not cross the halfway line again, so neither the
        // alarm nor the advert load may repeat.
        rig.Player.Hit(5);
        Assert.Equal(1, rig.Played("Alarm"));
        Assert.Equal(loads + 1, rig.T.Memory.Count(AdLoad));
    }

    [Fact]
    public void HitsTakenWhileHeld_CountOnTheHealthFigureAtOnce()
    {
        using var rig = new PlayerRig();
        rig.T.Runtime.RunFrames(1);
        rig.Player.InCutScenePhase();

        rig.Player.Hit(25);
        rig.T.Runtime.RunFrames(1);

        Assert.Equal("75", rig.Health.text);
    }

    [Fact]
    public void AHealthPickUpAboveHalf_ReArmsTheWarning()
    {
        using var rig = new PlayerRig();
        rig.T.Runtime.RunFrames(1);
        // The first blow leaves 40 and sounds the alarm. The refresh lifts health far enough that
        // losing 10 more keeps NearDeath false, so the blow of 45 is a second crossing and brings
        // the alarm count to 2.
        rig.Player.Hit(60);
        rig.Player.RefreshHealth();
        rig.Player.Hit(10);
        Assert.False(rig.Player.NearDeath);

        rig.Player.Hit(45);

        Assert.Equal(2, rig.Played("Alarm"));
    }

    [Fact]
    public void EveryHit_ShowsTheBloodOverlay_FadingOutOverTwoSeconds()
    {
        using var rig = new PlayerRig();
        rig.T.Runtime.RunFrames(1);
        Assert.False(rig.Blood.Object.Active);

        rig.Player.Hit(10);
        rig.T.Runtime.RunSeconds(1f);

        Assert.True(rig.Blood.Object.Active);
        // One second into a two-second fade the alpha should be about 0.5; the range allows for
        // frame steps.
        Assert.InRange(rig.Blood.colour.A, 0.45f, 0.55f);
        rig.T.Runtime.RunSeconds(1.1f);
        Assert.False(rig.Blood.Object.Active);
    }

    [Fact]
    public void ALethalHit_HidesTheControls_ShakesTheCamera_AndOpensTheFailedPanelASecondLater_Once()
    {
        using var rig = new PlayerRig();
        rig.T.Runtime.RunFrames(1);

        rig.Player.Hit(100);
        rig.T.Ads.Answer();

        Assert.Equal(0f, rig.Player.health);
        Assert.True(rig.Player.isDead && rig.Player.NearDeath);
        Assert.False(rig.Canvas.Object.Active);
        Assert.True(rig.Sound.sfxSource!.mute);
        Assert.False(rig.Sound.musicSource!.mute);
        Assert.Equal((3f, 0.4f), (rig.Shake.shakeDuration, rig.Shake.shakeAmount));
        // 0.95 s and then 0.1 s more bracket the one-second delay: still closed just before it,
        // open at 1.05 s.
        rig.T.Runtime.RunSeconds(0.95f);
        Assert.False(rig.LevelFail.Active);
        rig.T.Runtime.RunSeconds(0.1f);
        Assert.True(rig.LevelFail.Active);
        Assert.Equal(1, rig.T.Memory.Count("Showing interstitial ad."));

        // A blow to a dead player still lowers the figure, from 0 to -10, but must not start the
        // death sequence or show an advert again.
        rig.Player.Hit(10);
        rig.T.Runtime.RunSeconds(2f);

        Assert.Equal(-10f, rig.Player.health);
        Assert.Equal(1, rig.T.Memory.Count("Showing interstitial ad."));
        Assert.Equal(1, rig.T.Ads.Loaded.Count(ad => ad.Shown));
    }

    [Fact]
    public void TheDeadPlayer_StopsMoving_AndARestartBringsBackFullHealthWithTheOverlayHidden()
    {
        using var rig = new PlayerRig();
        // This frame draws 70 on the HUD. The lethal blow comes after it, so a HUD that still
        // updated would show -30 instead.
        rig.Player.Hit(30);
        rig.T.Runtime.RunFrames(1);
        rig.Player.Hit(100);
        rig.Player.InitiateRefresh();
        rig.T.Runtime.RunFrames(1);
        // The dead player's HUD is no longer updated.
        Assert.Equal("70", rig.Health.text);

        // Switching the object off and on stands for the restart: enabling it again is what resets
        // health, overlay and the refresh value.
        rig.Player.Object.Active = false;
        rig.Player.Object.Active = true;
        rig.T.Runtime.RunFrames(1);

        Assert.Equal("100", rig.Health.text);
        Assert.False(rig.Blood.Object.Active || rig.LevelFail.Active || rig.Player.isDead);
        Assert.Equal(0f, rig.Player.refresh);
    }

    [Fact]
    public void EnemiesStrikeThePlayer_ThroughTheDamageContract()
    {
        using var rig = new PlayerRig();
        // The collider is a child without a damage receiver of its own, so the strike has to find
        // the player through the parent.
        var collider = rig.T.Create("Hitbox", rig.Player.Object);

        Assert.True(DamageReceivers.StrikePlayer(collider, 12.5f));

        Assert.Equal(87.5f, rig.Player.health);
    }
}
