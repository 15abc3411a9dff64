/*
 * Checks that the mood found after starting a level belongs to that level, and that the enclosed
 * spaces of Level 1 are registered as interiors while its yard is not. Each case starts a new
 * game, so nothing from another level carries over.
 */
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Game.Tests.Looks;

public class LevelMoodTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_level_brings_its_own_mood_and_only_its_own(int level)
    {
        using var game = new GameHarness();
        // The later levels are places without missions yet, so their objective marker has nothing to point at.
        game.Test.ExpectedErrors.Add("Target not set!");
        game.StartLevel(level);

        var mood = LevelMood.Current(game.Runtime);

        Assert.NotNull(mood);
        // Finding a mood is not enough: it must sit under this level's own group, or one level
        // could show the mood of another.
        Assert.True(mood.Object.Placement.IsChildOf(game.Find($"/Levels/Level {level}").Placement));
        Assert.InRange(mood.interiorDarkness, 0f, 1f);
    }

    [Theory]
    [InlineData(0f, 1.5f, -11f, true)]
    [InlineData(0f, 2f, 20f, true)]
    [InlineData(0f, 1f, 2f, false)]
    public void Level_1s_house_and_hall_are_rooms_and_the_yard_is_open(float x, float y, float z, bool inside)
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var point = new System.Numerics.Vector3(x, y, z);

        // Bounds are the opposite corners of a box along the axes, with the faces counted as
        // inside. One box holding the point is enough.
        var inRoom = RenderRegistry.Of(game.Runtime).Interiors.Any(r =>
        {
            var (min, max) = r.Bounds;
            return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
        });

        Assert.Equal(inside, inRoom);
    }
}
