using Fieldstrike.Game.Settings;

namespace Fieldstrike.Desktop.Rendering;

public enum ShadowQuality
{
    Off,
    Low,
    High,
}

public enum TextureDetail
{
    Low,
    High,
}

public enum AntiAliasing
{
    Off,
    Smooth,
    Multisample4,
}

/// <summary>The display settings the renderer takes; the defaults hold 60 fps on software GL at 1280 x 720.</summary>
public sealed record RenderSettings
{
    public ShadowQuality Shadows { get; init; } = ShadowQuality.High;
    public TextureDetail Textures { get; init; } = TextureDetail.High;

    /// <summary>A smoothing pass over the finished frame; four samples a pixel nearly halve the frame rate on software GL, so they wait to be asked for.</summary>
    public AntiAliasing AntiAliasing { get; init; } = AntiAliasing.Smooth;

    public int ShadowMapSize => Shadows switch { ShadowQuality.Low => 1024, ShadowQuality.High => 2048, _ => 0 };

    public int TextureSize => Textures == TextureDetail.High ? 256 : 64;

    /// <summary>The player's choices; anything unknown keeps the default.</summary>
    public static RenderSettings From(GameSettings settings) => new()
    {
        Shadows = settings.Shadows.Value switch { GameSettings.Low => ShadowQuality.Low, GameSettings.Off => ShadowQuality.Off, _ => ShadowQuality.High },
        Textures = settings.TextureDetail.Value == GameSettings.Low ? TextureDetail.Low : TextureDetail.High,
        AntiAliasing = settings.AntiAliasing.Value switch
        {
            GameSettings.FourSamples => AntiAliasing.Multisample4,
            GameSettings.Off => AntiAliasing.Off,
            _ => AntiAliasing.Smooth,
        },
    };
}
