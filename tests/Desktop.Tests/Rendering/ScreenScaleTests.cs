using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Desktop.Tests.Rendering;

/// <summary>Which cut a moving part draws from, by its size on screen.</summary>
public class ScreenScaleTests
{
    // A soldier's head: a quarter metre across.
    private static readonly Matrix4x4 Head = Matrix4x4.CreateScale(0.25f) * Matrix4x4.CreateTranslation(0f, 1.6f, 0f);

    private static ShapeDetail At(ScreenScale screen, ShapeKind kind, Matrix4x4 world, float distance) =>
        screen.Detail(kind, world, distance * distance);

    [Theory]
    [InlineData(2f, "Full")]
    [InlineData(8f, "Coarse")]
    [InlineData(30f, "Far")]
    public void A_head_draws_full_near_coarse_further_and_far_when_a_few_pixels_tall(float distance, string expected)
    {
        Assert.Equal(Enum.Parse<ShapeDetail>(expected), At(ScreenScale.Of(60f, 720), ShapeKind.Head, Head, distance));
    }

    /// <summary>The distance a part turns far at, found by walking out from the camera in centimetres.</summary>
    private static float FarFrom(ScreenScale screen, ShapeKind kind, Matrix4x4 world)
    {
        var distance = 0.01f;
        while (At(screen, kind, world, distance) != ShapeDetail.Far)
            distance += 0.01f;
        return distance;
    }

    [Fact]
    public void The_switch_moves_out_with_a_taller_screen_and_in_with_a_wider_field_of_view()
    {
        var at720 = FarFrom(ScreenScale.Of(60f, 720), ShapeKind.Head, Head);

        Assert.Equal(2f * at720, FarFrom(ScreenScale.Of(60f, 1440), ShapeKind.Head, Head), 0.05f);
        var ratio = MathF.Tan(30f * MathF.PI / 180f) / MathF.Tan(45f * MathF.PI / 180f);
        Assert.Equal(ratio * at720, FarFrom(ScreenScale.Of(90f, 720), ShapeKind.Head, Head), 0.05f);
        // Under 10 pixels: a quarter metre spans 10 at 720 lines and 60 degrees about 15.6 m out.
        Assert.InRange(at720, 15.4f, 15.8f);
    }

    /// <summary>A limb thin across but long stays out of the far cut while its length shows; the capsule stands 2 m high in its unit.</summary>
    [Theory]
    [InlineData(ShapeKind.Rounded, 8f, "Far")]
    [InlineData(ShapeKind.Rounded, 6f, "Coarse")]
    [InlineData(ShapeKind.Capsule, 8f, "Coarse")]
    [InlineData(ShapeKind.Capsule, 16f, "Far")]
    public void A_long_thin_part_goes_far_by_its_length(ShapeKind kind, float distance, string expected)
    {
        var forearm = Matrix4x4.CreateScale(0.08f, 0.12f, 0.08f) * Matrix4x4.CreateRotationZ(0.4f);
        Assert.Equal(Enum.Parse<ShapeDetail>(expected), At(ScreenScale.Of(60f, 720), kind, forearm, distance));
    }
}
