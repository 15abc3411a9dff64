/*
 * Drives InterstitialAdManager against a fake advert service and compares the log lines it writes,
 * in their order. Started sets the fake's behaviour, adds the manager and runs one frame, which
 * already requests the first advert. A requested load completes or fails only when the test calls
 * Answer, so each test decides what happens while a load is pending. Clearing the memory log cuts
 * away the lines written before the step under test.
 */
using Fieldstrike.Game.Ads;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Tests.Fakes;

namespace Fieldstrike.Game.Tests.Ads;

public class InterstitialAdTests
{
    /// <summary>
    /// The caller owns the runtime and disposes it, which the tests do through their using discard.
    /// </summary>
    private static (TestRuntime, InterstitialAdManager) Started(FakeAdBehaviour behaviour)
    {
        var t = new TestRuntime(settings: new Dictionary<string, string> { [InterstitialAdManager.AdUnitSetting] = "unit-1" });
        // Both spellings are listed because the manager's own lines differ in case, as in
        // "Interstitial ad is not ready yet." and "interstitial ad failed to load an ad".
        t.ExpectedErrors.Add("Interstitial ad");
        t.ExpectedErrors.Add("interstitial ad");
        // Must be set before the frame below, which starts the first load.
        t.Ads.Behaviour = behaviour;
        var manager = t.Add<InterstitialAdManager>("Ads");
        t.Runtime.RunFrames(1);
        return (t, manager);
    }

    private static List<string> Lines(TestRuntime t) => t.Memory.Texts().ToList();

    [Fact]
    public void ShowBeforeAnyLoadHasCompleted_SaysNotReady_AndReturnsAtOnce()
    {
        var (t, ads) = Started(FakeAdBehaviour.Loads);
        using var _ = t;
        // Nothing has been answered yet, so the load from the first frame is still pending.
        ads.ShowInterstitialAd();
        Assert.Equal(["Loading the interstitial ad.", "Interstitial ad is not ready yet."], Lines(t));
        Assert.Equal(1, t.Ads.Initialized);
    }

    [Fact]
    public void ASecondLoadDestroysTheFirstAdvert_AndOnlyTheSecondIsShown()
    {
        var (t, ads) = Started(FakeAdBehaviour.Loads);
        using var _ = t;
        // Completes the load that Started began; the second Answer completes the one asked for
        // here. Loaded keeps them in order, so index 1 is "fake ad 2".
        t.Ads.Answer();
        ads.LoadInterstitialAd();
        t.Ads.Answer();
        ads.ShowInterstitialAd();

        Assert.True(t.Ads.Loaded[0].Destroyed);
        Assert.False(t.Ads.Loaded[0].Shown);
        Assert.True(t.Ads.Loaded[1].Shown);
        Assert.Contains("Interstitial ad loaded with response : fake ad 2", Lines(t));
    }

    [Fact]
    public void ClosingAShownAdvert_LoadsTheNextOne()
    {
        var (t, ads) = Started(FakeAdBehaviour.Loads);
        using var _ = t;
        t.Ads.Answer();
        ads.ShowInterstitialAd();
        t.Memory.Clear();

        t.Ads.Loaded[0].Close();

        Assert.Equal(["Interstitial Ad full screen content closed.", "Loading the interstitial ad."], Lines(t));
    }

    [Fact]
    public void ALoadWhileAnAdvertShows_TakesItDownWithItsClose_AndAsksForOneAdvert()
    {
        var (t, ads) = Started(FakeAdBehaviour.Loads);
        using var _ = t;
        t.Ads.Answer();
        ads.ShowInterstitialAd();
        t.Memory.Clear();

        // Closing an advert requests the next one by itself, so this call could end in two
        // requests. A count of 2 is the first advert plus a single new one.
        ads.LoadInterstitialAd();
        t.Ads.Answer();

        Assert.True(t.Ads.Loaded[0].Closed);
        Assert.Equal(["Interstitial Ad full screen content closed.", "Loading the interstitial ad.", "Interstitial ad loaded with response : fake ad 2"], Lines(t));
        Assert.Equal(2, t.Ads.Loaded.Count);
    }

    [Fact]
    public void AFailedOpen_IsLoggedAndAFreshAdvertIsRequested()
    {
        var (t, ads) = Started(FakeAdBehaviour.FailsToOpen);
        using var _ = t;
        t.Ads.Answer();
        t.Memory.Clear();

        ads.ShowInterstitialAd();
        // Completes the replacement load that the failed opening set off.
        t.Ads.Answer();

        Assert.Equal(["Showing interstitial ad.", "Interstitial ad failed to open full screen content with error : Ad was not ready to open.",
            "Loading the interstitial ad.", "Interstitial ad loaded with response : fake ad 2"], Lines(t));
    }

    [Theory]
    [InlineData(FakeAdBehaviour.FailsToLoad, "interstitial ad failed to load an ad with error : No fill.")]
    [InlineData(FakeAdBehaviour.NeverLoads, null)]
    public void WithoutALoadedAdvert_ShowingStaysSafe(FakeAdBehaviour behaviour, string? loadLine)
    {
        var (t, ads) = Started(behaviour);
        using var _ = t;
        // Delivers the failure in the first case and changes nothing in the second, whose expected
        // line is null.
        t.Ads.Answer();
        ads.ShowInterstitialAd();
        ads.ShowInterstitialAd();

        var expected = new List<string> { "Loading the interstitial ad." };
        if (loadLine is not null)
            expected.Add(loadLine);
        expected.AddRange(["Interstitial ad is not ready yet.", "Interstitial ad is not ready yet."]);
        Assert.Equal(expected, Lines(t));
        // Assert.All passes on an empty set; the comparison above has already shown that both
        // lines are there.
        Assert.All(t.Memory.Lines.Where(l => l.Text.Contains("not ready")), l => Assert.Equal(LogLevel.Error, l.Level));
    }
}
