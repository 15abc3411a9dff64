/*
 * Checks that shots leave marks on the wall they hit and that the marks fade. Marks live in the
 * EffectPool, not in the scene, so the object count taken before firing must be the same
 * afterwards.
 */
using System.Numerics;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Game.Tests.Looks;

public class ImpactMarkTests
{
    /// <summary>
    /// Opacity depends on the time, so a mark counts as visible only against the clock's present
    /// moment.
    /// </summary>
    private static EffectPool.Mark[] Visible(GameHarness game) =>
        EffectPool.Of(game.Runtime).Marks.ToArray().Where(m => m.Opacity(game.Runtime.Clock.TimePrecise) > 0f).ToArray();

    [Fact]
    public void Shots_at_the_house_wall_leave_marks_on_it_that_fade_without_adding_objects()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var player = new TouchPlayer(game);
        var objects = game.Runtime.ActiveScene.AllObjects().Count();

        Assert.True(player.AimAt(new Vector3(5.85f, 1.8f, -11f)));
        Assert.True(player.FireUntil(() => Visible(game).Length >= 3));
        player.End();
        game.Seconds(0.2f);

        var marks = Visible(game);
        // Allows a mark to sit up to 0.05 in front of the aimed wall position of 5.85.
        Assert.All(marks, m => Assert.InRange(m.World.Translation.X, 5.8f, 5.85f));
        Assert.Equal(objects, game.Runtime.ActiveScene.AllObjects().Count());
        game.Seconds(12f);
        Assert.Empty(Visible(game));
    }
}
