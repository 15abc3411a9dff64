using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// The view never shows the inside of what stands beside the player: walked straight into a companion or into a
/// glass wall (and killed there, through the whole death shake), the eye keeps out of their drawn shapes.
/// </summary>
public class ViewClearanceTests
{
    /// <summary>How near the eye comes to a drawn shape: 0 inside it. Each shape counts as the box round its unit mesh.</summary>
    private static float Gap(Vector3 eye, ShapeRenderer shape)
    {
        var half = new Vector3(0.5f, shape.shape is ShapeKind.Capsule or ShapeKind.Cylinder ? 1f : 0.5f, 0.5f);
        var nearest = Vector3.Clamp(shape.Placement.ToLocal(eye), -half, half);
        return Vector3.Distance(shape.Placement.ToWorld(nearest), eye);
    }

    /// <summary>Plays frames while the condition holds, and gives the nearest the eye came to the shapes under the objects.</summary>
    private static (float Gap, string Where) Closest(GameHarness game, Func<IEnumerable<SceneObject>> objects, Func<bool> watch, Action frame)
    {
        var eye = game.Find("/Player/View").Placement;
        var (closest, where) = (float.MaxValue, "");
        while (watch())
        {
            frame();
            foreach (var o in objects())
                foreach (var shape in o.FindAllBelow<ShapeRenderer>())
                    if (Gap(eye.Position, shape) is var gap && gap < closest)
                        (closest, where) = (gap, $"{shape.Object.Path} from the eye at {eye.Position}");
        }
        return (closest, where);
    }

    private static float NearClip(GameHarness game) => game.Find("/Player/View").Get<Camera>()!.nearClip;

    private static bool Dead(GameHarness game) => game.Find("/Player").Get<Game.Player.MovementScript>()!.isDead;

    /// <summary>Presses the stick towards a point until the player is dead, then watches the death's shake to its end.</summary>
    private static (float Gap, string Where) PressedThereUntilDeadAndShaken(GameHarness game, TouchPlayer player, Func<Vector3> into,
        Func<IEnumerable<SceneObject>> watched, float maxSeconds)
    {
        var deadline = game.Runtime.Clock.Time + maxSeconds;
        var pressed = Closest(game, watched, () => !Dead(game) && game.Runtime.Clock.Time < deadline,
            () => player.WalkTo(into(), within: 0.05f, maxSeconds: 0.25f));
        Assert.True(Dead(game), "killed where the player stood pressed");
        player.End();
        var shakeEnds = game.Runtime.Clock.Time + Game.Player.MovementScript.DeathShakeSeconds;
        var shaken = Closest(game, watched, () => game.Runtime.Clock.Time < shakeEnds, () => game.Runtime.RunFrames(1));
        return pressed.Gap < shaken.Gap ? pressed : shaken;
    }

    [Fact]
    public void Killed_pressed_against_the_glass_office_wall_the_view_stays_out_of_the_glass()
    {
        using var s = new LevelFixture(3);
        var walk = new Level3Walkthrough(s.Game);
        walk.UpToTheGlassOffice();
        walk.ToTheServers();
        s.Game.Seconds(3.5f);
        var level = s.Game.Find(Level3Walkthrough.Level);
        var glass = level.Children.Where(c => c.Name.StartsWith("Glass")).ToList();

        var (gap, where) = PressedThereUntilDeadAndShaken(s.Game, walk.Player, () => new Vector3(-6.5f, 0, 17f), () => glass, 60f);

        Assert.True(gap > NearClip(s.Game), $"the eye came {gap:F3} m from {where}");
    }

    [Fact]
    public void Walked_straight_into_Reny_while_she_talks_in_the_hall_the_view_stays_out_of_her()
    {
        using var s = new LevelFixture(1);
        var walk = new Level1Walkthrough(s.Game);
        walk.IntoTheCutSceneAndSkipIt();
        walk.MeetReny();
        var reny = s.Game.Runtime.FindByTag("RenyOcta")!;
        var until = s.Game.Runtime.Clock.Time + 5f;

        var (gap, where) = Closest(s.Game, () => [reny], () => s.Game.Runtime.Clock.Time < until,
            () => walk.Player.WalkTo(reny.Placement.Position, within: 0.05f, maxSeconds: 0.25f));

        Assert.True(gap > s.View.Get<Camera>()!.NearPlaneReach, $"the eye came {gap:F3} m from {where}");
    }
}
