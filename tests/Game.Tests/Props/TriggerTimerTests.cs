/*
 * Exercises a survival objective: a zone the player enters to start a three-minute countdown, with
 * spawners, music and an advert hung on it. Survival wires the timer to its scene and leaves the
 * player ten units outside; Enter moves the player in and runs one frame, which already counts
 * toward the clock. From there the tests step the runtime in half-second frames or set currentTime
 * directly, then read the timer, the label and the saved progress.
 */
using System.Numerics;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Props;

public class TriggerTimerTests
{
    // Half-second frames keep the clock on exact binary fractions.
    private const float Frame = 0.5f;

    /// <summary>
    /// HalfTimeSpawner is kept apart from Wave because it wakes at a different moment: Wave on
    /// entry, this one at 90 seconds.
    /// </summary>
    private sealed record Objective(TriggerTimer Timer, SceneObject Player, Label Text, SceneObject[] Wave, SceneObject HalfTimeSpawner, SceneObject Blip, LevelEnd End);

    private static Objective Survival(TestRuntime t)
    {
        var end = PropFixture.LevelEnd(t);
        var text = t.Add<Label>("Timer Text", end.Hud.Object);
        var wave = new[] { PropFixture.Hidden(t, "Spawner"), PropFixture.Hidden(t, "Spawner1"), PropFixture.Hidden(t, "Spawner2") };
        var half = PropFixture.Hidden(t, "Spawner3");
        var blip = t.Create("Blip");
        var music = t.Add<AudioSource>("Music");
        music.clip = GameSounds.BattleLoop();
        var timer = PropFixture.Zone<TriggerTimer>(t, "Survival", Vector3.Zero, s =>
        {
            s.timerText = text;
            (s.Spawner, s.Spawner1, s.Spawner2, s.Spawner3) = (wave[0], wave[1], wave[2], half);
            (s.Blip, s.Music) = (blip, music);
            (s.itemDatabase, s.SavedCash, s.LevelScript, s.AdsScript) = (end.Items, end.Progress, end.Levels, end.Ads);
            (s.playercanvas, s.LevelComplete) = (end.Hud, end.Panel);
        });
        return new Objective(timer, PropFixture.Mover(t, new Vector3(10f, 0f, 0f)), text, wave, half, blip, end);
    }

    private static void Enter(TestRuntime t, Objective o)
    {
        o.Player.Placement.Position = Vector3.Zero;
        t.Runtime.RunFrames(1, Frame);
    }

    /// <summary>
    /// The stranger stands in the zone for two seconds without effect, so the tag decides and not
    /// mere presence. The final 5.5 is the entering frame's 0.5 plus ten frames of 0.5, run with
    /// both movers outside.
    /// </summary>
    [Fact]
    public void OnlyThePlayerStartsTheCountdown_AndLeavingDoesNotPauseIt()
    {
        using var t = new TestRuntime();
        var o = Survival(t);
        var stranger = PropFixture.Mover(t, Vector3.Zero, tag: "Enemy");
        t.Runtime.RunFrames(4, Frame);
        Assert.False(o.Timer.Trigger);
        Assert.True(o.Blip.Active);

        Enter(t, o);
        Assert.True(o.Timer.Trigger && o.Timer.timerStarted);
        Assert.All(o.Wave, s => Assert.True(s.Active));
        Assert.False(o.Blip.Active);
        Assert.True(o.Timer.Music!.IsPlaying);

        stranger.Placement.Position = new Vector3(-10f, 0f, 0f);
        o.Player.Placement.Position = new Vector3(10f, 0f, 0f);
        t.Runtime.RunFrames(10, Frame);
        Assert.Equal(5.5f, o.Timer.currentTime);
    }

    /// <summary>
    /// The label drops fractions of the time left: 180 - 30.7 = 149.3 shows as 02:29, and the last
    /// half second already reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(30.7f, "Time Remaining: 02:29")]
    [InlineData(179.5f, "Time Remaining: 00:00")]
    [InlineData(180f, "Threat Averted")]
    public void TheTextCountsDownInMinutesAndSeconds_ThenReportsTheThreatAverted(float elapsed, string expected)
    {
        using var t = new TestRuntime();
        var o = Survival(t);
        Enter(t, o);

        // Set one frame short, because the next step adds Frame before the text is written.
        o.Timer.currentTime = elapsed - Frame;
        t.Runtime.RunFrames(1, Frame);

        Assert.Equal(expected, o.Text.text);
    }

    [Fact]
    public void HalfTime_AddsTheLastSpawnerAndLoadsAnAdvert_Once()
    {
        using var t = new TestRuntime();
        var o = Survival(t);
        Enter(t, o);
        int Loads() => t.Memory.Count("Loading the interstitial ad.");
        // Counted after entry, so that only loads caused by the countdown itself make up the
        // difference.
        var before = Loads();

        // The clock moves in halves, so this stops at 89.5, and the single frame that follows
        // lands on 90 exactly.
        t.Runtime.RunUntil(() => o.Timer.currentTime >= 89.4f, 200f, Frame);
        Assert.False(o.HalfTimeSpawner.Active);
        t.Runtime.RunFrames(1, Frame);
        Assert.True(o.HalfTimeSpawner.Active);
        // Twenty more seconds past half time would show a load that repeats on later frames.
        t.Runtime.RunFrames(40, Frame);

        Assert.Equal(before + 1, Loads());
        Assert.True(o.Timer.Halftime);
    }

    [Fact]
    public void SixSecondsAfterTheThreatIsAverted_TheLevelEnds_PayingOnce()
    {
        using var t = new TestRuntime();
        var o = Survival(t);
        Enter(t, o);
        t.Runtime.RunUntil(() => o.Timer.currentTime >= 180f, 200f, Frame);
        Assert.All(o.Wave.Append(o.HalfTimeSpawner), s => Assert.False(s.Active));
        Assert.False(o.Timer.Music!.IsPlaying);
        Assert.True(o.Timer.Object.Active);

        t.Runtime.RunUntil(() => !o.Timer.Object.Active, 10f, Frame);
        // The clock started with the entering frame, so it agrees with the timer: 180 + 6, give or
        // take about one frame.
        Assert.Equal(186f, t.Runtime.Clock.Time, 0.6f);
        // Five further seconds give a second payment the chance to show in totalCash.
        t.Runtime.RunFrames(10, Frame);

        Assert.Equal(140, o.End.Progress.totalCash);
        Assert.Equal(2, o.End.Progress.intValue);
        Assert.True(o.End.Panel.Active);
        Assert.False(o.End.Hud.Object.Active);
        Assert.True(o.Blip.Active);
        Assert.Equal(0f, o.Timer.currentTime);
        Assert.False(o.Timer.Trigger);
    }
}
