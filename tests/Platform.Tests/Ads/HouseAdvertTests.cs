/*
 * Follows an interstitial from HouseAdvertisingSdk through loading, showing and closing.
 * LoadInterstitial answers through a callback with an advert or an error, and that callback runs
 * while frames are run, so each test must advance the runtime before looking. Show puts a "House
 * Advert" panel into the kept scene, and the tests reach its button and labels there. LoadedAt
 * shortens the way to a loaded advert for tests that don't care about the delay.
 */
using Fieldstrike.Platform.Ads;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Tests.Ads;

public class HouseAdvertTests
{
    /// <summary>An advert the house network loaded at once.</summary>
    private static IInterstitialAd LoadedAt(TestRuntime t)
    {
        var sdk = new HouseAdvertisingSdk(t.Runtime, loadSeconds: 0f);
        IInterstitialAd? loaded = null;
        sdk.LoadInterstitial("unit", sdk.BuildRequest(), (ad, _) => loaded = ad);
        t.Runtime.RunFrames(2);
        return loaded!;
    }

    [Fact]
    public void ALoadArrivesAfterItsDelay_ShowingPutsAPanelUp_AndClosingTakesItDownAndSaysSo()
    {
        using var t = new TestRuntime();
        var sdk = new HouseAdvertisingSdk(t.Runtime, loadSeconds: 0.5f);
        IInterstitialAd? loaded = null;
        sdk.LoadInterstitial("unit", sdk.BuildRequest(), (ad, _) => loaded = ad);

        // 0.4 s falls short of the 0.5 s delay. The next 0.2 s make 0.6 s in all, so the advert
        // arrives in time only if seconds spent at time scale 0 count as well.
        t.Runtime.RunSeconds(0.4f);
        Assert.Null(loaded);
        t.Runtime.Clock.TimeScale = 0f; // the advert keeps real time, also while the game is paused
        t.Runtime.RunSeconds(0.2f);
        Assert.NotNull(loaded);

        var closed = 0;
        loaded.FullScreenContentClosed += () => closed++;
        loaded.Show();
        var panel = t.Runtime.KeptScene.Find("/House Advert")!;
        Assert.True(panel.ActiveInTree);
        Assert.False(loaded.CanShowAd());

        // Raising the button's event directly takes the place of a pointer click, so the test does
        // not depend on where the button lies on the screen.
        panel.Find("Close")!.Get<Button>()!.whenClicked.Raise(t.Runtime);

        Assert.Equal(1, closed);
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>Every way a shown advert can go, one after the other: the first takes it down, the rest find it gone.</summary>
    public static TheoryData<string[]> WaysToGo => new()
    {
        { ["close"] },
        { ["destroy"] },
        { ["close", "destroy"] },
        { ["destroy", "destroy"] },
    };

    [Theory]
    [MemberData(nameof(WaysToGo))]
    public void AShownAdvert_EndsWithExactlyOneClose_HoweverItGoes(string[] ways)
    {
        using var t = new TestRuntime();
        var loaded = LoadedAt(t);
        var closed = 0;
        loaded.FullScreenContentClosed += () => closed++;
        loaded.Show();
        // Panel and button are fetched before the loop because the first way destroys the panel,
        // after which the path finds nothing. The later ways work on these kept references.
        var panel = t.Runtime.KeptScene.Find("/House Advert")!;
        var close = panel.Find("Close")!.Get<Button>()!;

        foreach (var way in ways)
        {
            if (way == "close")
                close.whenClicked.Raise(t.Runtime);
            else
                loaded.Destroy();
        }
        // One more frame lets a second close that is reported late still reach the counter.
        t.Runtime.RunFrames(1);

        Assert.Equal(1, closed);
        Assert.True(panel.IsDestroyed);
        Assert.Null(t.Runtime.KeptScene.Find("/House Advert"));
    }

    [Fact]
    public void AnAdvertDestroyedBeforeItShows_ReportsNoClose()
    {
        using var t = new TestRuntime();
        var loaded = LoadedAt(t);
        var closed = 0;
        loaded.FullScreenContentClosed += () => closed++;

        // No panel was ever up, so there is nothing to close and the event must stay silent. The
        // advert still counts as used up and refuses to be shown.
        loaded.Destroy();

        Assert.Equal(0, closed);
        Assert.False(loaded.CanShowAd());
    }

    [Fact]
    public void TheAdvertSaysWhatTheGamesSettingsGiveIt()
    {
        var settings = new Dictionary<string, string> { [HouseAdvertisingSdk.TitleSetting] = "A TITLE", [HouseAdvertisingSdk.LineSetting] = "A line." };
        using var t = new TestRuntime(settings: settings);
        var loaded = LoadedAt(t);

        loaded.Show();

        // Labels are gathered from anywhere below the panel, so its layout can change without
        // breaking the test.
        var texts = t.Runtime.KeptScene.Find("/House Advert")!.FindAllBelow<Label>().Select(l => l.text).ToList();
        Assert.Contains("A TITLE", texts);
        Assert.Contains("A line.", texts);
    }

    [Fact]
    public void WithoutAnAdUnit_TheLoadFails()
    {
        using var t = new TestRuntime();
        var sdk = new HouseAdvertisingSdk(t.Runtime);
        AdError? error = null;
        // The error must arrive within a single frame, whatever load time the SDK uses by default.
        // If the callback never came, error would stay null and the comparison would fail too.
        sdk.LoadInterstitial("", sdk.BuildRequest(), (_, e) => error = e);
        t.Runtime.RunFrames(1);
        Assert.Equal("no ad unit identifier is set", error?.Message);
    }
}
