using Fieldstrike.Platform.Ads;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform;

/// <summary>What a host hands the runtime: devices, folders and the scenes it can load.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder; the per-user folder of <see cref="Folder"/> when not set.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Names the product's data folder and its lock file.</summary>
    public PersistentFolder Folder { get; init; } = PersistentFolder.Unnamed;

    /// <summary>The clips made in code, named in scene data as "generated/NAME".</summary>
    public SoundSet Sounds { get; init; } = SoundSet.Empty;

    /// <summary>The named buttons and axes the game reads.</summary>
    public ButtonMap Buttons { get; init; } = ButtonMap.Empty;

    public Log? Log { get; init; }
    public IInputSource? InputSource { get; init; }
    public IAudioDevice? Audio { get; init; }

    /// <summary>Settings of the build and the command line.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Makes the advertising SDK for a run; the local house adverts when not set.</summary>
    public Func<Runtime, IAdvertisingSdk>? Ads { get; init; }

    /// <summary>The content folder: scenes by name, templates and assets.</summary>
    public ContentCatalog? Content { get; init; }

    /// <summary>The physics layers; those of the content folder's layers file when not set.</summary>
    public Layers? Layers { get; init; }

    /// <summary>Where scenes come from by name; the content folder when not set.</summary>
    public ISceneCatalog? Scenes { get; init; }

    /// <summary>Seed of the run's random source; a fresh one (logged at start) when not set.</summary>
    public int? Seed { get; init; }
}
