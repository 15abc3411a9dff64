/*
 * Covers the on-screen controls: the look area that turns a body and its camera, the fire button,
 * the input manager that passes commands to firearms, and the button that moves a display camera
 * between points. LookRig and FireButton wire components together; tests feed them scripted
 * touches or mouse moves and advance the runtime. The look tests choose their frame times on
 * purpose, because turning happens in physics ticks and a frame may hold several or none. The
 * weapon tests build on FirearmRig and read bullet counts and flags.
 */
using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.Weapons;
using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Player;

public class TouchControlTests
{
    /// <summary>A look area over the right half of the screen and a camera under a body, turned by MouseLook.</summary>
    private static (TestRuntime, ScriptedInput, MouseLook, SceneObject Body) LookRig()
    {
        var t = new TestRuntime();
        var input = new ScriptedInput();
        t.Runtime.InputSource = input;
        var canvas = t.Add<Canvas>("Canvas");
        var area = t.Add<FixedTouchField>("Look Area", canvas.Object);
        // Anchors from half the width to the full width, with a zero size, stretch the area
        // exactly over the right half.
        area.anchorMin = new Vector2(0.5f, 0);
        area.anchorMax = new Vector2(1, 1);
        area.size = Vector2.Zero;
        var body = t.Create("Body");
        var look = t.Add<MouseLook>("Camera", body);
        look.playerBody = body.Placement;
        look.joystick = area;
        return (t, input, look, body);
    }

    [Fact]
    public void AFramesDrag_TurnsTheBodyAndTiltsTheCamera_AtEveryPhysicsTickThatFollows()
    {
        var (t, input, look, body) = LookRig();
        using var _ = t;
        // Frames of 0.04 s hold two physics ticks each.
        input.TouchDown(0, new Vector2(900, 400)).NextFrame()
            .TouchMove(0, new Vector2(930, 390)).NextFrame()
            .Wait(1);
        // Frame 1 holds the touch and frame 2 the move. The tilt is still 0 after both, because a
        // drag acts only at the ticks that follow the frame in which it was read.
        t.Runtime.RunFrames(2, 0.04f);
        Assert.Equal(0f, look.xRotation);

        t.Runtime.RunFrames(1, 0.04f);

        // Both ticks of the third frame apply the whole drag of (30, -10) at one degree per pixel:
        // 2 x -10 = -20 of tilt and 2 x 30 = 60 of turn.
        Assert.Equal(-20f, look.xRotation, 3);
        Assert.Equal(60f, Fieldstrike.Platform.Scenes.Rotations.SignedAngle(body.Placement.EulerAngles.Y), 2);
        Assert.True(Vector3.Transform(Vector3.UnitZ, look.Placement.LocalRotation).Y > 0f, "a drag upward looks up");
        // The frame before this one had no movement, so its drag is zero and the tilt stays put.
        t.Runtime.RunFrames(1, 0.04f);
        Assert.Equal(-20f, look.xRotation, 3);
    }

    [Theory]
    [InlineData(3000f, 90f)]
    [InlineData(-3000f, -90f)]
    public void TheCameraTilt_StaysWithinStraightUpAndStraightDown(float dragDown, float expected)
    {
        var (t, input, look, _) = LookRig();
        using var __ = t;
        input.TouchDown(0, new Vector2(900, 360));
        // Five moves of 3000 pixels go far beyond the limit and off the screen, yet the touch
        // still counts because it began inside the area. A downward drag raises xRotation, so it
        // ends at 90. Eight frames cover the touch, the five moves and two still frames.
        for (var i = 1; i <= 5; i++)
            input.NextFrame().TouchMove(0, new Vector2(900, 360 + dragDown * i));
        t.Runtime.RunFrames(8, 0.04f);

        Assert.Equal(expected, look.xRotation);
    }

    /// <summary>
    /// With ticks of 0.02 s these frames hold five ticks, two ticks, at most one, and about one in
    /// every three frames. A move must neither be repeated by extra ticks nor lost in a frame
    /// without any.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.04f)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void TheLockedMouse_TurnsTheViewOncePerMove_AtAnyFrameRate(float frameTime)
    {
        var (t, input, look, body) = LookRig();
        using var _ = t;
        look.joystick!.followsLockedMouse = true;
        input.LockPointer(true).MoveMouse(new Vector2(900, 400)).Wait(3);
        t.Runtime.RunFrames(4, frameTime);
        // Taken after the cursor has been placed and the lock has settled, so a turn caused by
        // that set-up is not counted.
        var before = Fieldstrike.Platform.Scenes.Rotations.SignedAngle(body.Placement.EulerAngles.Y);

        // The same 20-count move, three times, each followed by still frames.
        for (var move = 1; move <= 3; move++)
        {
            // Five frames at 1/144 s last about 0.035 s, long enough for at least one physics tick
            // even at the fastest rate.
            input.MoveMouseBy(new Vector2(20, 0)).Wait(4);
            t.Runtime.RunFrames(5, frameTime);
            Assert.Equal(before + 20f * move, Fieldstrike.Platform.Scenes.Rotations.SignedAngle(body.Placement.EulerAngles.Y), 2);
        }
        Assert.Equal(0f, look.xRotation);
    }

