/*
 * Checks how a skill id, or a skill's values, lead to a buff kind, and that the icons drawn for
 * them can be told apart. The kind tests compare the answers of SkillLook directly. The picture
 * tests turn each GameArt icon into a signature and demand a least distance between two of them:
 * over 4 between kinds, but only over 2.5 within one kind, where less of the picture changes.
 */
using ClawArena.Art;

namespace ClawArena.Tests.Art;

public class SkillArtTests
{
    [Fact]
    public void The_first_eight_skills_show_the_eight_buff_kinds_and_later_ids_repeat_them()
    {
        var kinds = Enumerable.Range(1, 8).Select(SkillLook.KindOf).ToArray();
        Assert.Equal(Enum.GetValues<BuffKind>(), kinds);
        // Ids wrap round a cycle of eight in both directions: 9 lands on 1, 0 on 8 and -1 on 7. A
        // bare C# remainder would go negative below 1, so these cases guard the low end.
        Assert.Equal(SkillLook.KindOf(1), SkillLook.KindOf(9));
        Assert.Equal(SkillLook.KindOf(8), SkillLook.KindOf(0));
        Assert.Equal(SkillLook.KindOf(7), SkillLook.KindOf(-1));
    }

    [Fact]
    public void Skill_and_buff_icons_of_different_kinds_are_told_apart()
    {
        foreach (var icon in new Func<int, Brawlkit.Engine.Rendering.Picture>[] { GameArt.SkillIcon, GameArt.BuffIcon })
        {
            var signatures = Enumerable.Range(1, 8).Select(id => Pixels.Signature(icon(id), 8)).ToArray();
            for (int a = 0; a < 8; a++)
            for (int b = a + 1; b < 8; b++)
                Assert.True(Pixels.Distance(signatures[a], signatures[b]) > 4f, $"{icon(a + 1).Name} and {icon(b + 1).Name}");
        }
    }

    [Fact]
    public void A_repeated_kind_still_gets_a_picture_of_its_own()
    {
        var first = Pixels.Signature(GameArt.SkillIcon(1), 16);
        var ninth = Pixels.Signature(GameArt.SkillIcon(9), 16);
        Assert.True(Pixels.Distance(first, ninth) > 2.5f);
    }

    /// <summary>
    /// The mixed rows fix which value wins: attack spin 0.6 over attack radius 0.2, defence spin
    /// over both its radius and a shield of 4, collect 1.0 over move 0.15. A move of -0.4 still
    /// gives Speed, so a slowing skill counts as well.
    /// </summary>
    [Theory]
    // move, attack radius, defence radius, attack spin, defence spin, collect, shield, stun
    [InlineData(0.5f, 0, 0, 0, 0, 0, 0, 0, BuffKind.Speed)]
    [InlineData(0, 0.2f, 0, 0.6f, 0, 0, 0, 0, BuffKind.AttackSpin)]
    [InlineData(0, 0, 0.25f, 0, 1.0f, 0, 4, 0, BuffKind.DefenceSpin)]
    [InlineData(0.15f, 0, 0, 0, 0, 1.0f, 0, 0, BuffKind.CollectRange)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 1, BuffKind.Stun)]
    [InlineData(0, 0.1f, 0, 0, 0, 0, 0, 0, BuffKind.AttackRadius)]
    [InlineData(0, 0, 0.3f, 0, 0, 0, 0, 0, BuffKind.DefenceRadius)]
    [InlineData(0, 0, 0, 0, 0, 0, 8, 0, BuffKind.Shield)]
    [InlineData(-0.4f, 0.1f, 0, 0, 0, 0, 0, 0, BuffKind.Speed)]
    public void A_skill_shows_the_kind_its_values_stand_for(float move, float atk, float def, float atkSpin, float defSpin,
        float collect, int shield, int stun, BuffKind expected)
    {
        Assert.Equal(expected, SkillLook.KindFor(move, atk, def, atkSpin, defSpin, collect, shield, stun));
    }

    [Fact]
    public void A_skill_drawn_with_another_kind_is_its_own_picture()
    {
        var usual = GameArt.SkillIcon(4);
        var magnet = GameArt.SkillIcon(4, BuffKind.CollectRange);
        // Asking for the kind the id already has must return the very same picture object, not an
        // equal copy.
        Assert.Same(usual, GameArt.SkillIcon(4, SkillLook.KindOf(4)));
        Assert.NotSame(usual, magnet);
        Assert.NotEqual(usual.Name, magnet.Name);
        Assert.True(Pixels.Distance(Pixels.Signature(usual, 8), Pixels.Signature(magnet, 8)) > 4f);
        // Two skills of one kind still differ (their rims).
        var other = GameArt.SkillIcon(6, BuffKind.CollectRange);
        Assert.True(Pixels.Distance(Pixels.Signature(magnet, 16), Pixels.Signature(other, 16)) > 2.5f);
    }
}
