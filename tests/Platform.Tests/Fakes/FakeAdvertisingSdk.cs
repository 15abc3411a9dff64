/*
 * Stands in for an advertising SDK in tests, holding load answers back until the test wants them.
 * LoadInterstitial queues a callback chosen by Behaviour, and Answer runs the queue in the order
 * the loads were asked for. Ads that load are kept in Loaded, where a test can inspect them, close
 * them or check whether they were shown and destroyed.
 */
using Fieldstrike.Platform.Ads;

namespace Fieldstrike.Platform.Tests.Fakes;

public enum FakeAdBehaviour
{
    /// <summary>Loads at once when answered.</summary>
    Loads,
    NeverLoads,
    FailsToLoad,
    FailsToOpen,
}

/// <summary>An advertising SDK whose answers a test releases by hand.</summary>
public sealed class FakeAdvertisingSdk : IAdvertisingSdk
{
    private readonly Queue<Action> _pending = new();

    public FakeAdBehaviour Behaviour { get; set; } = FakeAdBehaviour.Loads;
    public List<FakeAd> Loaded { get; } = new();
    public int Initialized { get; private set; }

    public void Initialize(Action onComplete)
    {
        Initialized++;
        onComplete();
    }

    public AdRequest BuildRequest() => new();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        switch (Behaviour)
        {
            case FakeAdBehaviour.NeverLoads:
                break;
            case FakeAdBehaviour.FailsToLoad:
                _pending.Enqueue(() => onLoaded(null, new AdError("No fill.")));
                break;
            default:
                // Behaviour is read again when the answer runs, so a change made between the load
                // and Answer still decides whether this ad opens. The number is taken then too,
                // starting at 1.
                _pending.Enqueue(() =>
                {
                    var ad = new FakeAd(Behaviour == FakeAdBehaviour.FailsToOpen, Loaded.Count + 1);
                    Loaded.Add(ad);
                    onLoaded(ad, null);
                });
                break;
        }
    }

    /// <summary>Delivers every load answer waiting.</summary>
    public void Answer()
    {
        // The count is checked afresh on each pass, so a load asked for from inside a callback is
        // answered in the same call.
        while (_pending.Count > 0)
            _pending.Dequeue()();
    }

    public sealed class FakeAd(bool failsToOpen, int number) : IInterstitialAd
    {
        public bool Shown { get; private set; }
        public bool Destroyed { get; private set; }

        public event Action? FullScreenContentClosed;
        public event Action<AdError>? FullScreenContentFailed;

        public bool CanShowAd() => !Shown && !Destroyed;

        public string GetResponseInfo() => "fake ad " + number;

        public void Show()
        {
            Shown = true;
            if (failsToOpen)
                FullScreenContentFailed?.Invoke(new AdError("Ad was not ready to open."));
        }

        public bool Closed { get; private set; }

        public void Close()
        {
            Closed = true;
            FullScreenContentClosed?.Invoke();
        }

        /// <summary>As a network's advert: one destroyed while it shows is closed.</summary>
        public void Destroy()
        {
            Destroyed = true;
            // Only an ad that opened and is still open raises the closed event here, so destroying
            // it after Close does not raise it twice.
            if (Shown && !failsToOpen && !Closed)
                Close();
        }
    }
}