    /// <summary>A fire button over the bottom right corner, wired to the rig's input manager.</summary>
    private static FixedButton FireButton(FirearmRig rig)
    {
        var canvas = rig.T.Add<Canvas>("Canvas");
        var image = rig.T.Add<Image>("Fire", canvas.Object);
        // Anchored to the bottom right corner with an offset of -100 each way, the button is
        // centred at (1180, 620) on a 1280 by 720 screen, the point the test touches.
        image.anchorMin = image.anchorMax = Vector2.One;
        image.position = new Vector2(-100, -100);
        var button = image.Object.Add<FixedButton>();
        button.Controlls = rig.Input;
        return button;
    }

    [Fact]
    public void TheFireButton_AsksForAShotInTheFrameOfThePress_AndStopsAtTheRelease()
    {
        using var rig = FirearmRig.With(out AR_Weapon_Script rifle);
        rig.Box("Wall");
        var button = FireButton(rig);
        var input = new ScriptedInput();
        rig.T.Runtime.InputSource = input;
        rig.T.Runtime.RunFrames(1);

        input.TouchDown(0, new Vector2(1180, 620));
        rig.T.Runtime.RunFrames(1);
        Assert.True(button.Pressed);
        Assert.Equal(1, rifle.bulletCount);

        rig.T.Runtime.RunSeconds(1f);
        var held = rifle.bulletCount;
        // The total includes the shot from the frame of the press; the range allows for the last
        // shot falling just inside or outside the second.
        Assert.InRange(held, 4, 5);
        input.TouchUp(0);
        rig.T.Runtime.RunSeconds(1f);
        Assert.Equal(held, rifle.bulletCount);
    }

    [Fact]
    public void TheInputManager_ReachesTheFirstFirearmOfAKindOnActiveHoldersOnly_AndNeverReloadsTheShotgun()
    {
        using var rig = FirearmRig.With(out SG_Weapon shotgun);
        rig.Box("Wall");
        var hidden = rig.T.Create("Secondary", rig.Weapons);
        // Of the two extra shotguns, this one sits on a holder that is switched off and the next
        // is a later one on an active holder; neither may fire.
        var holstered = rig.AddFirearm<SG_Weapon>(hidden);
        var second = rig.AddFirearm<SG_Weapon>();
        hidden.Active = false;
        rig.T.Runtime.RunFrames(1);

        rig.Input.Shoot();
        // Waits for the shot to end, so that a shot in progress cannot be the reason why the
        // reload is refused.
        rig.T.Runtime.RunUntil(() => !shotgun.isShooting, 1f);
        rig.Input.Reload();

        Assert.Equal(1, shotgun.bulletCount);
        Assert.Equal(0, second.bulletCount + holstered.bulletCount);
        Assert.False(shotgun.isReloading);
    }

    [Fact]
    public void AimingFromTheInputManager_FlipsTheAimingCamera_AndTheRifleRefusesWhenNotEquipped()
    {
        using var rig = FirearmRig.With(out AR2_Weapon rifle);
        var scope = rig.T.Create("Scope", rifle.Object).Add<Camera>();
        rifle.secondCamera = scope;
        // A second rifle of another kind that is not the equipped one; Aim reaches it too, and it
        // must refuse.
        var other = rig.AddFirearm<AR_Weapon_Script>();
        rig.T.Runtime.RunFrames(1);
        Assert.False(scope.Enabled);

        rig.Input.Aim();

        Assert.True(scope.Enabled && !rig.ViewCamera.Enabled && rifle.aiming && rig.Arms.BoolOf("isAiming"));
        Assert.False(other.aiming);
        // A single logged message confirms that just one weapon took the aim.
        Assert.Equal(1, rig.T.Memory.Count("Aiming"));
    }

    [Fact]
    public void FourClicksOfTheDisplayCameraButton_BringTheCameraBackToTheFirstPoint()
    {
        using var t = new TestRuntime();
        var mover = t.Add<weaponcameraMovementButton>("Display Control");
        mover.mainCamera = t.Add<Camera>("Display Camera");
        var points = Enumerable.Range(1, 4).Select(i =>
        {
            var p = t.Create("Point " + i).Placement;
            p.Position = new Vector3(i, 0, 0);
            p.EulerAngles = new Vector3(0, 90 * i, 0);
            return p;
        }).ToArray();
        var buttons = Enumerable.Range(1, 4).Select(i => t.Add<Button>("Button " + i)).ToArray();
        (mover.location1, mover.location2, mover.location3, mover.location4) = (points[0], points[1], points[2], points[3]);
        (mover.buttonLocation1, mover.buttonLocation2, mover.buttonLocation3, mover.buttonLocation4) = (buttons[0], buttons[1], buttons[2], buttons[3]);

        // The camera starts at the origin and the first click sends it to the second point, at X
        // 2. It must be under way after 0.1 s and exactly there after 0.25 s.
        mover.OnButtonClick();
        t.Runtime.RunSeconds(0.1f);
        Assert.InRange(mover.mainCamera.Placement.Position.X, 0.1f, 1.9f);
        t.Runtime.RunSeconds(0.15f);
        Assert.Equal(points[1].Position, mover.mainCamera.Placement.Position);
        // Three more clicks visit points 3 and 4 and wrap round to point 1, each with time to
        // arrive before the next.
        for (var i = 0; i < 3; i++)
        {
            mover.OnButtonClick();
            t.Runtime.RunSeconds(0.25f);
        }

        Assert.Equal(0, mover.currentLocationIndex);
        Assert.Equal(points[0].Position, mover.mainCamera.Placement.Position);
        // Only the button belonging to the current point is left active.
        Assert.Equal([true, false, false, false], buttons.Select(b => b.Object.Active));
    }
}
