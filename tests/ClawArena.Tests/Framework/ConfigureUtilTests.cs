/*
 * Checks how ConfigureUtil gets its advert identifiers at boot: each key comes from the settings
 * file if it is usable there and from a built-in default otherwise. The tests change the copy in
 * the content folder before calling Boot, because its values are read from there.
 */
using System.Text.RegularExpressions;
using ClawArena.Framework;

namespace ClawArena.Tests.Framework;

public class ConfigureUtilTests : GameTest
{
    private string SettingsPath => Path.Combine(ContentDir, ConfigureUtil.AdSettingsFile);

    [Fact]
    public void The_shipped_settings_give_identifiers_in_their_own_shapes()
    {
        Boot();
        // Application ids are digits, a tilde and digits, while advert unit ids use a slash, so a
        // swapped pair would fail here.
        Assert.Matches(new Regex(@"^\d+~\d+$"), ConfigureUtil.appID);
        Assert.Matches(new Regex(@"^\d+~\d+$"), ConfigureUtil.appIDTest);
        Assert.Matches(new Regex(@"^\d+/\d+$"), ConfigureUtil.bannerID);
        Assert.Matches(new Regex(@"^\d+/\d+$"), ConfigureUtil.rewardID);
        Assert.Matches(new Regex(@"^\d+/\d+$"), ConfigureUtil.rewardIDTest);
        Assert.Equal("", ConfigureUtil.interstitialID);
    }

    [Fact]
    public void The_settings_file_overrides_the_defaults_key_by_key()
    {
        // Two good strings, one number where a string belongs and several absent keys, so one bad
        // entry must not spoil its neighbours.
        File.WriteAllText(SettingsPath, "{\"appID\":\"123~456\",\"rewardID\":\"123/789\",\"bannerID\":42}");
        Boot();
        Assert.Equal("123~456", ConfigureUtil.appID);
        Assert.Equal("123/789", ConfigureUtil.rewardID);
        // A key of the wrong kind and a missing key both keep the default.
        Assert.Equal(ConfigureUtil.DefaultBannerID, ConfigureUtil.bannerID);
        Assert.Equal(ConfigureUtil.DefaultRewardIDTest, ConfigureUtil.rewardIDTest);
    }

    /// <summary>
    /// Null deletes the file. The other cases are empty text, JSON that is cut off, and valid JSON
    /// whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"appID\":")]
    [InlineData("[\"123~456\"]")]
    public void A_missing_or_unreadable_settings_file_gives_the_defaults(string? text)
    {
        if (text == null) File.Delete(SettingsPath);
        else File.WriteAllText(SettingsPath, text);
        Boot();
        Assert.Equal(ConfigureUtil.DefaultAppID, ConfigureUtil.appID);
        Assert.Equal(ConfigureUtil.DefaultBannerID, ConfigureUtil.bannerID);
        Assert.Equal(ConfigureUtil.DefaultRewardID, ConfigureUtil.rewardID);
    }
}
