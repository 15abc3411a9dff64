using Fieldstrike.Platform.Ads;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Ads;

/// <summary>
/// Keeps at most one loaded interstitial advert, shows it on request and loads the next after each showing.
/// Nothing ever waits for an advert: the game goes on behind it.
/// </summary>
public sealed class InterstitialAdManager : Component
{
    /// <summary>The setting that holds the advert unit identifier.</summary>
    [RequiredSetting]
    public const string AdUnitSetting = "InterstitialAdUnitId";

    private string _adUnitId = "";
    private IInterstitialAd? _interstitialAd;
    private int _loadGeneration;

    protected override void OnFirstRun()
    {
        _adUnitId = Runtime.Settings.TryGetValue(AdUnitSetting, out var id) ? id : "";
        Runtime.Ads.Initialize(() => { });
        LoadInterstitialAd();
    }

    public void LoadInterstitialAd()
    {
        if (_interstitialAd is { } held)
        {
            // Forgotten first: a showing advert taken down here reports its close, which must not load a second time.
            _interstitialAd = null;
            held.Destroy();
        }
        Log.Info("Loading the interstitial ad.");
        // Only the answer to the latest request counts: an earlier one that arrives late is thrown away.
        var generation = ++_loadGeneration;
        Runtime.Ads.LoadInterstitial(_adUnitId, Runtime.Ads.BuildRequest(), (ad, error) => OnLoaded(generation, ad, error));
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
        }
        else
            Log.Error("Interstitial ad is not ready yet.");
    }

    private void OnLoaded(int generation, IInterstitialAd? ad, AdError? error)
    {
        if (generation != _loadGeneration || IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error?.Message);
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        ad.FullScreenContentClosed += () =>
        {
            Log.Info("Interstitial Ad full screen content closed.");
            if (ad == _interstitialAd)
                LoadInterstitialAd();
        };
        ad.FullScreenContentFailed += failure =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + failure.Message);
            LoadInterstitialAd();
        };
        _interstitialAd = ad;
    }
}

/// <summary>Marks the object that carries the advert manager in the scene data.</summary>
public sealed class AdManager : Component;
