using Fieldstrike.Game.Settings;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Shop;

/// <summary>
/// Keeps the shop sign's second line naming the key that opens the shop ("F to buy"), whatever the player has bound
/// it to: the line is written when the sign comes on and whenever a setting changes, never per frame.
/// </summary>
public sealed class ShopSignKey : Component
{
    [Required] public Lettering? sign;

    /// <summary>The line, with <see cref="KeySetting.KeyMark"/> where the key's name goes.</summary>
    public string line = KeySetting.KeyMark + " to buy";

    private GameSettings? _settings;

    protected override void OnEnabled()
    {
        _settings = GameSettings.Of(Runtime);
        _settings.Changed += OnSettingChanged;
        Write();
    }

    // A scene's references are filled in after its objects first come on.
    protected override void OnFirstRun() => Write();

    protected override void OnDisabled()
    {
        if (_settings is not null)
            _settings.Changed -= OnSettingChanged;
    }

    private void OnSettingChanged(Setting setting)
    {
        if (setting is KeySetting)
            Write();
    }

    private void Write()
    {
        if (sign is not null && _settings is not null)
            sign.secondLine = KeySetting.Naming(line, _settings.KeyFor("Shop").Value);
    }
}
