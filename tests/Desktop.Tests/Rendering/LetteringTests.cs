/*
 * Checks sign lettering in two halves: the image LetteringImage paints, and the place its corners
 * take on screen. For the first, Face describes a sign, Paint fills its pixels and InkOf measures
 * the box round the dark texels. For the second, Corners places the board's quad with
 * LetteringBoards.FaceOf and projects it through Screen, while Rotations aims the eye at the
 * board. The last test joins both halves on level 1's real sign to find how tall its word is in
 * screen pixels.
 */
using System.Numerics;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Desktop.Tests.Rendering;

/// <summary>A sign's face as painted on the CPU, and where its texels land on the screen.</summary>
public class LetteringTests
{
    private static readonly byte[] Bold = File.ReadAllBytes(RepositoryContent.PathOf("fonts/DejaVuSans-Bold.ttf"));
    private static readonly Colour Ink = new(0.2f, 0.1f, 0.05f);
    private static readonly Colour Back = new(0.95f, 0.8f, 0.3f);

    /// <summary>
    /// The default face has nearly the proportions of the 2.8 by 1.1 board in the projection test,
    /// about 2.5 to 1. The second line's size follows from the first by SecondLineScale.
    /// </summary>
    private static LetteringLayout Face(string text, string second = "", float size = 160f, int width = 717, int height = 282) =>
        new(text, second, size, size * Lettering.SecondLineScale, Ink, Back, width, height);

