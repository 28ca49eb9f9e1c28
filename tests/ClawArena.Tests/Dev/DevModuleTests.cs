/*
 * Checks what plugging DevModule into a boot changes: the development scenes become registered,
 * and an advert mode given in its options beats the one in the settings file. The last test looks
 * at the game assembly itself to keep the dependency one-way, from tools to game.
 */
using Brawlkit.Engine.Ads;
using ClawArena.Ads;
using ClawArena.Dev;
using ClawArena.Dev.Scenes;

namespace ClawArena.Tests.Dev;

public class DevModuleTests : GameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_scenes_exist_only_when_the_module_is_plugged_in(bool plugged)
    {
        Boot(configure: o => { if (plugged) o.Extensions.Add(new DevModule()); });
        foreach (var scene in new[] { GalleryScene.SceneName, CombatSandboxScene.SceneName, HostCheckScene.SceneName })
            Assert.Equal(plugged, World.Scenes.IsRegistered(scene));
        Assert.True(World.Scenes.IsRegistered(GameBoot.SplashScene));
    }

    [Theory]
    [InlineData(null, "nofill", HouseAdMode.NoFill)]
    [InlineData(HouseAdMode.FailShow, "nofill", HouseAdMode.FailShow)]
    [InlineData(HouseAdMode.CloseEarly, null, HouseAdMode.CloseEarly)]
    public void An_advert_behaviour_asked_of_the_module_wins_over_the_settings_file(HouseAdMode? asked, string? inFile, HouseAdMode expected)
    {
        var path = Path.Combine(ContentDir, ClawArena.Framework.ConfigureUtil.AdSettingsFile);
        // A null inFile writes an empty object, so in the third case only the module's options
        // name a mode.
        File.WriteAllText(path, inFile == null ? "{}" : "{\"houseAds\":\"" + inFile + "\"}");
        Boot(configure: o => o.Extensions.Add(new DevModule(new DevOptions { Ads = asked })));
        Assert.Equal(expected, AdSettings.ReadMode(World, out _));
    }

    [Fact]
    public void The_game_assembly_does_not_reference_the_development_tools()
    {
        var game = typeof(GameBoot).Assembly;
        // The reference list reveals a compiled dependency; the type scan reveals development code
        // built into the game assembly itself.
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name!.StartsWith("ClawArena.Dev", StringComparison.Ordinal));
        Assert.DoesNotContain(game.GetTypes(), t => t.Namespace?.StartsWith("ClawArena.Dev", StringComparison.Ordinal) == true);
    }
}
