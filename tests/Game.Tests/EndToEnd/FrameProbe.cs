using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>Calls a test's check on every frame tick, to catch what shows only for a moment.</summary>
public sealed class FrameProbe : Component
{
    public Action? OnFrame;

    protected override void OnFrameTick() => OnFrame?.Invoke();
}