    /// <summary>The box round the texels that took ink, and how many did.</summary>
    private static (int Left, int Top, int Right, int Bottom, int Count) InkOf(byte[] pixels, LetteringLayout face, int fromRow = 0, int toRow = int.MaxValue)
    {
        // With no ink found the count is 0 and the box is inside out (left at int.MaxValue, right
        // at -1), so its edges mean something only when the count is above zero.
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, -1, -1, 0);
        // The row range includes fromRow and excludes toRow, and the box comes back in rows of the
        // whole image, not of the range.
        for (var y = Math.Max(0, fromRow); y < Math.Min(face.Height, toRow); y++)
            for (var x = 0; x < face.Width; x++)
                // Darker than halfway from the back to the ink.
                if (pixels[(y * face.Width + x) * 4] < (LetteringImage.Byte(Back.R) + LetteringImage.Byte(Ink.R)) / 2)
                    (left, top, right, bottom, count) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y), count + 1);
        return (left, top, right, bottom, count);
    }

    [Fact]
    public void The_word_is_inked_on_the_back_colour_centred_on_the_face()
    {
        var face = Face("SHOP");

        var pixels = LetteringImage.Paint(Bold, face)!;

        var ink = InkOf(pixels, face);
        // The first four bytes are the top left texel, which the word does not reach, so it shows
        // the plain back colour at full alpha.
        Assert.Equal([LetteringImage.Byte(Back.R), LetteringImage.Byte(Back.G), LetteringImage.Byte(Back.B), 255], pixels[..4]);
        Assert.InRange(ink.Count, face.Width * face.Height / 20, face.Width * face.Height / 2);
        Assert.InRange((ink.Left + ink.Right) / 2f, face.Width / 2f - 10f, face.Width / 2f + 10f);
        Assert.InRange((ink.Top + ink.Bottom) / 2f, face.Height / 2f - 15f, face.Height / 2f + 15f);
        // A capital of a bold face stands about two thirds of its size.
        Assert.InRange(ink.Bottom - ink.Top, 0.6f * face.TextPixels, 0.8f * face.TextPixels);
    }

    [Fact]
    public void Rows_run_from_the_top_and_letters_from_the_left_so_the_face_is_not_mirrored()
    {
        var face = Face("P", width: 282);

        var pixels = LetteringImage.Paint(Bold, face)!;

        // A P's bowl is at its top right: its upper half holds more ink, and its left column (the stem) reaches lower.
        var ink = InkOf(pixels, face);
        var middle = (ink.Top + ink.Bottom) / 2;
        // The middle row belongs to the lower half alone, because toRow is exclusive, so no ink is
        // counted twice.
        Assert.True(InkOf(pixels, face, toRow: middle).Count > InkOf(pixels, face, fromRow: middle).Count);
        // The samples sit two rows up and three columns in from the ink's box, away from the
        // blended texels at the letter's edge.
        var lowRow = ink.Bottom - 2;
        Assert.True(pixels[(lowRow * face.Width + ink.Left + 3) * 4] < 128, "the stem reaches the foot on the left");
        Assert.True(pixels[(lowRow * face.Width + ink.Right - 3) * 4] > 128, "nothing at the foot on the right");
    }

    public static TheoryData<string, string> Lines => new()
    {
        { "SHOOTING RANGE AND SHOP", "" },
        { "SHOP", "Left button to buy, or tap the shop button" },
    };

    /// <summary>
    /// In the first pair the main line is the one too wide. In the second the main line is short
    /// and the second line is too wide, so each has to shrink.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_too_wide_for_the_face_is_made_smaller_and_stays_inside_the_margin(string text, string second)
    {
        var face = Face(text, second);

        var pixels = LetteringImage.Paint(Bold, face)!;

        var ink = InkOf(pixels, face);
        // The margin is a share of the face's height and is used for the left and right sides too.
        // The checks allow two texels of slack.
        var margin = LetteringImage.Margin * face.Height;
        Assert.InRange(ink.Left, margin - 2f, face.Width / 2f);
        Assert.InRange(ink.Right, face.Width / 2f, face.Width - margin + 2f);
    }

    [Fact]
    public void The_second_line_stands_under_the_first_in_smaller_letters_and_both_fit_the_height()
    {
        var face = Face("SHOP", "F to buy", size: 200f);

        var pixels = LetteringImage.Paint(Bold, face)!;

        var all = InkOf(pixels, face);
        // On a face 282 high this reads rows 0 to 160. The split works as long as the first line
        // ends above row 161 and the second has no ink there. The second is then sought from two
        // rows below the first one's foot.
        var top = InkOf(pixels, face, toRow: face.Height / 2 + 20);
        var second = InkOf(pixels, face, fromRow: top.Bottom + 2);
        Assert.True(second.Count > 0, "the second line is painted");
        Assert.InRange(second.Bottom - second.Top, 0.2f * (top.Bottom - top.Top), 0.8f * (top.Bottom - top.Top));
        Assert.InRange(all.Top, LetteringImage.Margin * face.Height - 2f, face.Height);
        Assert.InRange(all.Bottom, 0, face.Height - LetteringImage.Margin * face.Height + 2f);
    }

    /// <summary>A screen point of a game-space point seen from an eye, at 1280 x 720 as the renderer projects it.</summary>
    private static Vector2 Screen(Vector3 game, Vector3 eye, Quaternion look, float fieldOfView)
    {
        // System.Numerics multiplies row vectors, so the view comes before the projection. The
        // point goes in as game space and GlSpace.Point takes it to GL's.
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(game), 1f), GlSpace.View(eye, look) * GlSpace.Perspective(fieldOfView, 1280f / 720f, 0.1f, 500f));
        // After the divide by W both axes run from -1 to 1. X maps to 0 to 1280, and Y is flipped
        // so that 1 becomes row 0 and -1 becomes row 720.
        return new Vector2((clip.X / clip.W + 1f) * 640f, (1f - clip.Y / clip.W) * 360f);
    }

    /// <summary>The face's corners on screen by their texture corners: (u, v) = (0, 0) is the painted image's top left.</summary>
    private static Dictionary<Vector2, Vector2> Corners(Matrix4x4 world, Vector3 eye, Quaternion look, float fieldOfView)
    {
        var quad = LetteringBoards.Quad();
        var face = LetteringBoards.FaceOf(world);
        var corners = new Dictionary<Vector2, Vector2>();
        // The quad is stored in GL's space, so each position is first turned to game space, then
        // placed by the face matrix, and Screen turns it back. Vertices shared by two triangles
        // write the same entry twice, which the indexer allows.
        for (var i = 0; i < quad.VertexCount; i++)
            corners[quad.TexCoords[i]] = Screen(Vector3.Transform(GlSpace.Point(quad.Positions[i]), face), eye, look, fieldOfView);
        return corners;
    }

    public static TheoryData<float, float, float> Views => new()
    {
        // Board yaw, and where the eye stands off its forward axis (degrees round it) and how far.
        { 0f, 0f, 5f },
        { -120f, 0f, 12f },
        { -120f, 40f, 12f },
        { 90f, -50f, 3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Seen_from_in_front_the_face_is_wound_to_be_drawn_and_reads_left_to_right_top_down(float yaw, float offAxis, float distance)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var world = Matrix4x4.CreateScale(2.8f, 1.1f, 0.06f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(3f, 2f, 7f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        // The eye stands off the board's forward axis by less than 90 degrees in each row, so it
        // stays on the side the sign faces.
        var eye = new Vector3(3f, 2f, 7f) + Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, offAxis * MathF.PI / 180f)) * distance;
        var look = Rotations(new Vector3(3f, 2f, 7f) - eye);

        var c = Corners(world, eye, look, 65f);

        Assert.True(c[new(1f, 0f)].X > c[new(0f, 0f)].X, "the image's left edge is on the viewer's left");
        Assert.True(c[new(0f, 1f)].Y > c[new(0f, 0f)].Y, "the image's top row is at the top");
        // Counter-clockwise on screen (y down), as GL draws and does not cull.
        var (a, b, d) = (c[new(0f, 1f)], c[new(1f, 1f)], c[new(1f, 0f)]);
        // This is the cross product of two edges. Take bottom left (0, 100), bottom right (100,
        // 100) and top right (100, 0): 100 * -100 - 0 * 100 = -10000, which is negative and so
        // counter-clockwise with y down.
        Assert.True((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) < 0f, "front-facing");
    }

    /// <summary>The turn that points the view's forward along a direction (no roll).</summary>
    private static Quaternion Rotations(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z);
        // A positive pitch turns +Z downwards, so the angle is negated to look up at a higher
        // target.
        var pitch = -MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length());
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    [Fact]
    public void Level_1s_shop_sign_reads_at_least_12_pixels_tall_from_the_hall_door()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-sign-").FullName;
        using var runtime = GameRuntime.Create(new LaunchOptions(), new Paths(folder, RepositoryContent.Folder), new Log());
        GameStart.Begin(runtime, 1);
        runtime.RunFrames(3);
        // Single also fails the test if the level has no such sign or more than one.
        var sign = Assert.Single(RenderRegistry.Of(runtime).Letterings, l => l.text == "SHOP");
        var world = sign.Placement.WorldMatrix;
        var face = LetteringBoards.LayoutOf(sign, world);
        var pixels = LetteringImage.Paint(File.ReadAllBytes(sign.font!.FullPath), face)!;
        // Ink in the lowest quarter of the face is left out, so it cannot add to the word's
        // height.
        var word = InkOf(pixels, face, toRow: face.Height * 3 / 4);
        // The eye of a player stepping out of the hall's north door, turned to the kiosk.
        var eye = new Vector3(0f, 1.6f, 28.8f);
        var look = Rotations(sign.Placement.Position - eye);

        var c = Corners(world, eye, look, 65f);

        // Seen at an angle, the farther side of the board is shorter on screen. Taking the shorter
        // side keeps the measure from flattering the sign.
        var faceOnScreen = MathF.Min(c[new(0f, 1f)].Y - c[new(0f, 0f)].Y, c[new(1f, 1f)].Y - c[new(1f, 0f)].Y);
        Assert.True(c[new(1f, 0f)].X > c[new(0f, 0f)].X, "not mirrored");
        // The word's share of the face's rows is scaled to the face's height on screen. For
        // example, 90 inked rows of 282 on a face 60 pixels tall come to about 19 pixels.
        Assert.InRange((word.Bottom - word.Top) * faceOnScreen / face.Height, 12f, 720f);
        Directory.Delete(folder, recursive: true);
    }
}
