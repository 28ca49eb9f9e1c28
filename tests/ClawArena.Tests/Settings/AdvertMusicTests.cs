using Brawlkit.Engine.Audio;
using ClawArena.Settings;
using ClawArena.Tests.Lobby;

namespace ClawArena.Tests.Settings;

/// <summary>The lobby music after a stamina advert follows what the player chose before it.</summary>
public class AdvertMusicTests : LobbyTest
{
    private AudioSource Music => Panel.GetComponent<AudioSource>()!;

    private void WatchStaminaAdvert()
    {
        Tap(Find("GetStamina"));
        Answer(yes: true);
        Runner.RunFor(House.WatchSeconds + House.RewardHoldSeconds + 1f);
        if (Tip != null) DismissTip();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("failshow")]
    [InlineData("closeearly")]
    public void Music_turned_off_stays_off_after_an_advert(string? mode)
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby(ads: mode);
        Tap(Find("Music"));
        Assert.False(Music.IsPlaying);

        WatchStaminaAdvert();

        Assert.False(Music.IsPlaying);
        Assert.False(SettingsManager.My.MusicOn);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("failshow")]
    [InlineData("closeearly")]
    public void Music_left_on_comes_back_after_an_advert(string? mode)
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby(ads: mode);
        // Something else stopped it meanwhile; the advert's end gives it back because the player has it on.
        Music.Pause();

        WatchStaminaAdvert();

        Assert.True(Music.IsPlaying);
    }
}
