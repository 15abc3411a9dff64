/*
 * Writes the mutated file, reads it through the settings reader and judges the result by the log,
 * which is cleared first so that it holds this case's lines alone.
 */
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>content/settings.json through the settings reader: the settings, or its one line and none.</summary>
public sealed class SettingsTarget : FuzzTarget
{
    public override string Name => "settings";

    public override IReadOnlyList<Mutator> Seeds { get; } =
        [new Mutator("settings.json", File.ReadAllBytes(Path.Combine(RealFiles.ContentFolder, "settings.json")))];

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(Folder, "settings.json");
        File.WriteAllBytes(path, input);
        Memory.Clear();
        var settings = SettingsFile.Read(path, NewLog());
        ExpectOnlyErrors("damaged settings", "The settings file ");
        // A line of any level counts as a refusal, so even a warning beside loaded values fails
        // the case.
        if (Memory.Texts().Any())
            Expect(settings.Count == 0, "damaged settings gave values");
    }
}
