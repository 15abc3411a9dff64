/*
 * Answers the advertising interface without a network: LoadInterstitial posts either an error or a
 * new HouseAdvert to the runtime. An advert goes one way, from loaded to shown to closed, and can
 * be destroyed at any point. Show builds the panel, and both the close button and Destroy end in
 * Close, which removes it and raises the closed event. A further showing needs a further load.
 */
using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform.Ads;

/// <summary>
/// The local stand-in for an advertising network: a load is reported after a short real-time delay on the
/// main thread, and showing puts a full-screen house advert over the game until the player closes it.
/// What the advert says comes from the game's settings (<see cref="TitleSetting"/>, <see cref="LineSetting"/>).
/// </summary>
public sealed class HouseAdvertisingSdk(Runtime runtime, float loadSeconds = 0.5f) : IAdvertisingSdk
{
    public const string TitleSetting = "HouseAdvertTitle";
    public const string LineSetting = "HouseAdvertLine";

    public void Initialize(Action onComplete) => runtime.Post(onComplete);

    public AdRequest BuildRequest() => new();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        // The callback gets an advert or an error, never both; a blank identifier is reported
        // without the load delay.
        if (string.IsNullOrWhiteSpace(adUnitId))
            runtime.Post(() => onLoaded(null, new AdError("no ad unit identifier is set")));
        else
            runtime.Post(() => onLoaded(new HouseAdvert(runtime, adUnitId), null), loadSeconds);
    }

    /// <summary>A full-screen panel in the kept objects, with a close button.</summary>
    private sealed class HouseAdvert(Runtime runtime, string adUnitId) : IInterstitialAd
    {
        /// <summary>
        /// Set only while the panel is up, which is how Close tells whether there is anything to
        /// remove and report.
        /// </summary>
        private SceneObject? _panel;
        private bool _shown;
        private bool _destroyed;

        public event Action? FullScreenContentClosed;
        public event Action<AdError>? FullScreenContentFailed;

        /// <summary>
        /// Closing does not reset the shown mark, so an advert can be shown once at most.
        /// </summary>
        public bool CanShowAd() => !_shown && !_destroyed;

        public string GetResponseInfo() => $"house advert for {adUnitId}";

        public void Show()
        {
            if (!CanShowAd())
            {
                // A refused showing is reported through the event instead of an exception; for an
                // advert both shown and destroyed, the destroyed text wins.
                FullScreenContentFailed?.Invoke(new AdError(_destroyed ? "the advert was destroyed" : "the advert was already shown"));
                return;
            }
            _shown = true;
            _panel = BuildPanel();
        }

        public void Destroy()
        {
            _destroyed = true;
            // An advert that was never shown has no panel, so destroying it raises no closed
            // event.
            Close();
        }

        /// <summary>However the panel goes, its watchers hear of it once: a game waits for that to go on.</summary>
        private void Close()
        {
            if (_panel is null)
                return;
            runtime.Destroy(_panel);
            // Cleared before the event is raised, so a listener that calls Destroy in reply finds
            // no panel and the close is not reported twice.
            _panel = null;
            FullScreenContentClosed?.Invoke();
        }

        private SceneObject BuildPanel()
        {
            var scene = runtime.KeptScene;
            var root = scene.CreateObject("House Advert");
            // The hold spans the whole construction, so the elements have their settings before
            // the refresh after the block deals with the finished tree.
            using (runtime.HoldLifecycle())
            {
                var canvas = root.Add<Canvas>();
                canvas.sortOrder = 1000;
                Stretch(canvas);
                var backdrop = scene.CreateObject("Backdrop", root).Add<Image>();
                backdrop.colour = new Colour(0.08f, 0.1f, 0.14f, 0.96f);
                Stretch(backdrop);
                AddLabel(scene, root, Setting(TitleSetting), 72, new Vector2(0, -80));
                AddLabel(scene, root, Setting(LineSetting), 30, new Vector2(0, 10));
                var closeObject = scene.CreateObject("Close", root);
                var plate = closeObject.Add<Image>();
                plate.colour = new Colour(0.85f, 0.87f, 0.9f, 1f);
                // Anchor and pivot share one corner of the screen, so the position below is a
                // margin of 24 in from both edges.
                plate.anchorMin = plate.anchorMax = new Vector2(1, 0);
                plate.pivot = new Vector2(1, 0);
                plate.position = new Vector2(-24, 24);
                plate.size = new Vector2(170, 64);
                var close = closeObject.Add<Button>();
                close.whenClicked.Listeners += Close;
                close.clickKey = Key.Escape; // the panel on top, like every other panel's CLOSE
                var closeText = scene.CreateObject("Text", closeObject).Add<Label>();
                closeText.text = "X  Close";
                closeText.colour = new Colour(0.08f, 0.1f, 0.14f, 1f);
                Stretch(closeText);
            }
            runtime.KeepAcrossLoads(root);
            runtime.RefreshLifecycle(root);
            return root;
        }

        /// <summary>
        /// A missing setting leaves its label blank, and the advert still shows and can be closed.
        /// </summary>
        private string Setting(string name) => runtime.Settings.TryGetValue(name, out var text) ? text : "";

        private static void AddLabel(Scene scene, SceneObject root, string text, float size, Vector2 position)
        {
            var label = scene.CreateObject("Line", root).Add<Label>();
            label.text = text;
            label.fontSize = size;
            label.position = position;
            // The box grows with the font: size 72 gives a height of 108, size 30 gives 45.
            label.size = new Vector2(1200, size * 1.5f);
        }

        private static void Stretch(UiElement e)
        {
            // Anchors on opposite corners with no extra size make the element fill its parent
            // whatever the resolution.
            e.anchorMin = Vector2.Zero;
            e.anchorMax = Vector2.One;
            e.size = Vector2.Zero;
        }
    }
}
