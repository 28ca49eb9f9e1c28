/*
 * Checks that ContentCheck.Run finds damage in the content tables and reports it with the right
 * file, row and words. Faults lists each fault by name with the report expected for it, and Break
 * carries out the damage for that name; the theory joins the two. The remaining tests cover how
 * the writable folder takes part in the check, and the tables of texts. Rows are counted from 1,
 * and row 0 stands for the table as a whole.
 */
using System.Text.Json.Nodes;
using ClawArena.Data;

namespace ClawArena.Tests.Data;

/// <summary>Bad content folders, each a copy of the real one with one fault: the check names the file, the row and the fault.</summary>
public class ContentCheckTests : GameTest
{
    /// <summary>
    /// The tests overwrite and delete files at this path, so it must point into a folder that
    /// belongs to the running test.
    /// </summary>
    private string Shipped(string file) => Path.Combine(ContentDir, file);

    /// <summary>
    /// Parses the table, changes one thing and writes it back, so the rest stays sound and the
    /// fault under test is the only one put in.
    /// </summary>
    private void Edit(string file, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(Shipped(file)))!;
        change(root);
        File.WriteAllText(Shipped(file), root.ToJsonString());
    }

    /// <summary>
    /// Takes the row number as the report gives it: row 4 is index 3 in the list.
    /// </summary>
    private static JsonNode Row(JsonNode root, string key, int row) => root[key]![row - 1]!;

    /// <summary>
    /// The columns are the fault's name, the file blamed, the row and a part of the message. Each
    /// name must also be a case in Break.
    /// </summary>
    public static TheoryData<string, string, int, string> Faults() => new()
    {
        { "missing robot table", "robotData.json", 0, "is missing" },
        { "broken level table", "levelInfos.json", 0, "is not a valid table" },
        { "a text where a number belongs", "robotData.json", 0, "is not a valid table" },
        { "no list in the cat table", "heroInfos.json", 0, "holds no \"heroInfos\" list" },
        { "empty robot table", "robotData.json", 0, "the \"robotDatas\" list is empty" },
        { "a null skill row", "skillInfo.json", 2, "is null, not a record" },
        { "level naming robot row 999", "levelInfos.json", 1, "names robot row 999; robotData.json has rows 1 to 360" },
        { "enemy list 1_x__", "levelInfos.json", 4, "enemys \"1_x__\" has \"x\", which is not a robot row number" },
        { "enemy list with an empty piece", "levelInfos.json", 5, "has \"\", which is not a robot row number" },
        { "nine opponents", "levelInfos.json", 6, "names 9 opponents; at most 8" },
        { "negative pass award", "levelInfos.json", 2, "passAward is -5; it must be from 0 to 1,000,000" },
        { "a gap in the ladder", "levelInfos.json", 3, "levelID is 30" },
        { "59 levels", "levelInfos.json", 0, "holds 59 levels" },
        { "robot with 100000 knives", "robotData.json", 3, "weaponCount is 100000; it must be from 0 to 300" },
        { "robot with a cat that does not exist", "robotData.json", 7, "heroID 99 is not in heroInfos.json" },
        { "robot with a negative ring", "robotData.json", 2, "attackDistance is -210; it must be from 1 to 2,000" },
        { "cat whose skill does not exist", "heroInfos.json", 1, "talentSkill 99 is not in skillInfo.json" },
        { "cat won on level 61", "heroInfos.json", 3, "unlockConditon is 61; it must be from 1 to 60" },
        { "claw id too large for a knife count", "weaponInfo.json", 8, "weaponID is 100000; it must be from 1 to 300" },
        { "skill with a negative cooldown", "skillInfo.json", 1, "skillCD is -3; it must be from 0 to 3,600" },
        { "task of an unknown type", "task.json", 2, "taskType is 7; it must be from 0 to 3" },
        { "starting claw that does not exist", "playerattribute.json", 0, "currentWeapon 99 is not in weaponInfo.json" },
        { "starting unlock list 1_x_", "playerattribute.json", 0, "unlockHero \"1_x_\" has \"x\", which is not an id" },
    };

    private void Break(string fault)
    {
        switch (fault)
        {
            case "missing robot table": File.Delete(Shipped("robotData.json")); break;
            // The text breaks off in the middle of a record, so it cannot be parsed at all.
            case "broken level table": File.WriteAllText(Shipped("levelInfos.json"), "{\"levelInfos\":[{\"levelID\":1,"); break;
            // Still valid JSON, but "lots" does not fit a number field, so reading it into the
            // table's type fails.
            case "a text where a number belongs": Edit("robotData.json", r => Row(r, "robotDatas", 1)["weaponCount"] = "lots"); break;
            // This one parses without error and only lacks its list, so the check has to look for
            // null itself.
            case "no list in the cat table": File.WriteAllText(Shipped("heroInfos.json"), "{\"heroInfos\":null}"); break;
            case "empty robot table": File.WriteAllText(Shipped("robotData.json"), "{\"robotDatas\":[]}"); break;
            // Index 1 is row 2. A null entry parses as well, and must be reported before anything
            // reads its fields.
            case "a null skill row": Edit("skillInfo.json", r => r["skillInfos"]![1] = null); break;
            // The third piece is past the last robot row, 360, while the first two are good.
            case "level naming robot row 999": Edit("levelInfos.json", r => Row(r, "levelInfos", 1)["enemys"] = "1_1_999"); break;
            // Splits into "1", "x" and two empty pieces; the expected message names "x", the first
            // bad one.
            case "enemy list 1_x__": Edit("levelInfos.json", r => Row(r, "levelInfos", 4)["enemys"] = "1_x__"); break;
            // Two underscores in a row leave an empty piece between 1 and 2, which is a fault and
            // is not skipped.
            case "enemy list with an empty piece": Edit("levelInfos.json", r => Row(r, "levelInfos", 5)["enemys"] = "1__2"); break;
            // Every piece names an existing row, so only the count of nine, one above the limit,
            // is wrong.
            case "nine opponents": Edit("levelInfos.json", r => Row(r, "levelInfos", 6)["enemys"] = "1_1_1_1_1_1_1_1_1"); break;
            case "negative pass award": Edit("levelInfos.json", r => Row(r, "levelInfos", 2)["passAward"] = -5); break;
            case "a gap in the ladder": Edit("levelInfos.json", r => Row(r, "levelInfos", 3)["levelID"] = 30); break;
            // Index 59 is the sixtieth level. What is missing has no row of its own, so the fault
            // is put on the table, row 0.
            case "59 levels": Edit("levelInfos.json", r => r["levelInfos"]!.AsArray().RemoveAt(59)); break;
            case "robot with 100000 knives": Edit("robotData.json", r => Row(r, "robotDatas", 3)["weaponCount"] = 100000); break;
            // The number itself is well formed; the fault shows only when the robot table is held
            // against the cat table.
            case "robot with a cat that does not exist": Edit("robotData.json", r => Row(r, "robotDatas", 7)["heroID"] = 99); break;
            case "robot with a negative ring": Edit("robotData.json", r => Row(r, "robotDatas", 2)["attackDistance"] = -210); break;
            case "cat whose skill does not exist": Edit("heroInfos.json", r => Row(r, "heroInfos", 1)["talentSkill"] = 99); break;
            // One past the last level, to test the upper edge of the range 1 to 60.
            case "cat won on level 61": Edit("heroInfos.json", r => Row(r, "heroInfos", 3)["unlockConditon"] = 61); break;
            case "claw id too large for a knife count": Edit("weaponInfo.json", r => Row(r, "weaponInfos", 8)["weaponID"] = 100000); break;
            case "skill with a negative cooldown": Edit("skillInfo.json", r => Row(r, "skillInfos", 1)["skillCD"] = -3); break;
            case "task of an unknown type": Edit("task.json", r => Row(r, "taskInfos", 2)["taskType"] = 7); break;
            // This file holds a single record and no list, so the field is set on the root and the
            // fault has row 0.
            case "starting claw that does not exist": Edit("playerattribute.json", r => r["currentWeapon"] = 99); break;
            case "starting unlock list 1_x_": Edit("playerattribute.json", r => r["unlockHero"] = "1_x_"); break;
            // Catches a name that was added to Faults or misspelt there without a matching case
            // here.
            default: throw new ArgumentException(fault);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_folder_is_reported_with_its_file_row_and_fault(string fault, string file, int row, string problem)
    {
        Break(fault);
        var report = ContentCheck.Run(ContentDir, DataDir);
        Assert.False(report.Ok);
        // Other faults may stand beside the expected one, so a single match on file, row and words
        // is enough.
        Assert.Contains(report.Faults, f => f.File == Shipped(file) && f.Row == row && f.Problem.Contains(problem, StringComparison.Ordinal));
        var text = string.Join("\n", report.Faults);
        // The printed form leaves the row out when it is 0.
        Assert.Contains(row > 0 ? $"{Shipped(file)} row {row}: " : $"{Shipped(file)}: ", text);
    }

    [Fact]
    public void An_empty_robot_table_is_one_fault_rather_than_one_for_every_level()
    {
        // Levels name robot rows, so with no rows every level would be wrong too. Only the cause
        // may be reported, not its effects.
        Break("empty robot table");
        var fault = Assert.Single(ContentCheck.Run(ContentDir, DataDir).Faults);
        Assert.Equal((Shipped("robotData.json"), 0), (fault.File, fault.Row));
    }

    [Fact]
    public void A_table_copied_into_the_writable_folder_is_checked_in_place_of_the_shipped_one()
    {
        // The game reads such a copy instead of the shipped table, so that is the one that must be sound.
        File.WriteAllText(Path.Combine(DataDir, "robotData.json"), "{\"robotDatas\":[]}");
        var fault = Assert.Single(ContentCheck.Run(ContentDir, DataDir).Faults, f => f.Problem.Contains("empty"));
        Assert.Equal(Path.Combine(DataDir, "robotData.json"), fault.File);
        // With null for the writable folder the bad copy is not looked at, and the shipped table
        // is still sound.
        Assert.True(ContentCheck.Run(ContentDir, null).Ok);
    }

    [Fact]
    public void The_player_saves_in_the_writable_folder_are_not_content_and_are_left_to_the_loader()
    {
        // The same claw id 99 is a fault in the shipped record, and the task file is not even
        // JSON, yet neither counts here.
        File.WriteAllText(Path.Combine(DataDir, "playerattribute.json"), "{\"currentWeapon\":99}");
        File.WriteAllText(Path.Combine(DataDir, "task.json"), "not json");
        Assert.True(ContentCheck.Run(ContentDir, DataDir).Ok);
    }

    /// <summary>
    /// The three cases differ: broken JSON, sound JSON that is a list and not a table, and a proper
    /// table with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans.json", "{ not json", "is not a table of texts")]
    [InlineData("en.json", "[1, 2]", "is not a table of texts")]
    [InlineData("asdesigned.json", "{}", "holds no texts")]
    public void A_table_of_texts_that_cannot_be_read_is_a_fault(string file, string text, string problem)
    {
        var path = Path.Combine(ContentDir, ClawArena.Settings.Texts.Folder, file);
        File.WriteAllText(path, text);
        var fault = Assert.Single(ContentCheck.Run(ContentDir, DataDir).Faults);
        Assert.Equal((path, 0), (fault.File, fault.Row));
        Assert.Contains(problem, fault.Problem);
    }
}
