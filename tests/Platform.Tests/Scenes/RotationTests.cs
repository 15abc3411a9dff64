/*
 * Checks Facing, which builds a rotation that looks along a direction, and RotateTowards, which
 * turns from one rotation to another by at most a number of degrees. Turned results are compared
 * by angle or by a turned vector, because a quaternion and its negative are the same rotation but
 * differ as numbers.
 */
using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Scenes;

public class RotationTests
{
    /// <summary>
    /// Not the identity, so falling back to this rotation can be told apart from falling back to
    /// none.
    /// </summary>
    private static readonly Quaternion Current = Rotations.FromEuler(10f, 40f, 0f);

    public static TheoryData<string, Vector3> DirectionsWithNothingToLookAlong => new()
    {
        { "zero", Vector3.Zero },
        { "not a number", new Vector3(float.NaN, 0f, 1f) },
        { "infinite", new Vector3(float.PositiveInfinity, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(DirectionsWithNothingToLookAlong))]
    public void LookRotation_OfADirectionWithNothingToLookAlong_KeepsTheCurrentRotation(string because, Vector3 direction)
    {
        // The fallback must come back unchanged; the call below passes none and must get the
        // identity.
        Assert.Equal(Current, Rotations.Facing(direction, Vector3.UnitY, Current));
        Assert.True(Rotations.Facing(direction, Vector3.UnitY) == Quaternion.Identity, because);
    }

    [Fact]
    public void LookRotation_OfAVerySmallDirection_StillLooksAlongIt()
    {
        // The length is tiny but neither zero nor infinite, so it must be scaled up and used, not
        // replaced by Current.
        var r = Rotations.Facing(new Vector3(1e-7f, 0f, 0f), Vector3.UnitY, Current);

        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, r)) < 1e-4f);
    }

    /// <summary>
    /// From 170 to -170 the short gap is 20 degrees, so a cap of 5 stops at 175. The last two rows
    /// both allow no turn: a gap of 45 stays put, but one of 0.1 is closed.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 30f, 30f)]     // capped
    [InlineData(0f, 90f, 120f, 90f)]    // never past the target
    [InlineData(0f, -90f, 30f, -30f)]   // turns the short way to the left
    [InlineData(170f, -170f, 5f, 175f)] // the short way across 180
    [InlineData(0f, 45f, 0f, 0f)]       // no turn allowed
    [InlineData(0f, 0.1f, 0f, 0.1f)]    // close enough is taken at once
    public void RotateTowards_TurnsByAtMostTheCap_TheShortWay(float fromYaw, float toYaw, float maxDegrees, float expectedYaw)
    {
        var result = Rotations.RotateTowards(Rotations.FromEuler(0f, fromYaw, 0f), Rotations.FromEuler(0f, toYaw, 0f), maxDegrees);

        Assert.True(Rotations.Angle(Rotations.FromEuler(0f, expectedYaw, 0f), result) < 0.01f,
            $"expected yaw {expectedYaw}, got {Rotations.ToEuler(result).Y}");
    }

    [Fact]
    public void RotateTowards_TreatsBothSignsOfAQuaternionAsOneRotation()
    {
        var to = Rotations.FromEuler(0f, 60f, 0f);

        // The negated target is still a turn of 60 degrees, so a step of 20 must leave 40 to go.
        var result = Rotations.RotateTowards(Quaternion.Identity, -to, 20f);

        Assert.Equal(20f, Rotations.Angle(Quaternion.Identity, result), 2);
        Assert.Equal(40f, Rotations.Angle(result, to), 2);
    }
}
