/*
 * Checks the rules that the pictures of GameArt keep: size, transparency, borders, names, caching
 * and repeatable painting. The theory over Names runs once for each catalogue entry, so a new
 * picture is tested as soon as it is listed, and must be added to FullBleed or SeeThrough if it is
 * not a solid shape on a clear ground. Tests about caching use the shared pictures, while those
 * about painting use FreshCatalogue to get unpainted ones.
 */
using Brawlkit.Engine.Rendering;
using ClawArena.Art;

namespace ClawArena.Tests.Art;

public class ArtCatalogueTests
{
    // Pictures that cover their whole rectangle: tiles and screens.
    private static readonly HashSet<string> FullBleed =
        ["arenaFloor", "lobbyBackground", "loadingBackground", "splashBackground", "houseAd", "white"];

    // Overlays meant to be see-through everywhere (the icon under the cooldown, the arena under the joystick).
    private static readonly HashSet<string> SeeThrough = ["skillCooldown", "joystickBase"];

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Only the name is passed on, and Find looks the picture up again. Single makes that
        // lookup fail if a name is missing or used twice.
        foreach (var p in GameArt.Catalogue()) data.Add(p.Name);
        return data;
    }

    private static Picture Find(string name) => GameArt.Catalogue().Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_picture_paints_its_declared_size_with_the_coverage_it_should_have(string name)
    {
        var p = Find(name);
        Assert.Equal(p.Width * p.Height * 4, p.GetPixels().Length);
        var (clear, partial, opaque, max) = Pixels.AlphaCounts(p);

        if (FullBleed.Contains(name))
        {
            // Full-bleed pictures have no clear or partly clear pixels, so they must leave before
            // the edge checks below.
            Assert.Equal(p.Width * p.Height, opaque);
            return;
        }
        Assert.True(clear > 0, $"{name} should leave transparent pixels around its shape");
        // Smooth edges are painted in: there must be pixels between clear and opaque.
        Assert.True(partial > 0, $"{name} has hard edges");
        if (SeeThrough.Contains(name))
            Assert.InRange(max, 80, 254);
        else
            Assert.True(opaque > 0, $"{name} has no solid part");
    }

    [Fact]
    public void Nine_slice_pictures_keep_a_border_that_fits_inside_them()
    {
        foreach (var p in GameArt.Catalogue())
        {
            if (p.Border.IsEmpty) continue;
            // The borders may meet exactly and leave no middle, but they must not overlap.
            Assert.True(p.Border.Left + p.Border.Right <= p.Width, p.Name);
            Assert.True(p.Border.Top + p.Border.Bottom <= p.Height, p.Name);
        }
    }

    [Fact]
    public void Catalogue_names_are_unique_and_lookups_return_the_cached_picture()
    {
        var all = GameArt.Catalogue();
        Assert.Equal(all.Count, all.Select(p => p.Name).Distinct().Count());
        Assert.Same(GameArt.Cat(3), GameArt.Cat(3));
        Assert.Same(GameArt.Knife, GameArt.Knife);
        Assert.NotSame(GameArt.Claw(3), GameArt.Claw(4));
        Assert.Contains(GameArt.Cat(3), GameArt.Known);
    }

    [Fact]
    public void Making_the_catalogue_paints_nothing_until_pixels_are_asked_for()
    {
        // The cached pictures may already have been painted by another test, so only fresh ones
        // can show that making the catalogue paints nothing.
        var fresh = GameArt.FreshCatalogue();
        Assert.All(fresh, p => Assert.False(p.HasPixels, p.Name));
        // Fresh pictures are new objects, not the cached ones.
        Assert.NotSame(GameArt.Cat(1), fresh.Single(p => p.Name == "cat1"));

        var logo = fresh.Single(p => p.Name == "logo");
        logo.GetPixels();
        Assert.True(logo.HasPixels);
        // Asking one picture for its pixels must paint that one alone.
        Assert.Equal(1, fresh.Count(p => p.HasPixels));
    }

    [Theory]
    [InlineData("cat5")]
    [InlineData("claw7")]
    [InlineData("arenaFloor")]
    [InlineData("digit3")]
    [InlineData("logo")]
    [InlineData("skillIcon8")]
    public void Painting_is_deterministic(string name)
    {
        // Two separate catalogues are needed: a second request to the same picture could return
        // the pixels already painted and prove nothing.
        var first = GameArt.FreshCatalogue().Single(p => p.Name == name).GetPixels();
        var second = GameArt.FreshCatalogue().Single(p => p.Name == name).GetPixels();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Ids_outside_the_designed_range_still_get_pictures()
    {
        // Covers zero, negative and too large ids. Each must give a picture with at least one
        // solid pixel, not an exception or an empty image.
        Picture[] odd = [GameArt.Cat(0), GameArt.Cat(-7), GameArt.Cat(1000), GameArt.Claw(0), GameArt.Claw(-3),
            GameArt.Claw(57), GameArt.SkillIcon(0), GameArt.BuffIcon(-2), GameArt.SkillEffect(99),
            GameArt.RankColour(-1), GameArt.RankColour(12), GameArt.CountdownDigit(7), GameArt.PadSlot(9), GameArt.TaskRowBg(3)];
        foreach (var p in odd)
        {
            var (_, _, opaque, _) = Pixels.AlphaCounts(p);
            Assert.True(opaque > 0, p.Name);
        }
    }

    [Fact]
    public void Concurrent_first_requests_share_one_picture()
    {
        var seen = new Picture[64];
        // No other test in this class asks for id 4242, so the 64 parallel calls compete to create
        // it. Each writes its own array slot, and all must receive the same object.
        Parallel.For(0, seen.Length, i => seen[i] = GameArt.Cat(4242));
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }
}
