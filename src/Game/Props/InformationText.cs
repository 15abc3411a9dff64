using System.Collections;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Props;

/// <summary>A button's help text: shown on a press and hidden again a few seconds later.</summary>
public sealed class InformationText : Component
{
    public const float ShowSeconds = 5f;

    public Label? infotext;

    public void onclick()
    {
        if (infotext is null)
        {
            Log.Warning($"{Object.Name}: InformationText has no infotext to show.");
            return;
        }
        infotext.Object.Active = true;
        // Every press hides on its own clock, so an earlier press still hides the text on time.
        StartRoutine(HideTextAfterDelay(ShowSeconds));
    }

    private IEnumerator HideTextAfterDelay(float delay)
    {
        yield return new WaitSeconds(delay);
        infotext!.Object.Active = false;
    }
}
