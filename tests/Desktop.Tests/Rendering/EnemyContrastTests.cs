/*
 * Gives EnemyContrast.Compare two made-up frames, one with a grey square and one without, and
 * checks the pixel count and brightness differences against values known from the two greys.
 */
namespace Fieldstrike.Desktop.Tests.Rendering;

public class EnemyContrastTests
{
    private const int Size = 40;

    /// <summary>A frame of one grey, and the same with a square of another grey in the middle.</summary>
    private static (byte[] With, byte[] Without) Frames(byte background, byte figure, int side)
    {
        var without = Enumerable.Repeat(background, Size * Size * 4).ToArray();
        var with = (byte[])without.Clone();
        // With a side of 10 both loops run from 15 up to but not including 25, which gives the 100
        // pixels expected below. The colour bytes change and the fourth byte of each pixel keeps
        // the background's value.
        for (var y = (Size - side) / 2; y < (Size + side) / 2; y++)
            for (var x = (Size - side) / 2; x < (Size + side) / 2; x++)
                for (var c = 0; c < 3; c++)
                    with[(y * Size + x) * 4 + c] = figure;
        return (with, without);
    }

    [Theory]
    [InlineData(40, 200, 160f)]
    [InlineData(200, 40, 160f)]
    [InlineData(100, 110, 10f)]
    public void A_figure_stands_out_by_how_far_its_brightness_is_from_what_it_hides(byte background, byte figure, float expected)
    {
        var (with, without) = Frames(background, figure, 10);

        // The difference has no sign: 40 against 200 and 200 against 40 both give 160.
        var (pixels, standOut, edge) = EnemyContrast.Compare(with, without, Size, Size);

        Assert.Equal(100, pixels);
        Assert.Equal(expected, standOut, 0.5f);
        Assert.Equal(expected, edge, 0.5f);
    }

    [Fact]
    public void A_figure_the_colour_of_its_background_covers_no_pixels()
    {
        var (with, without) = Frames(90, 90, 10);

        var (pixels, standOut, _) = EnemyContrast.Compare(with, without, Size, Size);

        Assert.Equal(0, pixels);
        Assert.Equal(0f, standOut);
    }
}
