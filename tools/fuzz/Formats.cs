/*
 * Maps each format name to a factory for the FuzzTarget that feeds that format to its loader.
 */
using Fieldstrike.Fuzz.Targets;

namespace Fieldstrike.Fuzz;

/// <summary>The stored formats by the names the command line and the tests use.</summary>
public static class Formats
{
    /// <summary>
    /// Values are factories because constructing a target creates its scratch folder on disk; each
    /// call makes a new target, which the caller must dispose to delete that folder. Names are
    /// matched case-sensitively.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<FuzzTarget>> All = new Dictionary<string, Func<FuzzTarget>>
    {
        ["save"] = () => new SaveFileTarget(),
        ["store"] = () => new KeyValueStoreTarget(),
        ["weapondata"] = () => new WeaponDataTarget(),
        ["scenes"] = () => new SceneDataTarget("scenes", "levels", "templates", "data"),
        ["graphs"] = () => new AnimationGraphTarget(),
        ["layers"] = () => new LayersTarget(),
        ["settings"] = () => new SettingsTarget(),
        ["playersettings"] = () => new PlayerSettingsTarget(),
        ["replay"] = () => new ReplayTarget(),
        ["oversized"] = () => new OversizedValueTarget(),
        ["content"] = () => new ContentFolderTarget(),
    };
}
