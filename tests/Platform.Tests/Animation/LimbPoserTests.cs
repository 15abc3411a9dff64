/*
 * Checks how LimbPoser turns the state of a CharacterAnimation into limb poses. The state's name
 * chooses the pose, and the pose turns the limbs assigned to the poser. Limbs with a physics body
 * are held in their pose while the animation is enabled and are left to gravity once it is
 * disabled. The figures use the companion graph from the content.
 */
using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests.Physics;

namespace Fieldstrike.Platform.Tests.Animation;

public class LimbPoserTests
{
    /// <summary>
    /// Where a name joins two actions, as runShoot does, the shooting decides the pose and not the
    /// running.
    /// </summary>
    [Theory]
    [InlineData("idle", PoseKind.Idle)]
    [InlineData("walk", PoseKind.Walk)]
    [InlineData("runShoot", PoseKind.Shoot)]
    [InlineData("die", PoseKind.Fall)]
    [InlineData("hit", PoseKind.Hit)]
    [InlineData("talk", PoseKind.Talk)]
    [InlineData("bite", PoseKind.Attack)]
    public void AStateNameChoosesItsPose(string state, PoseKind pose) => Assert.Equal(pose, LimbPoser.PoseOf(state));

    [Fact]
    public void WalkingSwingsTheLegsOppositeWays_AndStoppingAndAimingRaisesTheGunArm()
    {
        using var t = new TestRuntime();
        var figure = t.Create("figure");
        // The figure stays inactive until graph and limbs are assigned, so neither component runs
        // with half of its fields set.
        figure.Active = false;
        var animation = figure.Add<CharacterAnimation>();
        animation.graph = AnimationGraph.Load(RepositoryContent.PathOf("animation/companion.json"));
        var poser = figure.Add<LimbPoser>();
        SceneObject Limb(string name) => t.Create(name, figure);
        poser.leftLeg = Limb("left leg");
        poser.rightLeg = Limb("right leg");
        poser.rightArm = Limb("right arm");
        figure.Active = true;

        animation.Set("isWalking", true);
        t.Runtime.RunSeconds(0.3f);
        // Signed angles make the product below meaningful: swings of 20 and -20 degrees multiply
        // to a negative number, while 20 and 340 would not.
        float Pitch(SceneObject o) => Rotations.SignedAngle(o.Placement.LocalEulerAngles.X);
        Assert.Equal(PoseKind.Walk, poser.Pose);
        Assert.True(Pitch(poser.leftLeg) * Pitch(poser.rightLeg) < 0, "legs swing opposite ways");

        animation.Set("isWalking", false);
        animation.Set("isShooting", true);
        t.Runtime.RunFrames(2);
        // A hanging arm extends along its own down axis, hence the minus. A dot product above 0.8
        // allows about 37 degrees off straight ahead.
        Assert.True(Vector3.Dot(-poser.rightArm.Placement.Up, Vector3.UnitZ) > 0.8f, "the hanging gun arm now points forward");
    }

    [Theory]
    [InlineData(true, 0f, 20f)]
    [InlineData(false, 80f, 95f)]
    public void ASimulatedLimbKeepsItsPoseWhileTheAnimationRuns_AndFallsOnceItIsSwitchedOff(bool animating, float least, float most)
    {
        using var t = new TestRuntime();
        t.Floor();
        var figure = t.Create("figure");
        figure.Active = false;
        var animation = figure.Add<CharacterAnimation>();
        animation.graph = AnimationGraph.Load(RepositoryContent.PathOf("animation/companion.json"));
        var poser = figure.Add<LimbPoser>();
        var torso = t.BodyBox("torso", new Vector3(0f, 0.85f, 0f), new Vector3(0.3f, 1.6f, 0.3f), 30f, parent: figure);
        // The starting tilt of 15 degrees makes the torso topple once nothing holds it; a box
        // standing upright could stay up by itself.
        torso.Placement.LocalRotation = Rotations.FromEuler(15f, 0f, 0f);
        poser.body = torso.Object;
        figure.Active = true;
        t.Runtime.RunFrames(1);

        animation.Enabled = animating;
        t.Runtime.RunSeconds(3f);

        // The angle between the torso's up axis and the vertical: near 0 is standing, near 90 is
        // lying. Clamp is needed because rounding can push the dot product just past 1, where Acos
        // returns NaN.
        var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(torso.Placement.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(tilt, least, most);
    }
}
