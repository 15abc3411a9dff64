using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Hosting;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform;

/// <summary>What a host hands the runtime: devices, folders and the scenes it can load.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder; the per-user folder when not set.</summary>
    public string? DataFolder { get; init; }

    public Log? Log { get; init; }
    public IInputSource? InputSource { get; init; }
    public IAudioDevice? Audio { get; init; }

    /// <summary>Where scenes come from by name; none when not set.</summary>
    public ISceneCatalog? Scenes { get; init; }

    /// <summary>The command line the program was started with.</summary>
    public LaunchOptions Launch { get; init; } = new();
}
