/*
 * Sets the player's display choices on a GameSettings and checks what RenderSettings.From makes of
 * them, then checks that untouched settings give the renderer's own defaults.
 */
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Core;

namespace Fieldstrike.Desktop.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Each choice maps on its own: turning shadows off gives a map size of 0 and leaves the
    /// texture size at 256.
    /// </summary>
    [Theory]
    [InlineData("High", "High", "Off", 2048, 256, AntiAliasing.Off)]
    [InlineData("Low", "Low", "4x", 1024, 64, AntiAliasing.Multisample4)]
    [InlineData("Off", "High", "Off", 0, 256, AntiAliasing.Off)]
    [InlineData("High", "High", "Smooth", 2048, 256, AntiAliasing.Smooth)]
    public void The_players_display_choices_become_the_renderers_settings(string shadows, string textures, string antiAliasing,
        int shadowMap, int textureSize, AntiAliasing samples)
    {
        // The random file name means no saved settings are found, so values start from their
        // defaults.
        var settings = new GameSettings(Path.Combine(Path.GetTempPath(), $"fieldstrike-{Guid.NewGuid():N}.json"), new Log());
        settings.Shadows.Value = shadows;
        settings.TextureDetail.Value = textures;
        settings.AntiAliasing.Value = antiAliasing;

        var render = RenderSettings.From(settings);

        Assert.Equal(shadowMap, render.ShadowMapSize);
        Assert.Equal(textureSize, render.TextureSize);
        Assert.Equal(samples, render.AntiAliasing);
    }

    [Fact]
    public void The_defaults_are_the_ones_that_hold_sixty_frames_on_software_GL()
    {
        var settings = new GameSettings(Path.Combine(Path.GetTempPath(), $"fieldstrike-{Guid.NewGuid():N}.json"), new Log());

        // The defaults live in both classes, so changing one without the other fails here.
        Assert.Equal(new RenderSettings(), RenderSettings.From(settings));
    }
}
