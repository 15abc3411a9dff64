namespace Fieldstrike.Platform.Input.Replays;

/// <summary>
/// What a run started from: its seed, its level (0 for the main menu), the build and content it ran on, and the
/// data folder's files as they were, so its input leads to the same place again.
/// </summary>
public sealed record ReplayStart(int Seed, int Level, string Build, string Content, IReadOnlyDictionary<string, byte[]> Files)
{
    /// <summary>What differs between the build this was recorded on and <paramref name="current"/>; null when nothing does.</summary>
    public string? Mismatch(ReplayStart current)
    {
        var problems = new List<string>();
        if (Build != current.Build)
            problems.Add($"it was recorded on build {Build}, this is build {current.Build}");
        if (Content != current.Content)
            problems.Add($"it was recorded on content {Content}, this content is {current.Content}");
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }
}
