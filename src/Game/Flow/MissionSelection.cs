/*
 * Draws the state of the mission tiles from three sources: the play button's chosen level, the
 * saved progress it holds, and the best runs in the store. Best times are filled in when the
 * component is enabled, while highlights, locks and the difficulty text are brought up to date
 * each frame, so a press on a tile shows without any call from it. The labels and lock icons are
 * built on first need and then kept per mission.
 */
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Flow;

/// <summary>
/// The mission tiles' looks: the chosen mission is highlighted, a locked one wears a small lock, and a PLAY
/// that cannot start says why under the description, and a mission played to its end shows its best time and
/// accuracy. The difficulty can be chosen here too.
/// </summary>
public sealed class MissionSelection : Component
{
    public MissionButtons[] missions = [];
    public Level1? playButton;
    public Label? reason;
    public Picture? lockPicture;
    public Label? difficultyText;

    private static readonly Colour TileColour = new(0.14f, 0.31f, 0.48f, 1f);

    private readonly Dictionary<MissionButtons, Image> _locks = new();
    private ShownValue<string> _difficulty;

    protected override void OnEnabled()
    {
        if (reason is not null)
            reason.text = "";
        // The order of the patterns matters: the first needs both figures, the second takes a time
        // alone, as left by a run without a shot fired, which has no accuracy. A mission without a
        // best time gets an empty label.
        foreach (var mission in missions)
            BestOf(mission).text = BestRuns.Of(Runtime.Store, mission.LevelNo) switch
            {
                { Seconds: { } seconds, Accuracy: { } accuracy } => $"{BestRuns.Clock(seconds)}  {accuracy}%",
                { Seconds: { } seconds } => BestRuns.Clock(seconds),
                _ => "",
            };
    }

    public void NextDifficulty() => GameSettings.Of(Runtime).Difficulty.Next();

    protected override void OnFrameTick()
    {
        if (difficultyText is not null)
            _difficulty.Show(difficultyText, GameSettings.Of(Runtime).Difficulty.Value, level => $"DIFFICULTY: {level.ToUpperInvariant()}");
        // Without saved progress there is nothing to judge the locks by, so the tiles stay as they
        // are; the difficulty text above does not depend on it.
        if (playButton?.SavedLevel is not { } progress)
            return;
        foreach (var mission in missions)
        {
            if (mission.Get<Image>() is { } tile)
                tile.colour = mission.LevelNo == playButton.level ? UiBuilder.ChosenColour : TileColour;
            LockOf(mission).Object.Active = !Level1.IsOpen(mission.LevelNo, progress);
        }
        playButton.LockFunction();
    }

    /// <summary>Bound to PLAY after the play button's own step: explains a refusal.</summary>
    public void ExplainRefusal()
    {
        if (reason is null || playButton?.SavedLevel is not { } progress)
            return;
        var level = playButton.level;
        // With progress 2, choosing mission 3 gives "Mission 3 is locked: finish mission 2 to open
        // it.", while mission 2 clears the text. Level 0 counts as nothing chosen, and level 1 is
        // never reported as locked.
        reason.text = level == 0 ? "Choose a mission first."
            : level > 1 && progress.intValue < level ? $"Mission {level} is locked: finish mission {level - 1} to open it."
            : "";
    }

    private readonly Dictionary<MissionButtons, Label> _bests = new();

    /// <summary>
    /// Keeps the label it creates, so enabling the panel again rewrites the same one instead of
    /// stacking another on the tile.
    /// </summary>
    private Label BestOf(MissionButtons mission)
    {
        if (_bests.TryGetValue(mission, out var existing))
            return existing;
        var label = UiBuilder.Label(mission.Object, "Best", "", 17, TextAlign.Center).At(0, 76, 120, 22);
        label.colour = new Colour(0.95f, 0.79f, 0.3f, 1f);
        Runtime.RefreshLifecycle(label.Object);
        return _bests[mission] = label;
    }

    /// <summary>
    /// Called for each mission on each frame, so the lookup must come first; otherwise every tick
    /// would add another icon.
    /// </summary>
    private Image LockOf(MissionButtons mission)
    {
        if (_locks.TryGetValue(mission, out var existing))
            return existing;
        var icon = Scene.CreateObject("Lock", mission.Object).Add<Image>().At(84, 4, 32, 32);
        icon.picture = lockPicture;
        // The icon lies over the tile, so it is left out of hit testing and a press there is not
        // caught by the lock.
        icon.hitTestable = false;
        Runtime.RefreshLifecycle(icon.Object);
        return _locks[mission] = icon;
    }
}
