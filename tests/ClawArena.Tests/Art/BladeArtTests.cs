/*
 * Checks the shape of the knife and claw pictures, row by row and against each other, and that the
 * shipped weapon data leads to fitting shapes. Pixel rows are read through Pixels.Span, with row 0
 * at the top, and whole pictures are compared by coarse signatures. The last test reads the weapon
 * file from the content folder beside the test binaries, so that file must be there when it runs.
 */
using Brawlkit.Engine.Rendering;
using ClawArena.Art;
using ClawArena.Data;

namespace ClawArena.Tests.Art;

public class BladeArtTests
{
    public static TheoryData<string> Blades()
    {
        var data = new TheoryData<string> { "knife" };
        for (int id = 1; id <= 12; id++) data.Add("claw" + id);
        return data;
    }

    /// <summary>
    /// Drops the four letters of "claw" and reads the rest as the id, so "claw12" gives 12.
    /// </summary>
    private static Picture Find(string name) => name == "knife" ? GameArt.Knife : GameArt.Claw(int.Parse(name[4..]));

    [Theory]
    [MemberData(nameof(Blades))]
    public void Blades_point_up_with_a_narrow_tip_and_the_grip_centred_at_the_bottom(string name)
    {
        var p = Find(name);
        // Stays -1 if no row has a pixel of more than half alpha, which then fails the range
        // checks below.
        int top = -1, bottom = -1;
        for (int y = 0; y < p.Height && top < 0; y++)
            if (Pixels.Span(p, y).first >= 0) top = y;
        for (int y = p.Height - 1; y >= 0 && bottom < 0; y--)
            if (Pixels.Span(p, y).first >= 0) bottom = y;

        Assert.InRange(top, 0, p.Height / 10);
        Assert.InRange(bottom, p.Height * 9 / 10, p.Height - 1);
        // Measured two rows below the topmost row, where the blade must still span less than a
        // third of the width.
        var (tipFirst, tipLast) = Pixels.Span(p, top + 2);
        Assert.True(tipLast - tipFirst < p.Width / 3, $"{name}: tip is {tipLast - tipFirst} px wide");

        // The grip sits on the vertical centre line, so the picture's centre pivot is on the blade's axis.
        var (gripFirst, gripLast) = Pixels.Span(p, (int)(p.Height * 0.86f));
        Assert.InRange((gripFirst + gripLast) / 2f, p.Width / 2f - 4, p.Width / 2f + 4);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), p.Pivot);
    }

    [Fact]
    public void The_first_twelve_claws_are_pairwise_different()
    {
        var signatures = Enumerable.Range(1, 12).Select(id => Pixels.Signature(GameArt.Claw(id), 8)).ToArray();
        for (int a = 0; a < signatures.Length; a++)
        for (int b = a + 1; b < signatures.Length; b++)
            Assert.True(Pixels.Distance(signatures[a], signatures[b]) > 4f, $"claw{a + 1} and claw{b + 1}");
    }

    // Each shipped claw must look like what its name promises.
    [Theory]
    [InlineData("Kitten Claw", "Talon")]
    [InlineData("Thorn Claw", "Fang")]
    [InlineData("Moon Claw", "Sickle")]
    [InlineData("Ember Claw", "Flame")]
    [InlineData("Frost Claw", "Crystal")]
    [InlineData("Storm Claw", "Bolt")]
    [InlineData("Shadow Claw", "Dagger")]
    [InlineData("Dragon Claw", "Fang")]
    public void A_shipped_claw_is_drawn_in_the_shape_its_name_names(string name, string shape)
    {
        // The leading slash has to go, because Path.Combine drops the earlier parts when a later
        // one is rooted.
        var path = Path.Combine(AppContext.BaseDirectory, "content", JsonRead.WeaponFile.TrimStart('/'));
        var claws = GameJson.Deserialize<WeaponInfos>(File.ReadAllText(path)).weaponInfos;
        var claw = claws.Single(c => c.weaponName == name);
        // The name is only used to find the entry; the shape comes from its weaponID, so changing
        // an id in the data can break this.
        Assert.Equal(shape, BladePainter.ShapeOf(claw.weaponID));
    }
}
