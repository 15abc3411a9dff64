/*
 * Checks a camera that watches a patch of floor, sounds an alarm on entry and releases three
 * enemies. Tests start the player outside the floor and walk it in, since the crossing is what
 * triggers the alarm. objectsSpawned holds further alarms back while released objects live, and
 * spawnedObjects lists them. Most tests swap the enemy templates for plain markers through Camera,
 * while the last keeps the real soldiers to show that they attack.
 */
using System.Numerics;
using Fieldstrike.Game.Enemies.Turrets;
using Fieldstrike.Game.Missions;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Enemies.Turrets;

public class SurveillanceCameraTests
{
    private static readonly Vector3 InTheWatchedFloor = new(0f, 0f, -19f);
    private static readonly Vector3 OutsideIt = new(0f, 0f, -12f);

    /// <summary>The camera releasing two kinds of plain markers, so the order shows; the player stands outside its floor.</summary>
    private static SurveillanceCamera Camera(PracticeGround ground)
    {
        var camera = ground.Find("Camera Room/Surveillance Camera").Get<SurveillanceCamera>()!;
        // Markers have no behaviour of their own, so they neither hurt the player nor die, and
        // their names reveal which template made them.
        camera.prefabToSpawn1 = new Template("one", (scene, parent) => scene.CreateObject("One", parent));
        camera.prefabToSpawn2 = new Template("two", (scene, parent) => scene.CreateObject("Two", parent));
        ground.StandPlayerAt(OutsideIt, yaw: 180f);
        return camera;
    }

    /// <summary>
    /// Joins the names in order of release, so one string comparison checks both number and order.
    /// </summary>
    private static string Released(SurveillanceCamera camera) => string.Join(' ', camera.spawnedObjects.Select(o => o.Name));

    [Fact]
    public void EachEntryIntoTheWatchedFloor_SoundsTheAlarmOnceAndReleasesThree_AlternatingAcrossReleases()
    {
        using var ground = new PracticeGround("Camera Room");
        var camera = Camera(ground);

        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        // The alternation begins with the second template and carries on across releases: Two One
        // Two now, then One Two One, rather than starting over.
        Assert.Equal("Two One Two", Released(camera));
        Assert.Equal(1, ground.PlayedBy("Alarm"));
        Assert.Equal(ground.Find("Camera Room/Camera Spawn Point").Placement.Position, camera.spawnedObjects[0].Placement.Position);

        // Walking out and in while they live releases nobody.
        Assert.True(ground.Touch.WalkTo(OutsideIt));
        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        Assert.Equal(1, ground.PlayedBy("Alarm"));
        Assert.True(camera.objectsSpawned);

        // Destroying the markers stands in for the player defeating the enemies. The frames that
        // follow let the camera notice and arm itself again.
        foreach (var released in camera.spawnedObjects)
            ground.Game.Runtime.Destroy(released);
        ground.Game.Runtime.RunFrames(2);
        Assert.False(camera.objectsSpawned);

        // The player is still on the floor when the camera is armed, so it has to leave and enter
        // again to cause a new alarm.
        Assert.True(ground.Touch.WalkTo(OutsideIt));
        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        Assert.Equal("One Two One", Released(camera));
        Assert.Equal(2, ground.PlayedBy("Alarm"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAlarm_IsCaptionedOnScreen_WithTheSubtitlesSetting_AndTheCaptionGoes(bool subtitles)
    {
        // The setting is in place before the game starts: the second case loads it from a prepared
        // folder.
        using var ground = subtitles ? new PracticeGround("Camera Room") : PracticeGround.From(SubtitlesOff(), "Camera Room");
        ground.StandPlayerAt(OutsideIt, yaw: 180f);
        var caption = ground.Game.Find("/Player/View/Mission HUD/HUD Canvas/Subtitle").Get<Label>()!;

        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        ground.Game.Runtime.RunFrames(1);

        if (subtitles)
            Assert.Contains("pink floor", caption.text);
        else
            Assert.Equal("", caption.text);
        // The extra 0.2 s takes the clock safely past the caption's end. With subtitles off the
        // label is simply empty both times.
        ground.Seconds(Subtitles.CaptionSeconds + 0.2f);
        Assert.Equal("", caption.text);
    }

    /// <summary>
    /// Writes a settings file holding just the subtitles switch into a fresh temporary folder, and
    /// returns the folder for the game to start from.
    /// </summary>
    private static string SubtitlesOff()
    {
        var folder = Directory.CreateTempSubdirectory("fieldstrike-captions-off-").FullName;
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), """{ "Subtitles": false }""");
        return folder;
    }

    /// <summary>
    /// Each action ends the encounter in its own way, and all three must clear the released
    /// objects.
    /// </summary>
    public static TheoryData<string, Action<PracticeGround>> Losses => new()
    {
        { "the player dies", g => g.Character.Hit(1000f) },
        { "the player asks for a restart", g => g.Character.InitiateRefresh() },
        { "the camera is switched off", g => g.Find("Camera Room/Surveillance Camera").Active = false },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void TheReleasedEnemiesAreRemovedAtOnce_When(string because, Action<PracticeGround> loss)
    {
        using var ground = new PracticeGround("Camera Room");
        var camera = Camera(ground);
        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        // Copied because the camera empties its own list on a loss; checking that list afterwards
        // would pass without looking at any object.
        var released = camera.spawnedObjects.ToList();
        Assert.Equal(3, released.Count);

        loss(ground);
        ground.Game.Runtime.RunFrames(2);

        Assert.True(released.All(o => !Component.Exists(o)), because);
        Assert.Empty(camera.spawnedObjects);
    }

    [Fact]
    public void WithoutASpawnPoint_TheAlarmSoundsButNobodyComes_AndTheCameraIsArmedAgain()
    {
        using var ground = new PracticeGround("Camera Room");
        var camera = Camera(ground);
        // With no place to release anyone, the alarm still sounds, but objectsSpawned stays false,
        // so the second entry sounds it again and the count reaches 2.
        camera.spawnPosition = null;

        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        Assert.Empty(camera.spawnedObjects);
        Assert.False(camera.objectsSpawned);
        Assert.True(ground.Touch.WalkTo(OutsideIt));
        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));

        Assert.Equal(2, ground.PlayedBy("Alarm"));
    }

    [Fact]
    public void TheRealCamera_ReleasesSoldiersThatComeForThePlayer()
    {
        using var ground = new PracticeGround("Camera Room");
        ground.StandPlayerAt(OutsideIt, yaw: 180f);

        Assert.True(ground.Touch.WalkTo(InTheWatchedFloor));
        // Gives the soldiers time to notice the player and land a shot; all three must still be
        // there at the end.
        ground.Seconds(3f);

        Assert.Equal(3, ground.Soldiers.Count);
        Assert.True(ground.Character.health < 100f);
    }
}
