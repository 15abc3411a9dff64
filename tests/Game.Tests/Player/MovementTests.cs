/*
 * Checks jumping, falling, running and freezing by driving a PlayerRig with scripted input and
 * reading the player's velocity and position. The expected values come from the motion formulas at
 * 60 frames a second, so a changed gravity, speed or frame length shows up here. Tests that need
 * firm ground call Settle first; the others start the rig at a height.
 */
using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Player;

public class MovementTests
{
    [Fact]
    public void AJumpFromTheGround_LeavesAtTheSpeedThatReachesTheJumpHeight()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        Assert.True(rig.Player.isGrounded);

        rig.Input.Press(Key.Space).NextFrame().Release(Key.Space);
        rig.T.Runtime.RunFrames(1);

        // From v² = 2gh with h = 2 and g = 9.81: the root of 39.24 is about 6.26.
        Assert.Equal(MathF.Sqrt(2f * 2f * 9.81f), rig.Player.velocity.Y, 3);
        Assert.Equal(6.26f, rig.Player.velocity.Y, 2);
        rig.T.Runtime.RunSeconds(0.3f);
        Assert.True(rig.Player.Placement.Position.Y > 1.9f);
    }

    [Fact]
    public void InTheAir_TheFallSpeedGrowsByGravityEveryFrame_AndOnTheGroundItRestsAtMinusTwo()
    {
        using var rig = new PlayerRig(height: 20f);
        rig.T.Runtime.RunFrames(30);
        Assert.False(rig.Player.isGrounded);
        Assert.Equal(-9.81f * 30 / 60f, rig.Player.velocity.Y, 3);

        rig.T.Runtime.RunSeconds(3f);
        Assert.True(rig.Player.isGrounded);
        // On the ground the speed is set to -2 and one frame of gravity is then added: -2 - 0.1635
        // = -2.1635.
        Assert.Equal(-2f - 9.81f / 60f, rig.Player.velocity.Y, 3);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    public void TheFootstepsAndRunning_StartAboveATenthOfTheStick_ButSmallerDeflectionsStillMove(float deflection, bool running)
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var start = rig.Player.Placement.Position;

        // Full deflection is 100 pixels and 12 units a second, so 0.05 moves the player 0.6 units
        // in the second and 0.2 moves it 2.4.
        rig.Input.TouchDown(0, PlayerRig.StickCentre + new Vector2(100 * deflection, 0));
        rig.T.Runtime.RunSeconds(1f);

        Assert.Equal(running, rig.Arms.BoolOf("isRunning"));
        Assert.Equal(deflection * 12f, rig.Player.Placement.Position.X - start.X, 1);
    }

    [Fact]
    public void AFrozenPlayer_NeitherMovesNorFalls()
    {
        using var rig = new PlayerRig(height: 5f);
        rig.Player.InCutScenePhase();
        rig.T.Runtime.RunSeconds(1f);
        Assert.Equal(5f, rig.Player.Placement.Position.Y);
        rig.Player.OutCutScenePhase();
        rig.T.Runtime.RunSeconds(2f);
        Assert.True(rig.Player.isGrounded);
    }
}
