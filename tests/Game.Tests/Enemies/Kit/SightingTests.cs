/*
 * Checks Sighting's angle and distance arithmetic on plain numbers, with no scene or running game.
 * ViewAngle turns two vectors into degrees, and a Sighting built from an angle and a distance
 * answers whether a target lies in view or in a range band. The rows sit on and just beside the
 * limits, because the edges decide which behaviour an enemy picks.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Kit;

namespace Fieldstrike.Game.Tests.Enemies.Kit;

public class SightingTests
{
    /// <summary>
    /// Height is part of the angle: (0, 4, 4) against the Z axis has a cosine of 4 / 5.657 = 0.707,
    /// hence 45 degrees. Where either vector has no usable direction the answer is 0, not NaN.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Angles => new()
    {
        { "straight ahead", Vector3.UnitZ, new Vector3(0, 0, 5), 0f },
        { "square to the side", Vector3.UnitZ, new Vector3(3, 0, 0), 90f },
        { "behind", Vector3.UnitZ, new Vector3(0, 0, -2), 180f },
        { "height counts", Vector3.UnitZ, new Vector3(0, 4, 4), 45f },
        { "a target on the viewer's origin", Vector3.UnitZ, Vector3.Zero, 0f },
        { "a viewer without a forward", Vector3.Zero, new Vector3(1, 0, 0), 0f },
        { "vectors too short to have a direction", new Vector3(1e-8f, 0, 0), new Vector3(0, 1e-8f, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void TheViewAngle_IsTheAngleBetweenForwardAndTheWayToTheTarget(string because, Vector3 forward, Vector3 toTarget, float degrees)
    {
        Assert.True(MathF.Abs(Sighting.ViewAngle(forward, toTarget) - degrees) < 1e-3f, because);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 90f, false)]
    [InlineData(30f, 30f, false)]
    [InlineData(30f, 29.99f, true)]
    [InlineData(180f, 179f, true)]
    public void TheTargetIsInView_OnlyStrictlyInsideTheHalfAngle(float halfAngle, float angle, bool inView)
    {
        // The distance is fixed at 1 so that the angle alone varies. The limit itself is outside,
        // so a half angle of 0 sees nothing, even straight ahead.
        Assert.Equal(inView, new Sighting(angle, 1f).InView(halfAngle));
    }

    // The soldier's bands with its template's radii: stand-and-shoot up to 8 m, run-and-shoot beyond 8 up to 14, sight up to 20.
    [Theory]
    [InlineData(0f, true, false, true)]
    [InlineData(8f, true, false, true)]
    [InlineData(8.001f, false, true, true)]
    [InlineData(14f, false, true, true)]
    [InlineData(14.001f, false, false, true)]
    [InlineData(20f, false, false, true)]
    [InlineData(20.001f, false, false, false)]
    public void EachBandTakesItsOuterEdge_AndNotItsInnerOne(float distance, bool standAndShoot, bool runAndShoot, bool inSight)
    {
        // Within includes its limit, while Between leaves out the lower one and includes the
        // upper. At exactly 8 m just the standing band holds, so the two never overlap or leave a
        // gap.
        var at = new Sighting(0f, distance);
        Assert.Equal(standAndShoot, at.Within(8f));
        Assert.Equal(runAndShoot, at.Between(8f, 14f));
        Assert.Equal(inSight, at.Within(20f));
    }

    // A stand band of 0 m holds only a player standing on the soldier's origin; run-and-shoot takes all the rest.
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(0.01f, false, true)]
    [InlineData(7f, false, true)]
    [InlineData(7.01f, false, false)]
    public void AnEmptyStandBand_LeavesOnlyRunAndShoot(float distance, bool standAndShoot, bool runAndShoot)
    {
        var at = new Sighting(0f, distance);
        Assert.Equal(standAndShoot, at.Within(0f));
        Assert.Equal(runAndShoot, at.Between(0f, 7f));
    }
}
