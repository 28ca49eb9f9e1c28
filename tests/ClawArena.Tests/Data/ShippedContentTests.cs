/*
 * Checks the game's shipped JSON tables for the rules that code and balance rely on: field names,
 * id sequences, references between tables, and rising prices, strength and pay. The tables are
 * loaded once into static fields and only read by the tests, so the tests need no order among
 * themselves. Levels point to robots by position in the robot table, and robots point to cats,
 * claws and skills by id; several tests follow that path to judge a level by its opponents.
 */
using System.Text.Json;
using ClawArena.Data;

namespace ClawArena.Tests.Data;

/// <summary>The seven shipped files read as records and agree with each other.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Must stay above the loaded tables: static fields are set in the order they are written, and
    /// Text would find a null folder if a table came first.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The leading slash has to go, because Path.Combine drops the folder when the second part is
    /// rooted.
    /// </summary>
    private static string Text(string file) => File.ReadAllText(Path.Combine(Folder, file.TrimStart('/')));

    private static T Load<T>(string file) where T : class => GameJson.Deserialize<T>(Text(file));

    /// <summary>
    /// A file that fails to load here breaks the set-up of the class, so its tests fail together
    /// and not just the one about that table.
    /// </summary>
    private static readonly PlayerAttribute Player = Load<PlayerAttribute>(JsonRead.PlayerFile);
    private static readonly List<HeroInfo> Cats = Load<HeroInfos>(JsonRead.HeroFile).heroInfos;
    private static readonly List<WeaponInfo> Claws = Load<WeaponInfos>(JsonRead.WeaponFile).weaponInfos;
    private static readonly List<SkillInfo> Skills = Load<SkillInfos>(JsonRead.SkillFile).skillInfos;
    private static readonly List<RobotData> Robots = Load<RobotDatas>(JsonRead.RobotFile).robotDatas;
    private static readonly List<LevelInfo> Levels = Load<LevelInfos>(JsonRead.LevelFile).levelInfos;
    private static readonly List<TaskInfo> Tasks = Load<TaskInfos>(JsonRead.TaskFile).taskInfos;

    /// <summary>
    /// Pairs each table file with the name of its root array. The player file is left out because
    /// it holds a single record and no rows.
    /// </summary>
    public static TheoryData<string, string> Tables() => new()
    {
        { JsonRead.HeroFile, "heroInfos" },
        { JsonRead.WeaponFile, "weaponInfos" },
        { JsonRead.SkillFile, "skillInfos" },
        { JsonRead.RobotFile, "robotDatas" },
        { JsonRead.LevelFile, "levelInfos" },
        { JsonRead.TaskFile, "taskInfos" },
    };

    /// <summary>
    /// Reads the file into its record type, writes it out again and takes the field names of the
    /// first row as the standard. The names are compared as sequences, so a missing, extra or
    /// reordered key fails as well as a misspelt one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_row_spells_out_exactly_the_fields_of_its_record(string file, string key)
    {
        // A misspelt key would be skipped silently and leave the field at its default.
        using var shipped = JsonDocument.Parse(Text(file));
        var rows = shipped.RootElement.GetProperty(key).EnumerateArray().ToList();
        // An empty table would pass Assert.All without a single comparison.
        Assert.NotEmpty(rows);
        // The last arm takes whatever is not named above it, so a table added to Tables needs an
        // arm of its own or it is read as tasks.
        var written = file switch
        {
            JsonRead.HeroFile => GameJson.Serialize(Load<HeroInfos>(file)),
            JsonRead.WeaponFile => GameJson.Serialize(Load<WeaponInfos>(file)),
            JsonRead.SkillFile => GameJson.Serialize(Load<SkillInfos>(file)),
            JsonRead.RobotFile => GameJson.Serialize(Load<RobotDatas>(file)),
            JsonRead.LevelFile => GameJson.Serialize(Load<LevelInfos>(file)),
            _ => GameJson.Serialize(Load<TaskInfos>(file)),
        };
        using var record = JsonDocument.Parse(written);
        var expected = record.RootElement.GetProperty(key)[0].EnumerateObject().Select(p => p.Name).ToArray();
        Assert.All(rows, r => Assert.Equal(expected, r.EnumerateObject().Select(p => p.Name)));
    }

    [Fact]
    public void The_shipped_folder_passes_the_start_up_check_of_references_and_ranges()
    {
        // The same check the game makes before its window opens: a fault here would stop every start.
        var report = ContentCheck.Run(Folder);
        // The faults go into the failure message, one to a line, so a broken table can be mended
        // from the test output alone.
        Assert.True(report.Ok, string.Join("\n", report.Faults));
        Assert.Equal(Levels.Count, report.LevelCount);
        Assert.All(Robots, r => Assert.InRange(r.weaponCount, 0, ContentCheck.MaxKnivesPerFighter));
        Assert.InRange(Claws.Max(c => c.weaponID), 1, ContentCheck.MaxKnivesPerFighter);
    }

    [Fact]
    public void A_new_player_starts_with_full_stamina_cat_1_and_claw_1_and_no_progress()
    {
        Assert.Equal(30, Player.stanimaCount);
        Assert.True(Player.coinCount > 0);
        Assert.Equal((1, 1, "1", "1", 0, 0L), (Player.currentHero, Player.currentWeapon, Player.unlockHero, Player.unlockWeapon, Player.levelProgress, Player.lastAddStaminaTime));
    }

    /// <summary>
    /// Row i must hold id i + 1, so id 3 sits at index 2. Sorting a table differently or leaving
    /// out an id fails here even if the ids are still unique.
    /// </summary>
    [Fact]
    public void Cat_and_claw_ids_run_from_one_without_gaps_so_they_index_the_pictures()
    {
        Assert.True(Cats.Count >= 8);
        Assert.True(Claws.Count >= 8);
        Assert.Equal(Enumerable.Range(1, Cats.Count), Cats.Select(c => c.heroID));
        Assert.Equal(Enumerable.Range(1, Claws.Count), Claws.Select(c => c.weaponID));
        Assert.Equal(Enumerable.Range(1, Skills.Count), Skills.Select(s => s.skillID));
        Assert.All(Robots, r => Assert.InRange(r.heroID, 1, Cats.Count));
        Assert.All(Robots, r => Assert.InRange(r.weaponID, 1, Claws.Count));
        Assert.Equal(Cats.Count, Cats.Select(c => c.heroName).Distinct().Count());
    }

    [Fact]
    public void Cats_are_won_on_distinct_levels_of_the_ladder_or_by_advert()
    {
        var byLevel = Cats.Where(c => c.unlockType == HeroManager.LevelUnlockType).ToList();
        Assert.True(byLevel.Count >= 3);
        // At least one cat besides the starting one must come by a way other than the ladder.
        Assert.Contains(Cats, c => c.heroID != 1 && c.unlockType != HeroManager.LevelUnlockType);
        Assert.All(byLevel, c => Assert.InRange(c.unlockConditon, 1, 60));
        // Only the first cat found for a level is handed over when it is won.
        Assert.Equal(byLevel.Count, byLevel.Select(c => c.unlockConditon).Distinct().Count());
        Assert.All(Cats, c => Assert.Contains(Skills, s => s.skillID == c.talentSkill));
    }

    /// <summary>
    /// Relies on the rows being in id order. Equal prices fail too, since each claw must cost
    /// strictly more than the one before.
    /// </summary>
    [Fact]
    public void Claw_1_is_free_and_every_further_claw_costs_more()
    {
        Assert.Equal(0, Claws[0].price);
        for (int i = 1; i < Claws.Count; i++) Assert.True(Claws[i].price > Claws[i - 1].price, $"claw {i + 1}");
    }

    /// <summary>
    /// Comparing with zero lets a skill weaken as well as strengthen; each kind needs only one
    /// skill that uses it. The last check holds for the whole table: a positive cooldown and a
    /// duration of at least 1.
    /// </summary>
    [Fact]
    public void Skills_use_every_buff_kind_on_the_caster_and_on_others()
    {
        Assert.Contains(Skills, s => s.moveDistance != 0);
        Assert.Contains(Skills, s => s.attackDistance != 0);
        Assert.Contains(Skills, s => s.defenseDistance != 0);
        Assert.Contains(Skills, s => s.attackRotateSpeed != 0);
        Assert.Contains(Skills, s => s.defenseRotateSpeed != 0);
        // The collect circle grows only in whole hundreds of percent.
        Assert.Contains(Skills, s => s.pickupDistance >= 1);
        Assert.Contains(Skills, s => s.blood > 0);
        Assert.Contains(Skills, s => s.dizziness >= 1);
        Assert.Contains(Skills, s => s.skillTarget == 1);
        Assert.Contains(Skills, s => s.skillTarget == 2 && s.skillScope >= 4 && s.skillScope <= 8);
        Assert.All(Skills, s => Assert.True(s.skillCD > 0 && s.duration >= 1, s.skillName));
    }

    [Fact]
    public void Opponents_are_many_varied_nameless_and_can_move()
    {
        Assert.True(Robots.Count >= 20);
        Assert.All(Robots, r => Assert.Equal("", r.name));
        // Robots move (the first level's gently), and slower than any cat runs (a cat at moveSpeed m covers 0.6 m units a second).
        Assert.All(Robots, r => Assert.InRange(r.moveSpeed, 0.5f, 0.6f * Cats.Min(h => h.moveSpeed)));
        Assert.All(Robots, r => Assert.Contains(Skills, s => s.skillID == r.skillID));
        // If the weakest robot had 2 knives, the strongest would need at least 7.
        Assert.True(Robots.Max(r => r.weaponCount) > 3 * Robots.Min(r => r.weaponCount));
    }

    [Fact]
    public void The_ladder_has_levels_1_to_60_each_with_eight_opponents_from_the_table()
    {
        Assert.Equal(Enumerable.Range(1, 60), Levels.Select(l => l.levelID));
        foreach (var level in Levels)
        {
            // The opponents are robot row numbers joined by underscores and counted from 1, so p
            // stands for Robots[p - 1].
            var rows = level.enemys.Split('_').Select(IdList.ParseId).ToArray();
            Assert.Equal(8, rows.Length);
            Assert.All(rows, p => Assert.InRange(p, 1, Robots.Count));
            Assert.True(level.passAward > level.failAward && level.failAward > 0, $"level {level.levelID}");
        }
    }

    [Fact]
    public void Every_levels_robots_wear_eight_different_cats_and_never_the_starting_cat_or_the_latest_won()
    {
        foreach (var level in Levels)
        {
            var looks = level.enemys.Split('_').Select(IdList.ParseId).Select(p => Robots[p - 1].heroID).ToList();
            Assert.Equal(looks.Count, looks.Distinct().Count());
            // The cat won last before this level is the one with the highest unlock level below
            // it. With cats won on levels 2 and 4, level 5 must avoid the second; level 1 has
            // none, hence the null check.
            var latest = Cats.Where(c => c.unlockType == "关卡" && c.unlockConditon < level.levelID).OrderBy(c => c.unlockConditon).LastOrDefault();
            // Single also demands that exactly one cat is marked as the starting one.
            Assert.DoesNotContain(Cats.Single(c => c.unlockType == "初始").heroID, looks);
            if (latest != null) Assert.DoesNotContain(latest.heroID, looks);
        }
        // Neighbouring levels do not show the same line-up of looks.
        for (int i = 1; i < Levels.Count; i++)
            Assert.NotEqual(Looks(Levels[i - 1]), Looks(Levels[i]));
    }

    /// <summary>
    /// Keeps the order of the opponents, so the same cats in another order count as a different
    /// line-up.
    /// </summary>
    private static List<int> Looks(LevelInfo level) => level.enemys.Split('_').Select(IdList.ParseId).Select(p => Robots[p - 1].heroID).ToList();

    [Fact]
    public void The_ladder_grows_harder_and_pays_more()
    {
        // The mean of knives plus speed over a level's opponents: one with 4 knives and speed 2
        // adds 6.
        double Strength(LevelInfo l) => l.enemys.Split('_').Select(IdList.ParseId).Average(p => Robots[p - 1].weaponCount + Robots[p - 1].moveSpeed);
        var firstTen = Levels.Take(10).ToList();
        // With 60 levels in the table, this leaves 51 to 60.
        var lastTen = Levels.Skip(50).ToList();
        Assert.True(lastTen.Average(Strength) > 2 * firstTen.Average(Strength));
        Assert.True(lastTen.Average(l => l.passAward) > 3 * firstTen.Average(l => l.passAward));
    }

    /// <summary>
    /// Within a type, sorted by id, each task must follow its predecessor's id directly and ask for
    /// more. A task put in the middle of a chain therefore shifts the ids after it.
    /// </summary>
    [Fact]
    public void Tasks_1_and_2_are_daily_and_the_other_kinds_run_in_chains_of_consecutive_ids()
    {
        Assert.Equal(Tasks.Count, Tasks.Select(t => t.taskID).Distinct().Count());
        Assert.Equal(0, Tasks.Single(t => t.taskID == TaskManager.LadderBattlesTask).taskType);
        Assert.Equal(0, Tasks.Single(t => t.taskID == TaskManager.EndlessKillsTask).taskType);
        foreach (var type in new[] { 1, 2, 3 })
        {
            var chain = Tasks.Where(t => t.taskType == type).OrderBy(t => t.taskID).ToList();
            Assert.True(chain.Count >= 2, $"type {type}");
            for (int i = 1; i < chain.Count; i++)
            {
                Assert.Equal(chain[i - 1].taskID + 1, chain[i].taskID);
                Assert.True(chain[i].taskTarget > chain[i - 1].taskTarget);
            }
        }
        Assert.All(Tasks, t => Assert.Equal((0, 1), (t.taskProgress, t.taskStatus)));
        Assert.All(Tasks, t => Assert.True(t.taskAward > 0 && t.taskTarget > 0 && t.taskName.Length > 0));
        // The chains can all be finished with what the game holds.
        Assert.Equal(60, Tasks.Where(t => t.taskType == 1).Max(t => t.taskTarget));
        Assert.True(Tasks.Where(t => t.taskType == 2).Max(t => t.taskTarget) <= Cats.Count);
        Assert.True(Tasks.Where(t => t.taskType == 3).Max(t => t.taskTarget) <= Claws.Count);
    }
}
