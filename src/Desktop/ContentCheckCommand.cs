using Fieldstrike.Game;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Desktop;

/// <summary>--check: loads all content as the game would and lists every problem; exit code 1 when there is any.</summary>
internal static class ContentCheckCommand
{
    public static int Run(string contentDir, Log log)
    {
        var problems = ContentCheck.Run(contentDir, [GameAssembly.Assembly], sounds: GameSounds.Set);
        foreach (var problem in problems)
            log.Error(problem.ToString());
        log.Info(problems.Count == 0 ? $"content check of {contentDir}: no problems" : $"content check of {contentDir}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}
