/*
 * Starting the game with no scene named must end in the scene "Empty" with the splash scene
 * registered, while an unknown name must throw an error that lists "Empty".
 */
namespace ClawArena.Tests;

public class BootTests : GameTest
{
    [Fact]
    public void Boot_registers_the_scenes_and_loads_the_one_asked_for()
    {
        var w = Boot();
        Assert.Equal("Empty", w.Scenes.ActiveSceneName);
        Assert.True(w.Scenes.IsRegistered(GameBoot.SplashScene));
    }

    [Fact]
    public void Boot_refuses_an_unknown_scene_with_the_list_of_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => Boot("Nowhere"));
        Assert.Contains("Empty", e.Message);
    }
}
