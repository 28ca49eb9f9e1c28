/*
 * Checks which messages BannerWords.For offers for a player's progress: the next cat to win, the
 * levels left, the finished ladder and stronger claws. The helper For builds a player from a
 * cleared level and two underscore-separated id lists, and passes it on with the cats and claws
 * read from the game's content files. The expected names and levels therefore depend on that data
 * and must change with it.
 */
using ClawArena.Ads;
using ClawArena.Data;

namespace ClawArena.Tests.Ads;

public class BannerWordsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The leading slash is cut off because Path.Combine drops the folder when its second part is
    /// rooted.
    /// </summary>
    private static T Load<T>(string file) where T : class
        => GameJson.Deserialize<T>(File.ReadAllText(Path.Combine(Folder, file.TrimStart('/'))));

    /// <summary>
    /// Static fields are set in the order they are written, so Folder must stay above the two lists
    /// that load through it.
    /// </summary>
    private static readonly List<HeroInfo> Cats = Load<HeroInfos>(JsonRead.HeroFile).heroInfos;
    private static readonly List<WeaponInfo> Claws = Load<WeaponInfos>(JsonRead.WeaponFile).weaponInfos;
    /// <summary>
    /// The ladder height the expected counts rest on: 45 cleared leaves 15, 59 leaves 1.
    /// </summary>
    private const int Levels = 60;

    private static List<string> For(int cleared, string cats, string claws = "1")
        => BannerWords.For(new PlayerAttribute { levelProgress = cleared, unlockHero = cats, unlockWeapon = claws }, Cats, Claws, Levels);

    /// <summary>
    /// SingleOrDefault throws on a second match, so this also checks that no more than one cat is
    /// promised at a time.
    /// </summary>
    private static string? CatLine(List<string> messages) => messages.SingleOrDefault(m => m.Contains("waits for you at level"));

    /// <summary>
    /// With 4 levels cleared Biscuit at level 5 is still ahead; with 5 cleared the next is Ginger
    /// at 12.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "Biscuit", 5)]
    [InlineData(4, "1_2", "Biscuit", 5)]
    [InlineData(5, "1_3", "Ginger", 12)]
    // A cleared level's cat that somehow was never handed over is not promised again.
    [InlineData(7, "1", "Ginger", 12)]
    [InlineData(44, "1_3_5_6_8", "Cleo", 45)]
    public void The_next_cat_named_is_the_first_one_still_to_win_at_a_level_not_yet_cleared(int cleared, string cats, string name, int level)
        => Assert.Equal(BannerWords.NextCat(name, level), CatLine(For(cleared, cats)));

    [Theory]
    [InlineData(45, "1_3_5_6_8_9", 15)]
    [InlineData(59, "1_3_5_6_8_9", 1)]
    public void With_every_ladder_cat_won_the_banner_counts_the_levels_left(int cleared, string cats, int left)
    {
        var messages = For(cleared, cats);
        Assert.Null(CatLine(messages));
        Assert.Contains(BannerWords.LevelsLeft(left), messages);
    }

    [Fact]
    public void At_the_top_of_the_ladder_no_level_or_cat_is_advertised()
    {
        var messages = For(Levels, "1_3_5_6_8_9");
        Assert.Null(CatLine(messages));
        // As a substring, "level 5" rules out levels 50 to 59 as well.
        Assert.DoesNotContain(messages, m => m.Contains("level 5") || m.Contains("levels wait"));
        Assert.Contains(BannerWords.LadderDone, messages);
    }

    /// <summary>
    /// Owning claws 1 to 7 still leaves one to get; the eighth ends the message.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("1_2_3_4_5_6_7", true)]
    [InlineData("1_2_3_4_5_6_7_8", false)]
    public void Stronger_claws_are_advertised_only_while_one_is_left_to_get(string claws, bool advertised)
        => Assert.Equal(advertised, For(0, "1", claws).Contains(BannerWords.StrongerClaw));

    [Fact]
    public void One_levels_left_reads_in_the_singular()
        => Assert.Equal("1 level waits for you on the ladder. Onwards!", BannerWords.LevelsLeft(1));
}
