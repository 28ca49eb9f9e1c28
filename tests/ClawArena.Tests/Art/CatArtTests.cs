/*
 * Checks that cats can be told apart and sit properly in their picture. Painted cats are compared
 * through Pixels signatures, whereas wide ranges of ids are compared through CatLook.For, which
 * needs no painting.
 */
using ClawArena.Art;

namespace ClawArena.Tests.Art;

public class CatArtTests
{
    [Fact]
    public void Cats_one_to_twelve_are_pairwise_different_even_when_drawn_small()
    {
        var signatures = Enumerable.Range(1, 12).Select(id => Pixels.Signature(GameArt.Cat(id), 16)).ToArray();
        for (int a = 0; a < signatures.Length; a++)
        for (int b = a + 1; b < signatures.Length; b++)
        {
            float d = Pixels.Distance(signatures[a], signatures[b]);
            Assert.True(d > 6f, $"cat{a + 1} and cat{b + 1} look alike at small size (distance {d:0.0})");
        }
    }

    [Fact]
    public void Every_id_in_a_wide_range_gets_its_own_look()
    {
        // Keyed by look, so finding a key means that two ids share one, and the stored id tells
        // which.
        var looks = new Dictionary<CatLook, int>();
        for (int id = -200; id <= 3000; id++)
        {
            var look = CatLook.For(id);
            Assert.False(looks.TryGetValue(look, out var other), $"ids {other} and {id} share a look");
            looks[look] = id;
        }
    }

    [Fact]
    public void Generated_neighbours_differ_in_more_than_the_fur()
    {
        // Starts just after the twelve cats compared as pictures above; the last pair is 399 and
        // 400.
        for (int id = 13; id < 400; id++)
        {
            var a = CatLook.For(id);
            var b = CatLook.For(id + 1);
            Assert.True(a.Pattern != b.Pattern || a.Ears != b.Ears, $"ids {id} and {id + 1}");
        }
    }

    [Fact]
    public void A_cat_stands_on_the_bottom_half_and_leaves_the_corners_clear()
    {
        var cat = GameArt.Cat(6);
        Assert.Equal(0, Pixels.Alpha(cat, 0, 0));
        Assert.Equal(0, Pixels.Alpha(cat, cat.Width - 1, 0));
        // The body fills the middle of the picture so it lines up with the combatant's centre.
        Assert.Equal(255, Pixels.Alpha(cat, cat.Width / 2, cat.Height / 2));
        // The middle row must also be centred, within a tenth of the width to either side.
        var (first, last) = Pixels.Span(cat, cat.Height / 2);
        Assert.InRange((first + last) / 2f, cat.Width * 0.4f, cat.Width * 0.6f);
    }
}
