/*
 * Tests an overlay that carries the weapon of a view: how it slides by an offset while the
 * animation parameter isAiming is true, which shapes count as held by it, and which cameras it
 * shows from. Each test starts from Rig, which puts the overlay on Weapons, between View above and
 * Arms below, and must dispose the runtime it gets back.
 */
using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Platform.Tests.Rendering;

public class HeldOverlayTests
{
    private static (TestRuntime T, HeldOverlay Overlay, CharacterAnimation Arms) Rig()
    {
        var t = new TestRuntime();
        var view = t.Create("View");
        var weapons = t.Create("Weapons", view);
        weapons.Placement.LocalPosition = new Vector3(0.24f, -0.24f, 0.72f);
        var arms = t.Add<CharacterAnimation>("Arms", weapons);
        // The graph declares isAiming, which the aiming test sets by name. Its one state is idle,
        // so aiming changes the parameter but no clip.
        arms.graph = AnimationGraph.Parse("""{ "parameters": [ { "name": "isAiming", "kind": "bool" } ], "defaultState": "idle", "states": [ { "name": "idle", "clip": { "length": 1, "loop": true } } ] }""", "test");
        var overlay = weapons.Add<HeldOverlay>();
        overlay.animation = arms;
        overlay.aimedOffset = new Vector3(-0.24f, 0.15f, -0.1f);
        t.Runtime.RunFrames(1);
        return (t, overlay, arms);
    }

    [Fact]
    public void Aiming_slides_the_weapon_to_its_sights_and_letting_go_brings_it_back()
    {
        var (t, overlay, arms) = Rig();
        using var _ = t;
        var rest = overlay.Placement.LocalPosition;

        arms.Set("isAiming", true);
        t.Runtime.RunSeconds(0.05f);
        var partWay = overlay.Placement.LocalPosition;
        t.Runtime.RunSeconds(0.3f);
        var aimed = overlay.Placement.LocalPosition;
        arms.Set("isAiming", false);
        t.Runtime.RunSeconds(0.3f);

        // X rests at 0.24 and is aimed at 0.24 - 0.24 = 0, so after 0.05 seconds it must lie
        // between 0.01 and 0.23: on its way, but not there.
        Assert.InRange(partWay.X, aimed.X + 0.01f, rest.X - 0.01f);
        Assert.Equal(rest + overlay.aimedOffset, aimed);
        Assert.Equal(rest, overlay.Placement.LocalPosition);
    }

    [Fact]
    public void Only_shapes_under_a_live_overlay_are_held()
    {
        var (t, overlay, _) = Rig();
        using var _t = t;
        // The receiver is a grandchild of the overlay's object, so Holds has to look further up
        // than the direct parent.
        var gun = t.Add<ShapeRenderer>("Receiver", t.Add<ShapeRenderer>("Rifle", overlay.Object).Object);
        var wall = t.Add<ShapeRenderer>("Wall");

        Assert.True(HeldOverlay.Holds(t.Runtime, gun));
        Assert.False(HeldOverlay.Holds(t.Runtime, wall));

        overlay.Enabled = false;
        Assert.False(HeldOverlay.Holds(t.Runtime, gun));
    }

    [Fact]
    public void The_hands_show_from_their_own_view_and_the_zoom_it_carries_but_not_from_a_cut_scene_camera()
    {
        var (t, overlay, _) = Rig();
        using var _t = t;
        // This camera sits on View, the parent of the overlay's object, while the zoom camera
        // below is the object's child.
        var view = overlay.Object.Placement.Parent!.Object.Add<Camera>();
        var zoom = t.Add<Camera>("Aim Camera", overlay.Object);
        var cutScene = t.Add<Camera>("Speech Camera");

        Assert.Same(view, overlay.Viewer);
        Assert.True(overlay.ShowsFrom(view));
        Assert.True(overlay.ShowsFrom(zoom));
        Assert.False(overlay.ShowsFrom(cutScene));
    }
}
