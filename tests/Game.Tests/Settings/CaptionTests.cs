/*
 * Checks that the low-health alarm puts up a caption, that the subtitle setting governs it, and
 * that it goes away by itself.
 */
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Shared;
using Fieldstrike.Game.Tests.EndToEnd;

namespace Fieldstrike.Game.Tests.Settings;

public class CaptionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLowHealthAlarm_IsCaptionedForAFewSeconds_WhenSubtitlesAreOn(bool subtitles)
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        // Set after the level has started, so the caption has to follow the setting as it stands
        // when the alarm sounds.
        GameSettings.Of(game.Runtime).Subtitles.Value = subtitles;
        var caption = game.Find("/Sound Manager/Overlay/Caption");
        var player = game.Find("/Player").Get<MovementScript>()!;

        // A first blow leaves health above half: no alarm, no caption.
        Assert.True(DamageReceivers.StrikePlayer(player.Object, 30f));
        game.Runtime.RunFrames(2);
        Assert.False(caption.Active);
        // The second equal blow takes health below the alarm's threshold.
        Assert.True(DamageReceivers.StrikePlayer(player.Object, 30f));
        game.Runtime.RunFrames(2);

        Assert.Equal(subtitles, caption.Active);
        if (subtitles)
            Assert.Equal("[Warning: health low]", game.Text("/Sound Manager/Overlay/Caption"));
        // The extra 0.2 seconds carries the clock clear of the exact moment of hiding.
        game.Seconds((float)CaptionDisplay.ShowSeconds + 0.2f);
        Assert.False(caption.Active);
    }
}
