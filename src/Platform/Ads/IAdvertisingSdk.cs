namespace Fieldstrike.Platform.Ads;

/// <summary>What the game needs of an advertising SDK: initialise, load interstitial adverts, show them.</summary>
public interface IAdvertisingSdk
{
    /// <summary>Initialises once; the callback runs on the main thread when done.</summary>
    void Initialize(Action onComplete);

    AdRequest BuildRequest();

    /// <summary>Loads an advert; the callback runs later on the main thread with the advert, or none and an error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}

/// <summary>A loaded full-screen advert.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();
    void Show();

    /// <summary>Frees the advert; one that is showing goes off the screen and reports its close.</summary>
    void Destroy();
    string GetResponseInfo();

    event Action? FullScreenContentClosed;
    event Action<AdError>? FullScreenContentFailed;
}

public sealed class AdRequest;

public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
