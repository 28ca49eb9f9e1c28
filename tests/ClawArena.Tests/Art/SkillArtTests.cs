using ClawArena.Art;

namespace ClawArena.Tests.Art;

public class SkillArtTests
{
    [Fact]
    public void The_first_eight_skills_show_the_eight_buff_kinds_and_later_ids_repeat_them()
    {
        var kinds = Enumerable.Range(1, 8).Select(SkillLook.KindOf).ToArray();
        Assert.Equal(Enum.GetValues<BuffKind>(), kinds);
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
}
