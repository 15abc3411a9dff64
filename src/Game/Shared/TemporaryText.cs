using System.Collections;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Shared;

/// <summary>
/// A message that stays on a label for a while. The label is cleared when its time is over, even when a newer
/// message replaced the text meanwhile, as the game's messages have always behaved.
/// </summary>
public static class TemporaryText
{
    public static void Show(Component owner, Label? label, string text, float seconds, Action? afterwards = null)
    {
        if (label is not null)
            label.text = text;
        owner.StartRoutine(ClearAfter(label, seconds, afterwards));
    }

    private static IEnumerator ClearAfter(Label? label, float seconds, Action? afterwards)
    {
        yield return new WaitSeconds(seconds);
        if (label is not null)
            label.text = "";
        afterwards?.Invoke();
    }
}
