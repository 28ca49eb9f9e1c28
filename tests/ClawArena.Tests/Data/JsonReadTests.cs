/*
 * Checks how JsonRead loads the game's data and picks opponents from it. A copy in the writable
 * folder goes before the shipped file and is applied during ReadJsonDatas itself, while shipped
 * files arrive in later steps; the cat and claw tables wait for the player record, from which they
 * are marked. Tests therefore write their files first and boot afterwards. The last group damages
 * files: a bad writable copy is set aside under a new name and the shipped one takes over, while a
 * bad shipped table is an error and keeps the data from being ready.
 */
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Tests.Data;

public class JsonReadTests : DataTest
{
    /// <summary>
    /// Must agree with the test clock: the day comparisons and the time in the names of files set
    /// aside both rest on it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Whole seconds since the Unix epoch, the unit in which lastAddStaminaTime is kept.
    /// </summary>
    private static long Stamp(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Starts from the shipped record, so every field the test does not set holds a usable value.
    /// Call it before the load, which reads the file.
    /// </summary>
    private void WritePlayer(Action<PlayerAttribute> set)
    {
        var p = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        set(p);
        WriteSave(JsonRead.PlayerFile, GameJson.Serialize(p));
    }

    // ------------------------------------------------------------ load order

    [Fact]
    public void Shipped_files_arrive_a_step_later_and_the_cat_and_claw_tables_only_after_the_player_record()
    {
        Boot();
        var data = JsonRead.My;
        data.ReadJsonDatas();
        // The call has only started the reads; code that uses the record right after it would find
        // null.
        Assert.Null(data.playerAttribute);

        Step();
        Assert.NotNull(data.playerAttribute);
        Assert.NotNull(data.skillInfos);
        Assert.NotNull(data.robotDatas);
        Assert.NotNull(data.LevelInfos);
        Assert.NotNull(data.taskInfos);
        // The cat table is held back until the record is there, because its rows are marked from
        // the record's unlock list. Until then its state is Loading, which keeps the load from
        // counting as settled.
        Assert.Null(data.heroInfos);
        Assert.Equal(DataLoadState.Loading, data.GetLoadState(JsonRead.WeaponFile));
        Assert.False(data.IsLoadSettled);

        Step();
        Assert.True(data.IsDataReady);
        Assert.Same(data.heroInfos!.heroInfos, data.playerHeros);
        Assert.Same(data.weaponInfos.weaponInfos, data.playerWeapons);
    }

    [Fact]
    public void Writable_copies_are_delivered_during_the_call_with_the_record_they_hold()
    {
        WritePlayer(p => { p.currentHero = 3; p.currentWeapon = 2; p.unlockHero = "1_3"; p.unlockWeapon = "1_2"; p.lastAddStaminaTime = Stamp(Now.AddMinutes(-5)); });
        // Each remaining table is copied too, since one shipped file would put off the end of the
        // load to a later step. The leading slash is cut because Path.Combine drops the first
        // folder when the second path is rooted.
        foreach (var f in new[] { JsonRead.HeroFile, JsonRead.WeaponFile, JsonRead.SkillFile, JsonRead.RobotFile, JsonRead.LevelFile, JsonRead.TaskFile })
            File.Copy(Path.Combine(ContentDir, f.TrimStart('/')), SavePath(f));
        Boot();
        var data = JsonRead.My;

        data.ReadJsonDatas();

        // No Step comes before this, so everything must have been read and applied inside the
        // call.
        Assert.True(data.IsDataReady);
        Assert.Equal(3, data.currentCat);
        Assert.Equal(2, data.currentPad);
        Assert.Equal(Stamp(Now.AddMinutes(-5)), data.lastTime);
        // Cat 3 is in use and so comes first, followed by cat 1, the other one unlocked.
        Assert.Equal([3, 1], data.playerHeros.Take(2).Select(h => h.heroID));
        Assert.Equal(2, data.playerHeros[0].unlockStatus);
    }

    [Fact]
    public void A_second_call_reads_nothing_again()
    {
        var data = BootAndLoad();
        var heroes = data.heroInfos;
        data.ReadJsonDatas();
        // Gives a read started by mistake enough steps to arrive and replace the table.
        Step(3);
        Assert.Same(heroes, data.heroInfos);
    }

    // ------------------------------------------------------------ daily reset

    public static TheoryData<string, bool> LastDays() => new()
    {
        { "never", false },
        { "today", false },
        { "yesterday", true },
    };

    [Theory]
    [MemberData(nameof(LastDays))]
    public void Daily_tasks_reset_on_the_first_start_of_a_new_day(string lastDay, bool reset)
    {
        // Nine hours back is 01:00 on the same UTC day, and one day back is the day before. A mark
        // of 0 belongs to a player who has not run the game yet and must not pass for an old day.
        long mark = lastDay switch { "never" => 0, "today" => Stamp(Now.AddHours(-9)), _ => Stamp(Now.AddDays(-1)) };
        WritePlayer(p => p.lastAddStaminaTime = mark);
        var tasks = Shipped<TaskInfos>(JsonRead.TaskFile);
        // Tasks 1 and 2 have progress to lose. On a reset task 1 also goes from status 0 back to
        // 1, while task 3 keeps its status 2 either way.
        tasks.taskInfos.Single(t => t.taskID == 1).taskProgress = 3;
        tasks.taskInfos.Single(t => t.taskID == 1).taskStatus = 0;
        tasks.taskInfos.Single(t => t.taskID == 2).taskProgress = 4;
        tasks.taskInfos.Single(t => t.taskID == 3).taskStatus = 2;
        // Out of display order on purpose: a rewrite would sort it.
        tasks.taskInfos.Reverse();
        var written = GameJson.Serialize(tasks);
        WriteSave(JsonRead.TaskFile, written);

        var data = BootAndLoad();

        var task1 = data.playerTasks.Single(t => t.taskID == 1);
        var task2 = data.playerTasks.Single(t => t.taskID == 2);
        Assert.Equal(reset ? (0, 1) : (3, 0), (task1.taskProgress, task1.taskStatus));
        Assert.Equal(reset ? 0 : 4, task2.taskProgress);
        Assert.Equal(2, data.playerTasks.Single(t => t.taskID == 3).taskStatus);
        // A reset writes the tasks out at once in display order. Without one the file must stay
        // exactly as it was, reversed order included.
        if (reset) Assert.Equal(GameJson.Serialize(new TaskInfos(data.playerTasks)), File.ReadAllText(SavePath(JsonRead.TaskFile)));
        else Assert.Equal(written, File.ReadAllText(SavePath(JsonRead.TaskFile)));
    }

    [Fact]
    public void The_task_list_holds_the_loaded_task_objects_in_display_order()
    {
        var data = BootAndLoad();
        // The display list is a list of its own, so sorting it leaves the table's order alone, but
        // it holds the same task objects, so progress made through one shows in the other.
        Assert.NotSame(data.taskInfos.taskInfos, data.playerTasks);
        Assert.All(data.playerTasks, t => Assert.Contains(t, data.taskInfos.taskInfos));
        Assert.Equal(data.playerTasks.OrderBy(t => t.taskType).ThenBy(t => t.taskStatus).ThenBy(t => t.taskID), data.playerTasks);
        // Loading the shipped tasks with no reset due must not create a save.
        Assert.False(File.Exists(SavePath(JsonRead.TaskFile)));
    }

    // ------------------------------------------------------------ picking opponents

    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 7)]
    [InlineData(59, 60)]
    [InlineData(60, 60)]
    public void The_next_level_follows_the_last_won_and_the_last_level_is_replayed(int progress, int expected)
    {
        var data = BootAndLoad();
        // The level picked is progress plus one, held at 60: progress 6 gives level 7, and both 59
        // and 60 give level 60.
        data.playerAttribute.levelProgress = progress;
        data.GetLevelEnemys();
        Assert.Equal(expected, data.currentLevel.levelID);
        Assert.Equal(8, data.enemys.Count);
    }

    [Fact]
    public void Level_opponents_are_fresh_copies_of_the_named_rows_in_order()
    {
        var data = BootAndLoad();
        // The pieces are row numbers counted from 1, so they stand for indexes 3, 3 and 8.
        data.LevelInfos.levelInfos[0].enemys = "4_4_9";
        var rows = data.robotDatas.robotDatas;

        data.GetLevelEnemys();

        Assert.Equal(3, data.enemys.Count);
        Assert.Equal([rows[3].weaponCount, rows[3].weaponCount, rows[8].weaponCount], data.enemys.Select(e => e.weaponCount));
        Assert.Equal(rows[3].moveSpeed, data.enemys[0].moveSpeed);
        // A row named twice gives two separate objects, so a change to one opponent reaches
        // neither its twin nor the table.
        Assert.NotSame(data.enemys[0], data.enemys[1]);
        Assert.DoesNotContain(data.enemys, e => rows.Contains(e));

        var first = data.enemys[0];
        data.GetLevelEnemys();
        // Each battle gets new copies, so nothing done to an opponent carries over when the level
        // is played again.
        Assert.NotSame(first, data.enemys[0]);
    }

    [Theory]
    [InlineData(24, 8)]
    [InlineData(20, 8)]
    [InlineData(8, 8)]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void An_endless_battle_draws_distinct_table_rows_and_a_short_table_gives_each_row_once(int rowCount, int expected)
    {
        var data = BootAndLoad();
        var rows = data.robotDatas.robotDatas;
        // Shortens the loaded table in place. The draw takes eight rows or, if there are fewer,
        // all of them: 5 rows give 5 opponents and an empty table gives none.
        rows.RemoveRange(rowCount, rows.Count - rowCount);

        data.GetInfiniteEnemys();

        Assert.Equal(expected, data.enemys.Count);
        Assert.Equal(expected, data.enemys.Distinct().Count());
        // Unlike level opponents, these are the table's own rows and not copies, so a change to
        // one changes the table.
        Assert.All(data.enemys, e => Assert.Contains(e, rows));
    }

    [Fact]
    public void Endless_draws_differ_from_battle_to_battle()
    {
        var data = BootAndLoad();
        var seen = new HashSet<string>();
        for (int i = 0; i < 10; i++)
        {
            data.GetInfiniteEnemys();
            // Writes each draw down as its row positions, so two draws count as equal only with
            // the same rows in the same order.
            seen.Add(string.Join(",", data.enemys.Select(e => data.robotDatas.robotDatas.IndexOf(e))));
        }
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void A_level_id_with_no_row_is_absent()
    {
        var data = BootAndLoad();
        Assert.Null(data.GetLevelInfo(61));
        Assert.Equal(12, data.GetLevelInfo(12)!.levelID);
    }

    // ------------------------------------------------------------ damaged files

    public static TheoryData<string> BadTexts() => new()
    {
        "",
        "{\"ID\":1,\"coinCount\":5",
        "this is not a save",
        "null",
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_damaged_player_save_is_kept_aside_and_the_game_goes_on_from_the_shipped_record(string bad)
    {
        WriteSave(JsonRead.PlayerFile, bad);

        var data = BootAndLoad();

        Assert.True(data.IsDataReady);
        // The name is the save's own name, ".bad-" and the clock's time in UTC.
        var aside = SavePath(JsonRead.PlayerFile) + ".bad-20260305T100000Z";
        Assert.Equal(bad, File.ReadAllText(aside));
        Assert.Equal(Shipped<PlayerAttribute>(JsonRead.PlayerFile).coinCount, data.playerAttribute.coinCount);
        // The shipped record has been stamped and written out as the new save, so the next start
        // finds a good file.
        Assert.Equal(TimeUtils.GetTimeStamp(), SavedPlayer().lastAddStaminaTime);
        Assert.Contains(Log.Lines, l => l.Contains("playerattribute.json") && l.Contains("playerattribute.json.bad-20260305T100000Z"));
        // A damaged save is logged but does not count as an error of the game.
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void A_damaged_task_save_is_kept_aside_and_the_shipped_tasks_are_used()
    {
        WriteSave(JsonRead.TaskFile, "{\"taskInfos\":[{\"taskID\":1,");
        // Takes the name that the new copy would get. The older copy must survive, so the new one
        // gets "-2" at its end.
        File.WriteAllText(SavePath(JsonRead.TaskFile) + ".bad-20260305T100000Z", "an older damaged copy");

        var data = BootAndLoad();

        Assert.Equal(Shipped<TaskInfos>(JsonRead.TaskFile).taskInfos.Count, data.playerTasks.Count);
        Assert.Equal("an older damaged copy", File.ReadAllText(SavePath(JsonRead.TaskFile) + ".bad-20260305T100000Z"));
        Assert.Equal("{\"taskInfos\":[{\"taskID\":1,", File.ReadAllText(SavePath(JsonRead.TaskFile) + ".bad-20260305T100000Z-2"));
        // The shipped tasks are used from memory and, unlike the player record, are not written
        // out as a new save.
        Assert.False(File.Exists(SavePath(JsonRead.TaskFile)));
    }

    // Copies of tables in the writable folder take precedence like saves; these parse but break their apply.
    public static TheoryData<string, string> TablesThatBreakTheirApply() => new()
    {
        { JsonRead.HeroFile, "{\"heroInfos\":null}" },
        { JsonRead.HeroFile, "{\"heroInfos\":[null]}" },
        { JsonRead.WeaponFile, "{\"weaponInfos\":null}" },
        { JsonRead.WeaponFile, "{\"weaponInfos\":[null]}" },
        { JsonRead.LevelFile, "{\"levelInfos\":null}" },
    };

    [Theory]
    [MemberData(nameof(TablesThatBreakTheirApply))]
    public void A_writable_copy_that_fails_while_it_is_applied_is_kept_aside_and_the_shipped_copy_is_used(string file, string bad)
    {
        // A returning player's record, so it is taken in before the tables that check against it.
        WritePlayer(p => p.lastAddStaminaTime = Stamp(Now));
        // The text parses, so the failure comes only while the table is being applied. Falling
        // back must therefore work at that later point too, not just after a parse error.
        WriteSave(file, bad);

        var data = BootAndLoad();

        Assert.True(data.IsDataReady);
        Assert.Equal(0, World.ErrorCount);
        var aside = SavePath(file) + ".bad-20260305T100000Z";
        Assert.Equal(bad, File.ReadAllText(aside));
        Assert.False(File.Exists(SavePath(file)));
        // The exception type in the log shows that the apply failed and not the parser.
        Assert.Contains(Log.Lines, l => l.Contains(file + " could not be read (NullReferenceException", StringComparison.Ordinal)
            && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        Assert.Equal(Shipped<HeroInfos>(JsonRead.HeroFile).heroInfos.Count, data.playerHeros.Count);
        Assert.Equal(Shipped<WeaponInfos>(JsonRead.WeaponFile).weaponInfos.Count, data.playerWeapons.Count);
        Assert.Equal(Shipped<LevelInfos>(JsonRead.LevelFile).levelInfos.Count, data.LevelInfos.levelInfos.Count);
        Assert.True(data.PrepareBattle(data.GetLevelEnemys));
    }

    /// <summary>A value the checks pass but the game cannot take in, made to fail through the apply seam.</summary>
    private const int Poison = 4242;

    /// <summary>
    /// Looks only at the two saves; tables fall to the last case and are applied as usual.
    /// </summary>
    private static bool Poisoned(object record) => record switch
    {
        PlayerAttribute p => p.coinCount == Poison,
        TaskInfos t => t.taskInfos.Exists(task => task.taskProgress == Poison),
        _ => false,
    };

    private JsonRead BootAndLoadPoisoned()
    {
        Boot();
        var data = JsonRead.My;
        // Has to be set after Boot, as the store is fetched only then, and before ReadJsonDatas,
        // which applies writable saves during the call.
        data.BeforeApply = (_, record) =>
        {
            if (Poisoned(record)) throw new InvalidOperationException("cannot take this value in");
        };
        data.ReadJsonDatas();
        // A load that hangs fails here after two seconds instead of running on.
        Assert.True(Runner.RunUntil(() => data.IsLoadSettled, 2f), "the load did not settle");
        return data;
    }

    [Theory]
    [InlineData(JsonRead.PlayerFile)]
    [InlineData(JsonRead.TaskFile)]
    public void A_save_that_fails_while_it_is_applied_is_kept_aside_and_every_later_start_works(string file)
    {
        var tasks = Shipped<TaskInfos>(JsonRead.TaskFile);
        // Only the save under test gets the bad value; the other gets an ordinary one, 2 for
        // progress or 55 coins, by which it can be recognised later.
        tasks.taskInfos.Single(t => t.taskID == 1).taskProgress = file == JsonRead.TaskFile ? Poison : 2;
        WriteSave(JsonRead.TaskFile, GameJson.Serialize(tasks));
        WritePlayer(p => { p.coinCount = file == JsonRead.PlayerFile ? Poison : 55; p.lastAddStaminaTime = Stamp(Now); });
        // Read before the load, because the file will have been moved aside afterwards.
        var bad = File.ReadAllText(SavePath(file));

        var data = BootAndLoadPoisoned();

        Assert.True(data.IsDataReady);
        Assert.Equal(0, World.ErrorCount);
        Assert.Equal(bad, File.ReadAllText(SavePath(file) + ".bad-20260305T100000Z"));
        Assert.Contains(Log.Lines, l => l.Contains(file + " could not be read (InvalidOperationException: cannot take this value in)", StringComparison.Ordinal));
        // The other save is kept as it was; the broken one gives way to the shipped copy.
        Assert.Equal(file == JsonRead.PlayerFile ? 100 : 55, data.playerAttribute.coinCount);
        Assert.Equal(file == JsonRead.TaskFile ? 0 : 2, data.playerTasks.Single(t => t.taskID == 1).taskProgress);
        Assert.True(data.PrepareBattle(data.GetLevelEnemys));

        // The hook still rejects the value, so this start succeeds only if the first one left no
        // bad save behind. The single file set aside shows that nothing failed a second time.
        var again = BootAndLoadPoisoned();

        Assert.True(again.IsDataReady);
        Assert.Equal(0, World.ErrorCount);
        Assert.Single(Directory.GetFiles(DataDir, "*.bad-*"));
    }

    [Fact]
    public void A_shipped_table_that_fails_while_it_is_applied_is_reported_and_never_costs_the_player_record()
    {
        WritePlayer(p => { p.coinCount = 55; p.lastAddStaminaTime = Stamp(Now); });
        var saved = File.ReadAllText(SavePath(JsonRead.PlayerFile));
        // The cat table is applied after the player record and on the strength of it, so its
        // failure could easily be blamed on the save. The save must stay as it was, with nothing
        // set aside.
        File.WriteAllText(Path.Combine(ContentDir, "heroInfos.json"), "{\"heroInfos\":null}");

        var data = BootAndLoad();

        Assert.Equal(DataLoadState.Failed, data.GetLoadState(JsonRead.HeroFile));
        Assert.Equal(DataLoadState.Loaded, data.GetLoadState(JsonRead.PlayerFile));
        // There is nothing to fall back to for a shipped file, so this does count as an error, and
        // PrepareBattle refuses to start.
        Assert.True(World.ErrorCount > 0);
        Assert.Equal(saved, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
        Assert.Empty(Directory.GetFiles(DataDir, "*.bad-*"));
        Assert.False(data.PrepareBattle(data.GetLevelEnemys));
    }

    [Fact]
    public void A_broken_shipped_table_fails_that_table_alone_and_the_load_still_ends()
    {
        File.WriteAllText(Path.Combine(ContentDir, "skillInfo.json"), "{\"skillInfos\":[");

        var data = BootAndLoad();

        Assert.Equal(DataLoadState.Failed, data.GetLoadState(JsonRead.SkillFile));
        Assert.Equal(DataLoadState.Loaded, data.GetLoadState(JsonRead.HeroFile));
        // Settled and ready are different things: the load has ended, but one failed table is
        // enough to keep the data from being ready.
        Assert.False(data.IsDataReady);
        Assert.Null(data.skillInfos);
    }

    [Fact]
    public void Without_any_player_record_the_cat_and_claw_tables_are_not_read_and_the_load_still_ends()
    {
        // No save exists either, so there is no record from any source.
        File.Delete(Path.Combine(ContentDir, "playerattribute.json"));

        var data = BootAndLoad();

        Assert.Equal(DataLoadState.Failed, data.GetLoadState(JsonRead.PlayerFile));
        // The two tables that wait for the record must fail along with it; left at Loading, they
        // would keep the load from ever settling. The level table does not depend on the record
        // and loads normally.
        Assert.Equal(DataLoadState.Failed, data.GetLoadState(JsonRead.HeroFile));
        Assert.Equal(DataLoadState.Failed, data.GetLoadState(JsonRead.WeaponFile));
        Assert.Equal(DataLoadState.Loaded, data.GetLoadState(JsonRead.LevelFile));
    }
}
