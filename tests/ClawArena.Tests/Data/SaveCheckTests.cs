/*
 * Checks that damaged or incomplete saves still lead to a playable game. A test writes a player or
 * task file, boots, and looks at the loaded data, the file on disk, the log and any backup copies.
 * Two outcomes are kept apart: a bad value inside a readable record is mended in place and logged,
 * while a task file without a usable list is set aside under a .bad- name and replaced by the
 * shipped tasks. The last tests cover fish and stamina sums that would leave the int range.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using ClawArena.Data;

namespace ClawArena.Tests.Data;

public class SaveCheckTests : DataTest
{
    /// <summary>
    /// The test clock's starting moment in Unix seconds. Mended time stamps are compared with it,
    /// so it must stay equal to the time the fixture boots with.
    /// </summary>
    private static readonly long Now = (long)(new DateTime(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The shipped file with the keys of <paramref name="patch"/> put over its own.</summary>
    private string Patched(string file, string patch)
    {
        // The leading slash has to go, because Path.Combine discards the first part when the
        // second is rooted.
        var record = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentDir, file.TrimStart('/'))))!.AsObject();
        // A JsonNode can have only one parent, so a value still attached to the patch must be
        // cloned before it is assigned. A JSON null arrives as a null reference and is stored as
        // null.
        foreach (var (key, value) in JsonNode.Parse(patch)!.AsObject()) record[key] = value?.DeepClone();
        return record.ToJsonString();
    }

    /// <summary>
    /// Reads a public field by name, so that one test can cover fields of different types.
    /// Invariant text lets int, long and string values be compared with the same expected string.
    /// An unknown name throws.
    /// </summary>
    private static string Field(PlayerAttribute p, string field)
        => Convert.ToString(typeof(PlayerAttribute).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(p), CultureInfo.InvariantCulture)!;

    /// <summary>
    /// Backups carry a time in their name, so they are found by pattern.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(DataDir, "*.bad-*");

    /// <summary>
    /// Each row holds the patch, the field to look at and its mended value. Lists keep their usable
    /// IDs: "1_abc__-4_3" loses the word, the empty piece and the negative number and becomes
    /// "1_3". An unknown weapon 40 falls back to 1, which must then be owned, so "2" becomes "1_2".
    /// Progress beyond the ladder is cut to 60.
    /// </summary>
    public static TheoryData<string, string, string> BadPlayerValues() => new()
    {
        { "{\"unlockHero\":\"1_x_\"}", "unlockHero", "1" },
        { "{\"unlockHero\":\"\"}", "unlockHero", "1" },
        { "{\"unlockHero\":null}", "unlockHero", "1" },
        { "{\"unlockWeapon\":\"1_abc__-4_3\"}", "unlockWeapon", "1_3" },
        { "{\"lastAddStaminaTime\":-99999999999}", "lastAddStaminaTime", Now.ToString(CultureInfo.InvariantCulture) },
        { "{\"lastAddStaminaTime\":9223372036854775807}", "lastAddStaminaTime", Now.ToString(CultureInfo.InvariantCulture) },
        { "{\"currentWeapon\":99}", "currentWeapon", "1" },
        { "{\"currentWeapon\":0}", "currentWeapon", "1" },
        { "{\"currentHero\":99}", "currentHero", "1" },
        { "{\"currentHero\":-2}", "currentHero", "1" },
        { "{\"currentHero\":99,\"unlockHero\":\"3\"}", "unlockHero", "1_3" },
        { "{\"currentWeapon\":40,\"unlockWeapon\":\"2\"}", "unlockWeapon", "1_2" },
        { "{\"levelProgress\":-3}", "levelProgress", "0" },
        { "{\"levelProgress\":999}", "levelProgress", "60" },
        { "{\"coinCount\":-50}", "coinCount", "0" },
        { "{\"stanimaCount\":-7}", "stanimaCount", "0" },
    };

    [Theory]
    [MemberData(nameof(BadPlayerValues))]
    public void A_player_save_with_a_bad_value_is_mended_logged_saved_and_playable(string patch, string field, string expected)
    {
        WriteSave(JsonRead.PlayerFile, Patched(JsonRead.PlayerFile, patch));

        var data = BootAndLoad();

        Assert.True(data.IsDataReady);
        Assert.Equal(expected, Field(data.playerAttribute, field));
        // The mended value must reach the disk during loading, as nothing else in this test saves.
        Assert.Equal(expected, Field(SavedPlayer(), field));
        Assert.Contains(Log.Lines, l => l.StartsWith(JsonRead.PlayerFile + ": " + field, StringComparison.Ordinal));
        // Mending keeps the file in use, so no backup may appear.
        Assert.Empty(SetAside());
        // The cat and claw in use are rows of their tables, owned and shown as in use.
        Assert.Equal(2, data.playerHeros.Single(h => h.heroID == data.currentCat).unlockStatus);
        Assert.Equal(2, data.playerWeapons.Single(w => w.weaponID == data.currentPad).unlockStatus);
        Assert.Equal(data.playerAttribute.currentHero, data.currentCat);
        Assert.Equal(data.playerAttribute.currentWeapon, data.currentPad);
        // Preparing a battle proves that the mended progress still leads to a level with
        // opponents, including the case cut to 60.
        Assert.True(data.PrepareBattle(data.GetLevelEnemys));
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void A_sound_player_save_is_used_as_it_is_and_logs_nothing_about_itself()
    {
        // Sits on the edge of what is accepted: a repeated ID, the highest progress and a time
        // stamp equal to now. The repeat must survive, because mending removes unusable pieces,
        // not duplicates.
        var text = Patched(JsonRead.PlayerFile, "{\"currentHero\":3,\"unlockHero\":\"1_3_1\",\"levelProgress\":60,\"lastAddStaminaTime\":" + Now + "}");
        WriteSave(JsonRead.PlayerFile, text);

        var data = BootAndLoad();

        Assert.Equal("1_3_1", data.playerAttribute.unlockHero);
        Assert.Equal(3, data.currentCat);
        Assert.Equal(60, data.playerAttribute.levelProgress);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith(JsonRead.PlayerFile + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_player_record_gives_the_shipped_starting_values()
    {
        WriteSave(JsonRead.PlayerFile, "{}");

        var data = BootAndLoad();

        // The defaults of the class differ from the shipped file, with stamina 0 against 30, so
        // equality shows that missing keys come from the file. Just the time stamp is replaced by
        // the current time.
        var shipped = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        shipped.lastAddStaminaTime = Now;
        Assert.Equal(GameJson.Serialize(shipped), GameJson.Serialize(data.playerAttribute));
        Assert.Equal(100, data.playerAttribute.coinCount);
        Assert.Equal(30, data.playerAttribute.stanimaCount);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void A_key_missing_from_a_save_takes_the_shipped_value_and_the_keys_present_are_kept()
    {
        WriteSave(JsonRead.PlayerFile, "{\"coinCount\":7,\"unlockHero\":\"1_2\"}");

        var data = BootAndLoad();

        Assert.Equal(7, data.playerAttribute.coinCount);
        Assert.Equal("1_2", data.playerAttribute.unlockHero);
        // 30 is the shipped stamina; the default in the class would give 0.
        Assert.Equal(30, data.playerAttribute.stanimaCount);
        Assert.Equal("1", data.playerAttribute.unlockWeapon);
    }

    /// <summary>
    /// These texts parse, but hold a null list, a list of only null rows, or no rows. They differ
    /// from an absent key, which takes the shipped list without a backup.
    /// </summary>
    public static TheoryData<string> UnusableTaskLists() => new()
    {
        "{\"taskInfos\":null}",
        "{\"taskInfos\":[null]}",
        "{\"taskInfos\":[]}",
    };

    [Theory]
    [MemberData(nameof(UnusableTaskLists))]
    public void A_task_save_with_no_usable_list_is_set_aside_and_the_shipped_tasks_are_used(string bad)
    {
        WriteSave(JsonRead.TaskFile, bad);

        var data = BootAndLoad();

        Assert.True(data.IsDataReady);
        // Both sides are sorted by ID because the loaded tasks may be in another order than the
        // file.
        Assert.Equal(Shipped<TaskInfos>(JsonRead.TaskFile).taskInfos.Select(t => t.taskID).Order(), data.playerTasks.Select(t => t.taskID).Order());
        // Assert.Single returns the one path it finds, so this checks both that there is exactly
        // one backup and that its text is unchanged.
        Assert.Equal(bad, File.ReadAllText(Assert.Single(SetAside())));
        Assert.Contains(Log.Lines, l => l.Contains("task.json could not be read", StringComparison.Ordinal) && l.Contains("task.json.bad-"));
    }

    [Fact]
    public void Empty_rows_and_out_of_range_values_in_a_task_save_are_mended_and_the_rest_is_kept()
    {
        var tasks = Shipped<TaskInfos>(JsonRead.TaskFile);
        tasks.taskInfos.Single(t => t.taskID == 1).taskProgress = 2;
        tasks.taskInfos.Single(t => t.taskID == 2).taskStatus = 7;
        tasks.taskInfos.Single(t => t.taskID == 3).taskProgress = -4;
        // The list is edited as JSON nodes in order to place null rows at its start and end, which
        // gives the two dropped rows in the log.
        var list = JsonNode.Parse(GameJson.Serialize(tasks))!["taskInfos"]!.AsArray();
        list.Insert(0, null);
        list.Add(null);
        WriteSave(JsonRead.TaskFile, "{\"taskInfos\":" + list.ToJsonString() + "}");

        var data = BootAndLoad();

        Assert.Equal(tasks.taskInfos.Count, data.playerTasks.Count);
        // Task 1's progress of 2 is in range and stays. Status 7 goes back to 1 and progress -4 to
        // 0, without losing the rows.
        Assert.Equal(2, data.playerTasks.Single(t => t.taskID == 1).taskProgress);
        Assert.Equal(1, data.playerTasks.Single(t => t.taskID == 2).taskStatus);
        Assert.Equal(0, data.playerTasks.Single(t => t.taskID == 3).taskProgress);
        Assert.Contains(JsonRead.TaskFile + ": dropped 2 empty task rows", Log.Lines);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void An_empty_task_save_gives_the_shipped_tasks()
    {
        // Here the key is missing, so the shipped list fills it like any other missing key, and
        // the file is not treated as unreadable.
        WriteSave(JsonRead.TaskFile, "{}");

        var data = BootAndLoad();

        Assert.Equal(Shipped<TaskInfos>(JsonRead.TaskFile).taskInfos.Count, data.playerTasks.Count);
        Assert.Empty(SetAside());
    }

    // ------------------------------------------------------------ sums at the ends of the range

    public static TheoryData<PAType, int, string, int> Sums() => new()
    {
        { PAType.coinCount, 2_147_483_640, "30", int.MaxValue },
        { PAType.coinCount, 100, "-30", 70 },
        { PAType.coinCount, int.MinValue + 5, "-10", int.MinValue },
        { PAType.stanimaCount, int.MaxValue - 1, "5", int.MaxValue },
        { PAType.stanimaCount, 3, "-1", 2 },
    };

    /// <summary>
    /// 2,147,483,640 + 30 would pass the largest int by 23, and in unchecked arithmetic would wrap
    /// to a negative count; the sum has to stop at int.MaxValue. The same goes for the lower end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sums))]
    public void Fish_and_stamina_sums_stop_at_the_ends_of_the_range_instead_of_wrapping(PAType type, int start, string delta, int expected)
    {
        var record = BootWithPlayer(p => { p.coinCount = 0; p.stanimaCount = 0; });
        // Set on the live record after booting, since loading a save turns a negative count into 0
        // and the case near int.MinValue would be lost.
        if (type == PAType.coinCount) record.coinCount = start; else record.stanimaCount = start;

        PlayerAttributeManager.My.UpdatePlayerAttribute(type, delta);

        Assert.Equal(expected, type == PAType.coinCount ? record.coinCount : record.stanimaCount);
        Assert.Equal(expected, type == PAType.coinCount ? SavedPlayer().coinCount : SavedPlayer().stanimaCount);
    }

    [Fact]
    public void A_win_paid_to_a_player_near_the_most_fish_leaves_the_most_fish()
    {
        // 50 kills pay 1 + 10 = 11 fish, but only 7 fit below int.MaxValue. The battle is still
        // counted although the pay is cut.
        BootWithPlayer(p => p.coinCount = 2_147_483_640);

        PlayerAttributeManager.My.EndlessSettle(50);

        Assert.Equal(int.MaxValue, SavedPlayer().coinCount);
        Assert.Equal(1, SavedPlayer().battleCount);
    }
}
