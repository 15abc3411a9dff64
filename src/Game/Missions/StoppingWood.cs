/*
 * Adds up the frame time the player spends inside the trigger volume and turns it into a
 * percentage that drives the objective. The enter and leave callbacks only set playerInside;
 * OnFrameTick reads it, and Fill does the counting, the label and the three thresholds. Leaving
 * pauses the count without losing it, while enabling the object starts it from zero. The last
 * threshold queues LevelEnd, which hands the rewards and saving to LevelReward and switches the
 * object off when that returns true.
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
/// The barricade objective: the player must spend a total time in its zone; barrier pieces appear at 25, 50 and
/// 100 percent, and the level ends 2 seconds after the last one.
/// </summary>
public sealed class StoppingWood : Component, ILevelEnding
{
    public const float AlarmDelay = 4f;
    public const float LevelEndDelay = 2f;

    public float totalTimeNeeded = 10f;
    public Label? progressText;
    public SceneObject? objectToActivate25;
    public SceneObject? objectToActivate50;
    public SceneObject? objectToActivate100;
    public float currentTimeInside;
    public bool playerInside;
    public SceneObject? Blip;
    public AudioSource? Alaram;
    public AudioSource? Wood;
    public SceneObject? Spawner;
    public SceneObject? LevelCompletePanel;
    public Canvas? playerCanvas;
    public bool first;
    public bool second;
    public bool third;
    public ItemDatabase? itemDatabase;
    public GameLevelData? SavedCash;
    public LevelController? LevelScript;
    public InterstitialAdManager? AdsScript;
    public DirectionIndicator? directionIndicator;

    /// <summary>
    /// Count, flags and pieces go back together, because a flag left set would keep its piece from
    /// appearing on the next try.
    /// </summary>
    protected override void OnEnabled()
    {
        currentTimeInside = 0f;
        if (progressText is not null)
            progressText.text = "0%";
        first = second = third = false;
        CallLater(voice, AlarmDelay);
        Blip?.Active = true;
        playerInside = false;
        Spawner?.Active = true;
        if (directionIndicator is not null)
            directionIndicator.target = Placement;
        progressText?.Object.Active = false;
        AdsScript?.LoadInterstitialAd();
        objectToActivate25?.Active = false;
        objectToActivate50?.Active = false;
        objectToActivate100?.Active = false;
    }

    protected override void OnFirstRun() =>
        RequiredReferences.Report(this, (nameof(Blip), Blip), (nameof(Alaram), Alaram), (nameof(Wood), Wood),
            (nameof(Spawner), Spawner), (nameof(LevelCompletePanel), LevelCompletePanel), (nameof(playerCanvas), playerCanvas),
            (nameof(itemDatabase), itemDatabase), (nameof(SavedCash), SavedCash), (nameof(LevelScript), LevelScript),
            (nameof(AdsScript), AdsScript));

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.HasTag("Player"))
            playerInside = true;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.Object.HasTag("Player"))
            playerInside = false;
    }

    protected override void OnFrameTick()
    {
        if (playerInside)
            Fill();
        progressText?.Object.Active = playerInside;
    }

    private void Fill()
    {
        currentTimeInside += Time.FrameTime;
        // Time still adds up after the goal, so the clamp holds the label at 100%. With
        // totalTimeNeeded at 10, 2.5 s inside gives 25.
        var percent = Math.Clamp(currentTimeInside / totalTimeNeeded, 0f, 1f) * 100f;
        // Only the text is rounded; the thresholds use the exact value. At 2.46 s the label
        // already reads 25%, but the first piece waits for 2.5 s.
        if (progressText is not null)
            progressText.text = MathF.Round(percent).ToString(CultureInfo.InvariantCulture) + "%";
        // Separate ifs, not else-ifs, so one long frame that crosses several thresholds shows each
        // piece it has reached.
        if (percent >= 25f && !first)
        {
            ShowPiece(objectToActivate25);
            first = true;
        }
        if (percent >= 50f && !second)
        {
            ShowPiece(objectToActivate50);
            second = true;
        }
        if (percent >= 100f && !third)
        {
            objectToActivate100?.Active = true;
            Blip?.Active = false;
            Wood?.Play();
            Spawner?.Active = false;
            CallLater(LevelEnd, LevelEndDelay);
            // The count goes on while the player stays inside, so without this flag each further
            // frame would queue another LevelEnd.
            third = true;
        }
    }

    /// <summary>
    /// The sound plays even when the piece is unassigned or already showing.
    /// </summary>
    private void ShowPiece(SceneObject? piece)
    {
        if (piece is not null && !piece.Active)
            piece.Active = true;
        Wood?.Play();
    }

    public void voice() => Alaram?.Play();

    public void LevelEnd()
    {
        var parts = new LevelEndParts(playerCanvas, LevelCompletePanel, AdsScript, itemDatabase, SavedCash, LevelScript);
        // A player who died during the delay gets no level end from this call: no panel, reward or
        // save.
        if (LevelReward.PlayerIsDead(this))
            return;
        progressText?.Object.Active = false;
        if (LevelReward.Run(this, parts, LevelEndStep.HudOff, LevelEndStep.PanelOn, LevelEndStep.SaveDatabase,
                LevelEndStep.Reward, LevelEndStep.SaveLevel, LevelEndStep.Advert))
            Object.Active = false;
    }
}
