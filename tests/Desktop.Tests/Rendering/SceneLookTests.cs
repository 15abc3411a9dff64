/*
 * Builds small scenes in a bare Runtime and checks what SceneLook.Gather writes into the FrameLook
 * passed by reference: the lamps chosen, the level's mood and the room boxes. Each test makes its
 * own runtime with a fresh temporary data folder.
 */
using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Desktop.Tests.Rendering;

public class SceneLookTests
{
    private static Runtime Runtime() => new(new RuntimeOptions { DataFolder = Directory.CreateTempSubdirectory("fieldstrike-look-").FullName, Log = new Log() });

    [Fact]
    public void Of_more_lamps_than_the_shader_takes_the_nearest_ones_light_the_frame()
    {
        using var runtime = Runtime();
        // The eye is at the origin and the lamps stand at x = 0, 10, 20 and so on, so the four
        // made last are the farthest and must be dropped.
        for (var i = 0; i < ShaderSources.MaxLights + 4; i++)
        {
            var lamp = runtime.ActiveScene.CreateObject($"Lamp {i}").Add<PointLight>();
            lamp.Placement.Position = new Vector3(i * 10f, 0f, 0f);
        }
        var look = FrameLook.Create();

        new SceneLook().Gather(runtime, Vector3.Zero, ref look);

        Assert.Equal(ShaderSources.MaxLights, look.LightCount);
        // Slots past LightCount are ignored, and sorting leaves the order of the chosen lamps
        // open.
        var xs = look.LightPositions.Take(look.LightCount).Select(p => p.X).OrderBy(x => x);
        Assert.Equal(Enumerable.Range(0, ShaderSources.MaxLights).Select(i => i * 10f), xs);
    }

    [Fact]
    public void A_level_mood_sets_the_grade_and_how_dark_rooms_are_and_without_one_the_world_is_as_authored()
    {
        using var runtime = Runtime();
        var look = FrameLook.Create();
        var scene = new SceneLook();
        scene.Gather(runtime, Vector3.Zero, ref look);
        // These are copied out now because the second Gather writes into the same look.
        var (plainTint, plainGrade) = (look.GradeTint, look.GradeSatContrast);

        var mood = runtime.ActiveScene.CreateObject("Mood").Add<LevelMood>();
        (mood.saturation, mood.contrast, mood.interiorDarkness) = (0.8f, 1.2f, 0.7f);
        scene.Gather(runtime, Vector3.Zero, ref look);

        Assert.Equal(Vector3.One, plainTint);
        Assert.Equal(Vector2.One, plainGrade);
        Assert.Equal(new Vector2(0.8f, 1.2f), look.GradeSatContrast);
        // Ambient light indoors is what the darkness leaves: 1 - 0.7 = 0.3.
        Assert.Equal(0.3f, look.InteriorAmbient, 4);
    }

    [Fact]
    public void A_room_box_arrives_in_the_mirrored_space_with_its_low_corner_first()
    {
        using var runtime = Runtime();
        var room = runtime.ActiveScene.CreateObject("Room").Add<Interior>();
        room.Placement.Position = new Vector3(0f, 2f, 20f);
        room.size = new Vector3(16f, 4f, 16f);
        var look = FrameLook.Create();

        new SceneLook().Gather(runtime, Vector3.Zero, ref look);

        Assert.Equal(1, look.InteriorCount);
        // In Z the room spans 20 - 8 = 12 to 20 + 8 = 28. Mirroring negates both, so the far side,
        // -28, becomes the low corner and the ends must swap. X and Y are not mirrored, and Y runs
        // from 2 - 2 = 0 to 4.
        Assert.Equal(new Vector3(-8f, 0f, -28f), look.InteriorMin[0]);
        Assert.Equal(new Vector3(8f, 4f, -12f), look.InteriorMax[0]);
    }
}
