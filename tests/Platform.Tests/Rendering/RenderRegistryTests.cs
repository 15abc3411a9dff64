/*
 * Checks which camera is chosen to render, and how shapes are split into static and moving ones.
 * Camera.Current is asked again after each change and must answer from the state at that moment.
 * Split also returns a key for the static shapes: the tests read a different key as a call to
 * rebuild the merged geometry, and an equal key as leave to keep it.
 */
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Platform.Tests.Rendering;

public class CameraChoiceTests
{
    [Fact]
    public void The_enabled_camera_with_the_highest_depth_on_an_active_object_renders()
    {
        using var t = new TestRuntime();
        var low = t.Add<Camera>("Low");
        var high = t.Add<Camera>("High");
        high.depth = 2;
        var inactive = t.Add<Camera>("Inactive");
        inactive.depth = 5;
        inactive.Object.Active = false;
        var disabled = t.Add<Camera>("Disabled");
        disabled.depth = 9;
        disabled.Enabled = false;

        // Depths 5 and 9 are above 2, but those cameras are on an inactive object or disabled, so
        // depth 2 wins.
        Assert.Same(high, Camera.Current(t.Runtime));

        high.Object.Active = false;
        Assert.Same(low, Camera.Current(t.Runtime));

        disabled.Enabled = true;
        Assert.Same(disabled, Camera.Current(t.Runtime));
    }

    [Fact]
    public void Of_cameras_with_equal_depth_the_first_created_renders()
    {
        using var t = new TestRuntime();
        var first = t.Add<Camera>("First");
        // Neither camera sets a depth, so the two tie and the order of creation decides.
        t.Add<Camera>("Second");

        Assert.Same(first, Camera.Current(t.Runtime));
    }

    [Fact]
    public void No_camera_renders_once_the_last_one_is_destroyed()
    {
        using var t = new TestRuntime();
        var only = t.Add<Camera>("Only");
        t.Runtime.Destroy(only.Object);
        t.Runtime.RunFrames(1);

        Assert.Null(Camera.Current(t.Runtime));
    }
}

public class StaticShapeTrackingTests
{
    /// <summary>
    /// Fills new lists on each call, so a result taken before a change can still be compared with
    /// one taken after it.
    /// </summary>
    private static (StaticSetKey Key, List<ShapeRenderer> Statics, List<ShapeRenderer> Moving) Split(TestRuntime t)
    {
        var statics = new List<ShapeRenderer>();
        var moving = new List<ShapeRenderer>();
        var key = RenderRegistry.Of(t.Runtime).Split(statics, moving);
        return (key, statics, moving);
    }

    [Fact]
    public void A_shape_marked_static_after_it_was_added_is_merged_with_the_static_ones()
    {
        using var t = new TestRuntime();
        var wall = t.Add<ShapeRenderer>("Wall");
        // The flag is set after the component was added, so looking at it only on registration
        // would miss it.
        wall.staticShape = true;

        var (_, statics, moving) = Split(t);

        Assert.Equal([wall], statics);
        Assert.Empty(moving);
    }

    [Fact]
    public void Switching_a_group_of_static_shapes_off_and_on_asks_for_a_rebuild_each_time()
    {
        using var t = new TestRuntime();
        var group = t.Create("Level 2");
        for (var i = 0; i < 3; i++)
            t.Add<ShapeRenderer>($"Wall {i}", group).staticShape = true;
        var on = Split(t);
        Assert.Equal(3, on.Statics.Count);

        group.Active = false;
        var off = Split(t);
        Assert.Empty(off.Statics);
        Assert.NotEqual(on.Key, off.Key);

        group.Active = true;
        // The first key must come back, so it has to follow from which shapes are in the set, not
        // from a count of changes.
        Assert.Equal(on.Key, Split(t).Key);
    }

    [Fact]
    public void Swapping_one_static_shape_for_another_asks_for_a_rebuild()
    {
        using var t = new TestRuntime();
        var first = t.Add<ShapeRenderer>("Door Closed");
        var second = t.Add<ShapeRenderer>("Door Open");
        // One static shape is active before the swap and one after it, so a key made from their
        // number alone would not change.
        first.staticShape = second.staticShape = true;
        second.Object.Active = false;
        var before = Split(t).Key;

        first.Object.Active = false;
        second.Object.Active = true;

        Assert.NotEqual(before, Split(t).Key);
    }

    [Fact]
    public void Moving_shapes_come_and_go_without_touching_the_merged_geometry()
    {
        using var t = new TestRuntime();
        t.Add<ShapeRenderer>("Floor").staticShape = true;
        var before = Split(t).Key;

        var flash = t.Add<ShapeRenderer>("Muzzle Flash");
        var during = Split(t);
        Assert.Equal([flash], during.Moving);
        flash.Object.Active = false;

        // The key must hold while the flash is shown and after it is hidden, so moving shapes can
        // play no part in it.
        Assert.Equal(before, during.Key);
        Assert.Equal(before, Split(t).Key);
    }
}
