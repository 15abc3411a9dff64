/*
 * Checks EffectPool, which plays burst templates by emitting pieces and marks into fixed stores
 * instead of keeping a copied object for each play. The tests play a template through Play, then
 * read Pieces and Marks against the runtime's clock or count the objects left in the scene. Age
 * and opacity depend on the time passed in, while piece positions are read after a call to
 * Advance.
 */
using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Rendering;

public class EffectPoolTests
{
    /// <summary>A spark burst with a mark at its root and a dust burst on a child, as the wall impact is built.</summary>
    private static Template Impact() => new("impact", (scene, parent) =>
    {
        var root = scene.CreateObject("Impact", parent);
        // One play gives 4 sparks and 3 dust pieces, 7 in all, and a single mark, since the dust
        // burst sets no mark size.
        var sparks = root.Add<EffectBurst>();
        (sparks.count, sparks.markSize) = (4, 0.1f);
        var dust = scene.CreateObject("Dust", root).Add<EffectBurst>();
        dust.count = 3;
        return root;
    });

    private static int Live(EffectPool pool, Runtime runtime)
    {
        var now = runtime.Clock.TimePrecise;
        var count = 0;
        // The store also holds pieces whose time is over; those have an age of 1 or more and are
        // not counted.
        foreach (var piece in pool.Pieces)
            if (piece.Age(now) < 1f)
                count++;
        return count;
    }

    private static int Objects(Scene scene, string name) => scene.AllObjects().Count(o => o.Name == name);

    [Fact]
    public void A_burst_template_is_copied_once_then_only_emits_into_the_pool()
    {
        using var t = new TestRuntime();
        var pool = EffectPool.Of(t.Runtime);
        var impact = Impact();

        pool.Play(t.Scene, impact, new Vector3(0, 1, 0), Quaternion.Identity);
        // The one frame comes after the first play only. The two later plays are checked with no
        // frame in between, so an object copied by either would still show up in the count.
        t.Runtime.RunFrames(1);
        pool.Play(t.Scene, impact, new Vector3(2, 1, 0), Quaternion.Identity);
        pool.Play(t.Scene, impact, new Vector3(4, 1, 0), Quaternion.Identity);

        Assert.Equal(0, Objects(t.Scene, "Impact"));
        Assert.Equal(3 * 7, Live(pool, t.Runtime));
        Assert.Equal(3, pool.Marks.ToArray().Count(m => m.Opacity(t.Runtime.Clock.TimePrecise) > 0f));
    }

    [Fact]
    public void A_template_without_a_burst_at_its_root_is_copied_every_time()
    {
        using var t = new TestRuntime();
        var plain = new Template("plain", (scene, parent) => scene.CreateObject("Plain", parent));

        for (var i = 0; i < 3; i++)
            EffectPool.Of(t.Runtime).Play(t.Scene, plain, Vector3.Zero, Quaternion.Identity);

        // Without a burst at the root there is nothing to emit, so each play leaves its own copy
        // in the scene.
        Assert.Equal(3, Objects(t.Scene, "Plain"));
    }

    [Fact]
    public void A_mark_sits_on_the_surface_facing_out_along_the_effect_forward_axis()
    {
        using var t = new TestRuntime();
        var pool = EffectPool.Of(t.Runtime);
        var wallNormal = -Vector3.UnitX;

        pool.Play(t.Scene, Impact(), new Vector3(5.85f, 1.5f, -11f), Rotations.Facing(wallNormal, Vector3.UnitY));

        var mark = pool.Marks[0].World;
        // The wall faces -X, so the mark may sit up to 0.01 in front of the surface at 5.85 but
        // not behind it.
        Assert.InRange(mark.Translation.X, 5.84f, 5.85f);
        // The mark's local +Z is its visible side; taken into the world, it must point along the
        // wall's normal.
        var facing = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, mark));
        Assert.True(Vector3.Dot(facing, wallNormal) > 0.99f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 0.6f)]
    [InlineData(1.1f, 0f)]
    public void A_mark_holds_then_fades_over_the_last_third_of_its_life(float lifeFraction, float opacity)
    {
        var mark = new EffectPool.Mark { Born = 10, Life = 10 };

        // With a life of 10 from time 10, a fraction of 0.8 means time 18. A fifth of the life is
        // left out of the final third that fades, so the opacity is 0.2 * 3 = 0.6.
        Assert.Equal(opacity, mark.Opacity(10 + lifeFraction * 10), 3);
    }

    [Fact]
    public void A_full_pool_gives_the_oldest_pieces_and_marks_away()
    {
        using var t = new TestRuntime();
        var pool = EffectPool.Of(t.Runtime);
        var impact = Impact();

        // 120 plays emit 840 pieces and 120 marks. The test needs both limits to be no higher than
        // that, or the stores would not fill. The clock stands still during the loop, so no piece
        // runs out by age.
        const int plays = 120;
        for (var i = 0; i < plays; i++)
            pool.Play(t.Scene, impact, new Vector3(i, 0, 0), Quaternion.Identity);

        Assert.Equal(EffectPool.MaxPieces, Live(pool, t.Runtime));
        var xs = pool.Marks.ToArray().Select(m => m.World.Translation.X).ToArray();
        Assert.Equal(EffectPool.MaxMarks, xs.Length);
        // Each play puts its mark at x = i. If the oldest go first, the last MaxMarks plays
        // remain, and the smallest x left is 120 - MaxMarks.
        Assert.Equal(plays - EffectPool.MaxMarks, xs.Min(), 2);
    }

    [Fact]
    public void Pieces_fall_on_game_time_and_stand_still_while_it_is_paused()
    {
        using var t = new TestRuntime();
        var pool = EffectPool.Of(t.Runtime);
        var falling = new Template("falling", (scene, parent) =>
        {
            var o = scene.CreateObject("Falling", parent);
            var b = o.Add<EffectBurst>();
            (b.count, b.speed, b.gravity, b.seconds) = (1, 0f, 10f, 5f);
            return o;
        });
        pool.Play(t.Scene, falling, new Vector3(0, 5, 0), Quaternion.Identity);

        t.Runtime.RunSeconds(0.5f);
        pool.Advance();
        var fallen = pool.Pieces[0].Position.Y;
        t.Runtime.Clock.TimeScale = 0f;
        t.Runtime.RunSeconds(0.5f);
        pool.Advance();

        // Free fall from y = 5 for half a second at 10 gives 5 - 0.5 * 10 * 0.25 = 3.75; the range
        // allows for stepping in frames.
        Assert.InRange(fallen, 3.3f, 4.0f);
        // The second Advance comes after half a second at time scale 0, so it must add no movement
        // at all; the heights are compared exactly.
        Assert.Equal(fallen, pool.Pieces[0].Position.Y);
    }
}
