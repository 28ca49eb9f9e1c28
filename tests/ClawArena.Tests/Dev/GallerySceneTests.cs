/*
 * Opens the gallery scene and inspects the finished node tree instead of rendered pixels: which
 * pictures are used, where the images lie and what the labels say.
 */
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Dev;
using ClawArena.Dev.Scenes;

namespace ClawArena.Tests.Dev;

public class GallerySceneTests : GameTest
{
    [Fact]
    public void The_gallery_shows_every_picture_inside_the_screen_with_the_word_samples()
    {
        var world = Boot(GalleryScene.SceneName, configure: o => o.Extensions.Add(new DevModule()));
        var images = new List<Image>();
        world.FindAll(images);
        var shown = images.Where(i => i.Picture != null).Select(i => i.Picture!).ToHashSet();
        // Every catalogue picture must be shown; pictures outside the catalogue are allowed too.
        Assert.Superset(GameArt.Catalogue().ToHashSet(), shown);

        foreach (var element in images)
        {
            var (min, max) = element.LocalRect;
            // Two opposite corners are taken from local to world space and held to a 1280 by 720
            // area centred on the origin, so x runs from -640 to 640.
            var a = element.Node.TransformPoint(min);
            var b = element.Node.TransformPoint(max);
            Assert.InRange(a.X, -640, 640); Assert.InRange(b.X, -640, 640);
            Assert.InRange(a.Y, -360, 360); Assert.InRange(b.Y, -360, 360);
        }

        var labels = new List<TextLabel>();
        world.FindAll(labels);
        var text = string.Join("\n", labels.Select(l => l.Text));
        foreach (var word in new[] { "一杀！", "九杀！", "击杀了", "秒", "关卡", "！", "？" })
            Assert.Contains(word, text);
    }
}
