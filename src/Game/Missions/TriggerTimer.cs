/*
 * Runs a clock that counts up in currentTime once the player enters the volume; the enemy waves,
 * the label and the level end all follow from it. OnTriggerEntered starts it, OnFrameTick advances
 * it and compares it with HalfTime, totalTime and LevelEndTime, and ActivateObject closes the
 * level. Those marks need to stay in that order, by default 90, 180 and 186 seconds. ResetTimer is
 * the shared way back to waiting, used on enabling, on disabling and at the level end.
 */
using System.Globalization;
using Fieldstrike.Game.Ads;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Inventory;
using Fieldstrike.Game.Props;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Missions;

/// <summary>
/// The survival objective: entering its volume starts a countdown with enemy waves, a second wave at half time,
/// "Threat Averted" when it runs out, and the level end a few seconds later.
/// </summary>
public sealed class TriggerTimer : Component, ILevelEnding
{
    public const float HalfTime = 90f;
    /// <summary>
    /// Measured from the start of the clock, not from the end of the countdown: with totalTime at
    /// 180 the averted text stays for 6 seconds. Changing totalTime moves neither this nor
    /// HalfTime.
    /// </summary>
    public const float LevelEndTime = 186f;
    public const string AvertedText = "Threat Averted";

    public Label? timerText;
    public bool timerStarted;
    public float currentTime;
    public float totalTime = 180f;
    public Canvas? playercanvas;
    public SceneObject? LevelComplete;
    public SceneObject? Spawner;
    public SceneObject? Spawner1;
    public SceneObject? Spawner2;
    public SceneObject? Spawner3;
    public bool Halftime;
    public SceneObject? Blip;
    public bool Trigger;
    public AudioSource? Music;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;
    public DirectionIndicator? directionIndicator;

    protected override void OnEnabled()
    {
        ResetTimer();
        if (directionIndicator is not null)
            directionIndicator.target = Placement;
    }

    protected override void OnFirstRun() =>
        RequiredReferences.Report(this, (nameof(timerText), timerText), (nameof(playercanvas), playercanvas),
            (nameof(LevelComplete), LevelComplete), (nameof(Spawner), Spawner), (nameof(Spawner1), Spawner1),
            (nameof(Spawner2), Spawner2), (nameof(Spawner3), Spawner3), (nameof(Blip), Blip), (nameof(Music), Music),
            (nameof(itemDatabase), itemDatabase), (nameof(SavedCash), SavedCash), (nameof(LevelScript), LevelScript),
            (nameof(AdsScript), AdsScript));

    protected override void OnDisabled()
    {
        ResetTimer();
        Music?.Stop();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Trigger stays set until ResetTimer, so walking out and back in neither restarts the
        // count nor calls the first wave again.
        if (!other.Object.HasTag("Player") || Trigger)
            return;
        timerStarted = true;
        Blip?.Active = false;
        Spawner2?.Active = true;
        Spawner?.Active = true;
        Spawner1?.Active = true;
        Trigger = true;
        Music?.Play();
    }

    protected override void OnFrameTick()
    {
        if (!timerStarted || !Trigger)
            return;
        currentTime += Time.FrameTime;
        // This branch runs on each frame until the level end, so it holds only steps that may be
        // repeated.
        if (currentTime >= totalTime)
        {
            Music?.Stop();
            SetText(AvertedText);
            ShowSpawners(false);
            Spawner3?.Active = false;
        }
        else
        {
            UpdateTimerText();
            // The flag limits the second wave and the advert load to one frame per countdown.
            if (currentTime >= HalfTime && !Halftime)
            {
                Spawner3?.Active = true;
                Halftime = true;
                AdsScript?.LoadInterstitialAd();
            }
        }
        if (currentTime >= LevelEndTime)
            ActivateObject();
    }

    public void ResetTimer()
    {
        currentTime = 0f;
        timerStarted = false;
        Halftime = false;
        Blip?.Active = true;
        ShowSpawners(false);
        Spawner3?.Active = false;
        SetText("");
        Trigger = false;
    }

    public void UpdateTimerText()
    {
        // At 54.5 s of 180, 125.5 s remain and the label shows 02:05. Flooring means 00:00 already
        // shows during the last second.
        var remaining = MathF.Max(0f, totalTime - currentTime);
        var minutes = (int)MathF.Floor(remaining / 60f);
        var seconds = (int)MathF.Floor(remaining % 60f);
        SetText("Time Remaining: " + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds));
    }

    /// <summary>The level end.</summary>
    public void ActivateObject()
    {
        // Returns before the reset, so the clock runs on and the next tick asks again.
        if (LevelReward.PlayerIsDead(this))
            return;
        playercanvas?.Object.Active = false;
        LevelComplete?.Active = true;
        // Clearing the flags keeps the next tick from ending the level a second time, even if Run
        // returns false and the object stays on.
        ResetTimer();
        if (LevelReward.Run(this, new LevelEndParts(Ads: AdsScript, Items: itemDatabase, Progress: SavedCash, Levels: LevelScript),
                LevelEndStep.SaveDatabase, LevelEndStep.Reward, LevelEndStep.SaveLevel, LevelEndStep.Advert))
            Object.Active = false;
    }

    /// <summary>
    /// Covers the first wave only; Spawner3 is switched separately because it waits for half time.
    /// </summary>
    private void ShowSpawners(bool active)
    {
        Spawner2?.Active = active;
        Spawner?.Active = active;
        Spawner1?.Active = active;
    }

    private void SetText(string text)
    {
        if (timerText is not null)
            timerText.text = text;
    }
}
