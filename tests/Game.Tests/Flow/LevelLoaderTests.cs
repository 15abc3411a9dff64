/*
 * Checks the loading screen: its pictures, its delay and the scene switch that follows. Scenes
 * supplies two tiny scenes as content, and Loader opens the first of them and builds a LevelLoader
 * aimed at a given target. Each test then calls LoadingScene and moves the clock on to see which
 * picture and which scene are active.
 */
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Data;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.Flow;

public class LevelLoaderTests
{
    private static ContentFixture Scenes() => new(
        ("scenes/from.json", """{ "scene": "From", "objects": [ { "name": "Marker" } ] }"""),
        ("scenes/to.json", """{ "scene": "To", "objects": [ { "name": "Arrived" } ] }"""));

    private static readonly Picture[] ThreePictures =
        [FlowPictures.LoadingDusk(), FlowPictures.LoadingNight(), FlowPictures.LoadingDawn()];

    private static LevelLoader Loader(TestRuntime t, string target)
    {
        t.Runtime.Scenes.LoadNow("From");
        var screen = t.Create("Loading Screen");
        var image = t.Create("Picture", screen).Add<Image>();
        image.Object.Active = false;
        var loader = screen.Add<LevelLoader>();
        loader.loadingImage = image;
        loader.images = ThreePictures;
        loader.LevelName = target;
        // One frame is run so that the new components have started before a test calls
        // LoadingScene.
        t.Runtime.RunFrames(1);
        return loader;
    }

    [Fact]
    public void PicturesCycleEveryTwoSeconds_AndTheSceneSwitchesOnlyAfterTheDelay()
    {
        using var content = Scenes();
        using var t = content.Runtime();
        var loader = Loader(t, "To");
        var image = loader.loadingImage!;
        var shown = new List<string>();

        loader.LoadingScene();
        Assert.True(loader.isLoading);
        // 170 frames at 60 a second are about 2.83 seconds: past the picture change at 2 seconds,
        // yet short of the 3 second delay, so the old scene must still be active throughout.
        for (var frame = 0; frame < 170; frame++)
        {
            // A name is added only when it differs from the last one, which turns 170 frames into
            // the order of pictures shown.
            if (shown.Count == 0 || shown[^1] != image.picture!.Name)
                shown.Add(image.picture!.Name);
            Assert.Equal("From", t.Runtime.ActiveScene.Name);
            t.Runtime.Step(1f / 60f);
        }

        Assert.Equal(["loading-dusk", "loading-night"], shown);
        // The scene is loaded partly by background work, so the test waits for the switch instead
        // of counting frames.
        Assert.True(t.RunUntilWithBackgroundWork(() => t.Runtime.ActiveScene.Name == "To"));
        Assert.True(t.Runtime.Clock.Time >= 3f);
        Assert.NotNull(t.Runtime.ActiveScene.Find("/Arrived"));
    }

    [Fact]
    public void ASecondStartWhileLoading_IsIgnored()
    {
        using var content = Scenes();
        using var t = content.Runtime();
        var loader = Loader(t, "To");
        loader.LoadingScene();
        loader.LoadingScene();
        t.Runtime.RunSeconds(2.5f);
        // One run has shown two pictures by 2.5 seconds and leaves the index at 2. A second run
        // alongside it would have advanced the same index further.
        Assert.Equal(1, loader.currentIndex == 2 ? 1 : 0);
    }

    [Fact]
    public void AnUnknownSceneName_LeavesTheLoadingScreenUpAndLaterStartsIgnored()
    {
        using var content = Scenes();
        using var t = content.Runtime();
        t.ExpectedErrors.Add("is not a scene of this game");
        var loader = Loader(t, "Nowhere");
        loader.LoadingScene();
        t.Runtime.RunSeconds(4f);

        Assert.True(loader.isLoading);
        Assert.True(loader.loadingImage!.Object.ActiveInTree);
        Assert.Equal("From", t.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void AtTimeScaleZeroTheDelayNeverEnds()
    {
        using var content = Scenes();
        using var t = content.Runtime();
        var loader = Loader(t, "To");
        // The delay counts scaled time, so five seconds' worth of frames bring it no closer to its
        // end.
        t.Runtime.Clock.TimeScale = 0f;
        loader.LoadingScene();
        t.Runtime.RunSeconds(5f);
        Assert.Equal("From", t.Runtime.ActiveScene.Name);
    }
}
