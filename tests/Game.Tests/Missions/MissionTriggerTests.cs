/*
 * Exercises the base behaviour of mission triggers through a small subclass whose answers the test
 * controls. Build places the trigger at the origin with a marker, and a player some distance away;
 * Scene then moves bodies in and out and switches the trigger off and on. Firing sets the trigger
 * flag and blocks further firing until the object is enabled again.
 */
using System.Numerics;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Tests.Props;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Missions;

/// <summary>The fire-once step every mission trigger shares, on a small trigger that counts its firings.</summary>
public class MissionTriggerTests
{
    private static readonly Vector3 Away = new(20f, 0f, 0f);

    private sealed class CountingTrigger : MissionTrigger
    {
        /// <summary>
        /// Read at each entry through MayFire, so a case can change the answer between two entries.
        /// </summary>
        public bool Admits = true;
        public bool KeepsMarker;
        public int Fired;

        protected override bool MayFire() => Admits;
        protected override bool KeepsMarkerWhenFired => KeepsMarker;
        protected override void OnFired() => Fired++;
        /// <summary>
        /// Reaches the inherited Fire without any collider, as a subclass does that fires on a
        /// condition of its own.
        /// </summary>
        public void FireFromItsOwnCode() => Fire();
    }

    private sealed record Scene(TestRuntime T, CountingTrigger Trigger, SceneObject Marker, SceneObject Player)
    {
        /// <summary>
        /// Goes in and out again, with frames after each move. Ending outside is needed, since a
        /// body that stayed inside would make no new entry the next time.
        /// </summary>
        public void Enter(SceneObject who)
        {
            who.Placement.Position = Vector3.Zero;
            T.Runtime.RunFrames(3);
            who.Placement.Position = Away;
            T.Runtime.RunFrames(3);
        }

        public void EnableAgain()
        {
            // Off and on again in the same frame is enough to arm the trigger anew; the frame
            // afterwards lets the change take effect.
            Trigger.Object.Active = false;
            Trigger.Object.Active = true;
            T.Runtime.RunFrames(1);
        }
    }

    private static Scene Build(TestRuntime t, Action<CountingTrigger>? setUp = null)
    {
        var marker = t.Create("Blip");
        // Hidden at first, so a marker seen later was switched on by the trigger itself.
        marker.Active = false;
        var trigger = PropFixture.Zone<CountingTrigger>(t, "Target", Vector3.Zero, c =>
        {
            c.Blip = marker;
            setUp?.Invoke(c);
        });
        var player = PropFixture.Mover(t, Away);
        t.Runtime.RunFrames(2);
        return new Scene(t, trigger, marker, player);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a trigger that hides its marker later, itself
    public void ThePlayersFirstEntry_FiresOnce_UntilTheTriggerIsEnabledAgain(bool keepsMarker)
    {
        using var t = new TestRuntime();
        var s = Build(t, c => c.KeepsMarker = keepsMarker);
        Assert.True(s.Marker.Active);

        s.Enter(s.Player);
        // The second entry must add nothing, which the count of 1 below shows.
        s.Enter(s.Player);
        Assert.Equal(1, s.Trigger.Fired);
        Assert.True(s.Trigger.trigger);
        Assert.Equal(keepsMarker, s.Marker.Active);

        s.EnableAgain();
        Assert.False(s.Trigger.trigger);
        // The marker is back in both cases, whether firing had hidden it or not.
        Assert.True(s.Marker.Active);
        s.Enter(s.Player);
        Assert.Equal(2, s.Trigger.Fired);
    }

    [Fact]
    public void AnotherCollider_NeverFiresIt()
    {
        using var t = new TestRuntime();
        var s = Build(t);

        // Takes the same path as the player but carries another tag.
        s.Enter(PropFixture.Mover(t, Away, tag: "Enemy"));

        Assert.Equal(0, s.Trigger.Fired);
        Assert.True(s.Marker.Active);
    }

    [Fact]
    public void ARefusedEntry_LeavesItWaiting_AndTheNextEntryIsAskedAgain()
    {
        using var t = new TestRuntime();
        var s = Build(t, c => c.Admits = false);

        s.Enter(s.Player);
        Assert.Equal(0, s.Trigger.Fired);
        // A refusal leaves the flag clear. Were it set, the second entry would not fire even with
        // Admits true.
        Assert.False(s.Trigger.trigger);
        Assert.True(s.Marker.Active);

        s.Trigger.Admits = true;
        s.Enter(s.Player);
        Assert.Equal(1, s.Trigger.Fired);
        Assert.False(s.Marker.Active);
    }

    [Fact]
    public void FiredByItsOwnCode_ItFiresOnce_AndAnEntryAfterwardsDoesNothing()
    {
        using var t = new TestRuntime();
        var s = Build(t);

        s.Trigger.FireFromItsOwnCode();
        // No entry lies between the two calls, so the guard against firing twice has to sit in
        // Fire and not just in the handling of colliders.
        s.Trigger.FireFromItsOwnCode();
        s.Enter(s.Player);

        Assert.Equal(1, s.Trigger.Fired);
        Assert.False(s.Marker.Active);
    }
}
