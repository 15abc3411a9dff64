/*
 * Checks that a showpiece changes only the matrix a shape is drawn with: Pose takes the world
 * matrix and a time and returns the moved matrix, while the placement keeps its position.
 */
using System.Numerics;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Platform.Tests.Rendering;

public class ShowpieceTests
{
    [Fact]
    public void A_showpiece_lifts_and_turns_the_looks_of_its_shapes_about_its_centre_and_leaves_the_object_put()
    {
        using var t = new TestRuntime();
        var pack = t.Create("Health Pack");
        pack.Placement.Position = new Vector3(-6.5f, 0.8f, 21f);
        var showpiece = pack.Add<Showpiece>();
        (showpiece.bobHeight, showpiece.bobSeconds, showpiece.turnDegreesPerSecond) = (0.1f, 2f, 180f);
        var cross = t.Add<ShapeRenderer>("Cross", pack);
        cross.Placement.LocalPosition = new Vector3(0.5f, 0f, 0f);

        // Half a second in: a quarter turn, and the bob at its top.
        var drawn = showpiece.Pose(cross.Placement.WorldMatrix, 0.5f).Translation;

        Assert.Same(showpiece, Showpiece.Of(t.Runtime, cross));
        // At 180 degrees a second, half a second turns the offset of 0.5 along +X onto -Z, so X is
        // back at the pack's -6.5 and Z is 20.5. Y is 0.8 + 0.1.
        Assert.Equal(-6.5f, drawn.X, 3);
        Assert.Equal(0.9f, drawn.Y, 3);
        Assert.Equal(21f - 0.5f, drawn.Z, 3);
        Assert.Equal(new Vector3(-6f, 0.8f, 21f), cross.Placement.Position);
    }
}
