/*
 * Covers how LodingManager turns the chosen opponents into a named roster. Names are drawn at
 * random from the AiName table and written onto the records in data.enemys, so most tests load the
 * data, set or pick the enemies, and then call GetAIHeroData on a fresh manager. Seeds make the
 * draws repeatable. The cases cover ordinary levels, gaps in the list, endless mode, rosters above
 * eight and lookup by cat id.
 */
using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

public class RosterTests : DataTest
{
    private static LodingManager Manager() => new Node("LodingManager").AddComponent<LodingManager>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void Eight_distinct_names_come_from_the_name_table(int seed)
    {
        Boot(seed: seed);
        var names = Manager().GetAIHeroName();

        Assert.Equal(8, names.Count);
        Assert.Equal(8, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.Contains(n, AiName.robotNames));
    }

    [Fact]
    public void A_level_with_three_opponents_gives_three_named_copies_in_order()
    {
        var data = BootAndLoad();
        data.LevelInfos.levelInfos[0].enemys = "2_2_5";
        // Progress 0 selects the first level, the one whose opponents were just replaced.
        data.playerAttribute.levelProgress = 0;
        data.GetLevelEnemys();
        var enemys = data.enemys.ToList();

        var roster = Manager().GetAIHeroData();

        Assert.Equal(enemys, roster);
        Assert.Equal(3, roster.Select(r => r.name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(roster, r => Assert.Contains(r.name, AiName.robotNames));
        // Row numbers in the level string count from one, so "2_2_5" means indexes 1, 1 and 4.
        Assert.Equal([data.robotDatas.robotDatas[1].heroID, data.robotDatas.robotDatas[1].heroID, data.robotDatas.robotDatas[4].heroID],
            roster.Select(r => r.heroID));
        // The two records of row 2 are separate copies: the table row itself keeps its own name.
        Assert.NotSame(roster[0], roster[1]);
        Assert.DoesNotContain(data.robotDatas.robotDatas[1], roster);
    }

    [Fact]
    public void An_absent_entry_is_skipped_and_the_next_record_keeps_its_own_name()
    {
        var data = BootAndLoad(o => o.Seed = 5);
        var names = Manager().GetAIHeroName();
        // Booting again with the same seed rewinds the random draws, so the roster below receives
        // the very names already recorded in names.
        data = BootAndLoad(o => o.Seed = 5);
        var first = new RobotData { heroID = 1 };
        var third = new RobotData { heroID = 3 };
        data.enemys = [first, null!, third];

        var roster = Manager().GetAIHeroData();

        Assert.Equal([first, third], roster);
        // Drawn with the same seed from a fresh world: record i gets name i.
        Assert.Equal(names[0], first.name);
        // The gap uses up its name: the third record gets names[2], not names[1], even though it
        // is second in the roster.
        Assert.Equal(names[2], third.name);
    }

    [Fact]
    public void Endless_rows_are_the_tables_own_and_keep_their_names_until_the_next_roster()
    {
        var data = BootAndLoad();
        data.GetInfiniteEnemys();
        var manager = Manager();
        var roster = manager.GetAIHeroData();
        Assert.Equal(8, roster.Count);
        Assert.All(roster, r => Assert.Contains(r, data.robotDatas.robotDatas));
        // Remembers each row's name before the next naming overwrites it. ToDictionary throws on a
        // repeated key, so this also requires the eight rows to be different ones.
        var kept = roster.ToDictionary(r => r, r => r.name);

        var again = manager.GetAIHeroData();
        Assert.All(again, r => Assert.Contains(r.name, AiName.robotNames));
        // The enemies are not picked again, so the same rows come back and kept[r] finds each one.
        // Only one name has to differ, since a random draw could repeat some.
        Assert.Contains(again, r => r.name != kept[r]);
    }

    [Fact]
    public void A_roster_longer_than_eight_still_gets_a_distinct_name_for_everyone()
    {
        var data = BootAndLoad();
        // Eleven separate records, with cat ids running 1 to 10 and then 1 again, go past the
        // eight names that GetAIHeroName returns.
        data.enemys = Enumerable.Range(0, 11).Select(i => new RobotData { heroID = 1 + i % 10 }).ToList();

        var roster = Manager().GetAIHeroData();

        Assert.Equal(11, roster.Count);
        Assert.Equal(11, roster.Select(r => r.name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_robot_row_is_found_by_its_cat_id_first_match_first()
    {
        var data = BootAndLoad();
        var rows = data.robotDatas.robotDatas;
        var manager = Manager();
        int id = rows[3].heroID;

        Assert.Same(rows.First(r => r.heroID == id), manager.GetRobotDataById(id));
        // An id that no row has gives null instead of throwing, so callers have to allow for it.
        Assert.Null(manager.GetRobotDataById(999));
    }
}
