/*
 * Checks the conversion from the game's space, where forward is +Z, to the drawing space, where
 * the camera looks along -Z. Project sends a game point through the point conversion, the view and
 * the projection, and the camera tests judge where it lands on the screen. Other tests check that
 * converted model matrices agree with converted points, and that DepthSlice confines a projection
 * to part of the depth range.
 */
using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Rendering;

public class GlSpaceTests
{
    private const float Near = 0.1f;
    private const float Far = 500f;

    /// <summary>Where a game-space point lands in normalised device coordinates for a camera.</summary>
    private static Vector3 Project(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 point)
    {
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection in the product.
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(point), 1f),
            GlSpace.View(cameraPosition, cameraRotation) * GlSpace.Perspective(60f, 16f / 9f, Near, Far));
        // Without this check, dividing by a negative W would mirror a point behind the camera to a
        // believable place on the screen.
        Assert.True(clip.W > 0f, "the point is behind the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Each point lies 10 m along the forward axis after the turn: a yaw of 90 turns +Z to +X,
    /// which gives (10, 0, 0).
    /// </summary>
    public static TheoryData<float, Vector3> PointsStraightAhead => new()
    {
        { 0f, new Vector3(0, 0, 10) },
        { 90f, new Vector3(10, 0, 0) },
        { -90f, new Vector3(-10, 0, 0) },
        { 180f, new Vector3(0, 0, -10) },
    };

    [Theory]
    [MemberData(nameof(PointsStraightAhead))]
    public void A_camera_turned_about_up_sees_the_point_its_forward_axis_points_at_in_the_middle(float yaw, Vector3 point)
    {
        var ndc = Project(Vector3.Zero, Rotations.FromEuler(0, yaw, 0), point);

        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void Right_and_up_in_the_game_are_right_and_up_on_the_screen(float x, float y, float expectedSignX, float expectedSignY)
    {
        var ndc = Project(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, 10f));

        // Only the side of the screen matters, but the sign of zero is zero, so a point on the
        // centre line must land on it exactly.
        Assert.Equal(expectedSignX, MathF.Sign(ndc.X));
        Assert.Equal(expectedSignY, MathF.Sign(ndc.Y));
    }

    [Fact]
    public void A_positive_turn_moves_what_was_ahead_to_the_left_of_the_screen()
    {
        var ndc = Project(Vector3.Zero, Rotations.FromEuler(0, 20, 0), new Vector3(0, 0, 10));

        // The camera has turned 20 degrees to the right, so the point that was ahead is now 20
        // degrees to the left.
        Assert.True(ndc.X < -0.1f);
    }

    [Theory]
    [InlineData(Near, -1f)]
    [InlineData(Far, 1f)]
    public void The_clip_planes_map_to_the_ends_of_the_depth_range(float distance, float expectedDepth)
    {
        var camera = new Vector3(3, 2, -4);
        var rotation = Rotations.FromEuler(10, 35, 0);
        // The distance is measured along the view axis from a camera that is moved, pitched and
        // turned, so both the position and the rotation of the view must be right for the depth to
        // fit.
        var ahead = camera + Vector3.Transform(Vector3.UnitZ, rotation) * distance;

        Assert.Equal(expectedDepth, Project(camera, rotation, ahead).Z, 3);
    }

    /// <summary>
    /// The second matrix joins an uneven scale, a turn about all three axes and a shift, applied in
    /// that order, so a conversion that treats only one of them correctly fails.
    /// </summary>
    public static TheoryData<Matrix4x4> GameMatrices => new()
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(30, 60, 10)) * Matrix4x4.CreateTranslation(5, -1, 8),
        Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0, 90, 0)) * Matrix4x4.CreateTranslation(0, 0, 4),
    };

    [Theory]
    [MemberData(nameof(GameMatrices))]
    public void A_converted_model_matrix_moves_converted_points_where_the_game_matrix_moves_the_originals(Matrix4x4 game)
    {
        var model = GlSpace.Model(game);
        // The origin and the three unit points fix an affine matrix completely; the last point
        // mixes the axes as a further check.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, -2, 3) })
        {
            // Moving in the game and then converting must equal converting and then moving with
            // the converted matrix.
            var expected = GlSpace.Point(Vector3.Transform(p, game));
            var actual = Vector3.Transform(GlSpace.Point(p), model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: expected {expected}, got {actual}");
        }
    }

    /// <summary>
    /// A changed sign of the determinant would mean a mirrored mesh, whose front faces would be
    /// taken for back faces.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameMatrices))]
    public void A_converted_model_matrix_keeps_the_winding_of_triangles(Matrix4x4 game) =>
        Assert.Equal(MathF.Sign(game.GetDeterminant()), MathF.Sign(GlSpace.Model(game).GetDeterminant()));

    [Theory]
    [InlineData(Near, -0.998f)]
    [InlineData(Far, 1f)]
    [InlineData(2f, null)]
    public void A_depth_slice_keeps_the_screen_position_and_squeezes_depth_into_its_slice(float distance, float? expectedDepth)
    {
        var projection = GlSpace.Perspective(60f, 16f / 9f, Near, Far);
        var sliced = GlSpace.DepthSlice(projection, -0.998f, 1f);
        // This point is already in view space, so being ahead of the camera means a negative Z.
        var point = new Vector4(0.3f, -0.2f, -distance, 1f);

        var whole = Vector4.Transform(point, projection);
        var slice = Vector4.Transform(point, sliced);

        Assert.Equal(whole.X / whole.W, slice.X / slice.W, 5);
        Assert.Equal(whole.Y / whole.W, slice.Y / slice.W, 5);
        // Maps depth from -1..1 to -0.998..1, which is 1.998 wide. The near plane gives -0.998 +
        // 0, and the far plane gives -0.998 + 1.998 = 1. The distance of 2 has no expected number
        // and relies on this line alone.
        Assert.Equal(-0.998f + (whole.Z / whole.W + 1f) / 2f * 1.998f, slice.Z / slice.W, 4);
        if (expectedDepth is { } depth)
            Assert.Equal(depth, slice.Z / slice.W, 4);
    }

    [Fact]
    public void The_held_slice_lies_wholly_in_front_of_the_world_slice()
    {
        var held = GlSpace.DepthSlice(GlSpace.Perspective(60f, 16f / 9f, 0.01f, 20f), -1f, -0.998f);
        var world = GlSpace.DepthSlice(GlSpace.Perspective(60f, 16f / 9f, Near, Far), -0.998f, 1f);

        float Depth(Matrix4x4 m, float distance)
        {
            var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), m);
            return clip.Z / clip.W;
        }

        // A smaller depth is nearer. The farthest held point and the nearest world point both land
        // on the shared edge at -0.998, so the small margin only takes up rounding.
        Assert.True(Depth(held, 20f) <= Depth(world, Near) + 1e-5f);
    }
}
