using Fieldstrike.Platform.Core;

namespace Fieldstrike.Desktop;

internal static class ContentCheckCommand
{
    /// <summary>Stands in for the content check of the scene-data loader until it lands: checks nothing and passes.</summary>
    public static int Run(string contentDir, Log log)
    {
        log.Info($"Content check of {contentDir}: the checker is not built yet; nothing was checked.");
        return 0;
    }
}
