/*
 * Runs spinner components for one second of game time and measures the signed angle their object
 * has turned about a known axis.
 */
using System.Numerics;
using Fieldstrike.Game.Props;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Props;

public class SpinnerTests
{
    /// <summary>
    /// Factories give every case its own new component. The second row turns the negative way about
    /// Y, written as a positive pace about the opposite axis.
    /// </summary>
    public static TheoryData<Func<Spinner>, Vector3, float> Spinners => new()
    {
        { () => new IluminatiLogo(), Vector3.UnitZ, 50f },
        { () => new TriangleEye(), -Vector3.UnitY, 50f },
        { () => new SimpleRotation(), Vector3.UnitY, 3f },
    };

    /// <summary>
    /// The vector part holds the sine of half the angle along the axis and W its cosine. For 50
    /// degrees these are 0.423 and 0.906, giving 25, doubled to 50; the opposite axis would give
    /// -50.
    /// </summary>
    private static float TurnedAbout(Quaternion q, Vector3 axis)
    {
        // The signed angle of a rotation about a known axis.
        var angle = 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W);
        return angle * 180f / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(Spinners))]
    public void OneSecondOfGameTime_TurnsASpinnerByItsPace_AboutItsOwnAxis(Func<Spinner> make, Vector3 axis, float pace)
    {
        using var t = new TestRuntime();
        var o = t.Create("Spinner");
        o.Add(make());

        t.Runtime.RunSeconds(1f);

        Assert.Equal(pace, TurnedAbout(o.Placement.LocalRotation, axis), 1);
    }

    [Fact]
    public void ANegativePace_TurnsTheOtherWay_AndTimeScale0StopsIt()
    {
        using var t = new TestRuntime();
        var o = t.Create("Logo");
        o.Add(new IluminatiLogo { rotationSpeed = -50f });

        t.Runtime.RunSeconds(1f);
        var after = o.Placement.LocalRotation;
        // With time stopped, the second run must leave the rotation exactly as it was.
        t.Runtime.Clock.TimeScale = 0f;
        t.Runtime.RunSeconds(1f);

        Assert.Equal(-50f, TurnedAbout(after, Vector3.UnitZ), 1);
        Assert.Equal(after, o.Placement.LocalRotation);
    }
}
