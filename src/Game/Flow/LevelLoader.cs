/*
 * Runs a scene change as two routines started from LoadingScene: one waits out the delay, then
 * loads LevelName and polls it once per frame, while the other swaps the picture on loadingImage
 * at a fixed interval. The load begins only after the delay, so the whole wait is the delay plus
 * the loading time. isLoading turns away further requests while a change is under way.
 */
using System.Collections;
using System.Globalization;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>Changes scenes behind a loading screen of cycling pictures, held for at least a fixed delay.</summary>
public sealed class LevelLoader : Component
{
    public Image? loadingImage;
    public Picture[] images = [];
    public float imageChangeInterval = 2f;
    public float artificialDelay = 3f;
    public string LevelName = "Level 1 (Find the Gun)";
    public int currentIndex;
    public bool isLoading;

    public void LoadingScene()
    {
        if (isLoading)
            return;
        StartRoutine(LoadAsyncScene());
    }

    private IEnumerator LoadAsyncScene()
    {
        loadingImage!.Object.Active = true;
        Object.Active = true;
        isLoading = true;
        StartRoutine(ChangeImage());
        var start = Time.TimePrecise;
        yield return new WaitSeconds(artificialDelay);

        var load = Runtime.Scenes.LoadAsync(LevelName);
        if (load is null)
            yield break;
        // Activation is held back so the new scene cannot take over before the loop below has seen
        // its progress reach 0.9.
        load.AllowActivation = false;
        while (true)
        {
            if (load.IsDone)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Total loading time: {0} seconds", Time.TimePrecise - start));
                isLoading = false;
                Object.Active = false;
                yield break;
            }
            if (load.Progress >= 0.9f)
                load.AllowActivation = true;
            yield return null;
        }
    }

    private IEnumerator ChangeImage()
    {
        while (true)
        {
            if (!loadingImage!.Object.Active)
                loadingImage.Object.Active = true;
            if (images.Length == 0)
                yield break;
            loadingImage.picture = images[currentIndex];
            // Wraps to the first picture: with 3 images the index runs 0, 1, 2, 0. An empty array
            // has already ended the routine, so the remainder never divides by zero.
            currentIndex = (currentIndex + 1) % images.Length;
            yield return new WaitSeconds(imageChangeInterval);
        }
    }
}
