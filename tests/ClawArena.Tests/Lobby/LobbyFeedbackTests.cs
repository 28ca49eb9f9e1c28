/*
 * Checks what the lobby tells the player: counters that roll up, the stamina countdown, the task
 * badge, greetings for a new cat or a cleared ladder, and the lines that describe skills and
 * claws. Rules such as StaminaClock.Text, TaskBadge.AnyClaimable and LobbyNotes.Parse are called
 * directly with small inputs, while the tests of the screen boot a lobby, often from a written
 * save. Greetings depend on two files: the player record says what was won, the notes say what was
 * already announced, and the difference is news. Both must be in place before BootLobby.
 * GoAwayAndBack covers changes made while no lobby exists.
 */
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class LobbyFeedbackTests : LobbyTest
{
    /// <summary>
    /// Found through the current panel on each read, because GoAwayAndBack replaces the panel and
    /// its labels.
    /// </summary>
    private CountUp FishRoll => Panel.fish.GetComponent<CountUp>()!;
    private CountUp StaminaRoll => Panel.stamina.GetComponent<CountUp>()!;
    private TextLabel FishGain => FishRoll.gain!;
    private string NotesPath => SavePath(LobbyNotes.FileName);

    private void SaveNotes(string json) => File.WriteAllText(NotesPath, json);

    /// <summary>
    /// Throws when no notes were written, so a test that reads them also proves that the lobby
    /// saved the file.
    /// </summary>
    private LobbyNotes SavedNotes() => LobbyNotes.Parse(File.ReadAllText(NotesPath))!;

    /// <summary>Leaves the lobby for the battle stand-in, lets <paramref name="away"/> change the record, and comes back.</summary>
    private void GoAwayAndBack(Action away)
    {
        // Loading another scene takes the panel away, as the check on HasInstance proves. The
        // change in away() therefore happens with no counter there to follow it, and the next
        // lobby has to work out the difference itself.
        World.Scenes.Load(MainPanel.BattleLoadScene);
        Step(2);
        Assert.False(MainPanel.HasInstance);
        away();
        World.Scenes.Load(FirstScreen.LobbyScene);
        Assert.True(Runner.RunUntil(() => MainPanel.HasInstance && MainPanel.My.HasStarted, 5f), "the lobby did not open again");
        Step(2);
    }

    // ------------------------------------------------------------ counters

    [Fact]
    public void A_task_award_rolls_the_fish_up_under_a_short_plus()
    {
        // One cleared level is enough to make the first task of the levels chain claimable.
        SavePlayer(p => { p.coinCount = 100; p.levelProgress = 1; });
        BootLobby();
        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);
        // Single also checks that the panel shows just one row of the levels chain, however many
        // tasks the chain has.
        var row = Panel.taskContent.Children.Select(c => c.GetComponent<TaskSample>()!).Single(r => r.taskInfo.taskType == TaskType.LevelsCleared);
        // Kept before the tap, so the expected numbers do not depend on what accepting does to the
        // row.
        int award = row.taskInfo.taskAward;

        Tap(row.accept);

        Assert.True(FishGain.Node.ActiveSelf);
        Assert.Equal("+" + award, FishGain.Text);
        Assert.True(FishRoll.IsRolling);
        // Read straight after the tap, when the roll has begun but cannot have arrived.
        Assert.True(int.Parse(Panel.fish.Text) < 100 + award, "the count jumped instead of rolling");
        Runner.RunFor(CountUp.RollSeconds);
        Assert.Equal(IdList.Format(100 + award), Panel.fish.Text);
        // The plus outlasts the roll: the count is final after RollSeconds, and the plus is gone
        // only after a further GainSeconds.
        Runner.RunFor(CountUp.GainSeconds);
        Assert.False(FishGain.Node.ActiveSelf);
    }

    [Fact]
    public void Gains_in_quick_succession_add_up_in_one_plus_and_a_spend_shows_at_once()
    {
        SavePlayer(p => p.coinCount = 100);
        BootLobby();
        // The second gain comes 0.1 s into the first roll, so the plus must read 10 + 15 = 25 and
        // the count must end at 125, with neither gain lost.
        AssetsManager.My.FishOperator(10);
        Runner.RunFor(0.1f);
        AssetsManager.My.FishOperator(15);
        Assert.Equal("+25", FishGain.Text);
        Runner.RunFor(CountUp.RollSeconds);
        Assert.Equal("125", Panel.fish.Text);

        // 125 - 100 = 25 is shown without any game time passing, and no roll is left running that
        // could overwrite it.
        AssetsManager.My.FishOperator(-100);
        Assert.Equal("25", Panel.fish.Text);
        Assert.False(FishRoll.IsRolling);
    }

    [Fact]
    public void An_advert_for_stamina_rolls_the_stamina_up_by_five()
    {
        SavePlayer(p => p.stanimaCount = 10);
        BootLobby();
        Tap(Find("GetStamina"));
        Answer(true);
        // Stops as soon as the record holds 10 + 5 = 15 instead of running a fixed time, so the
        // roll has only just begun when the plus is read. The extra second is slack on top of the
        // advert's own length.
        Assert.True(Runner.RunUntil(() => JsonRead.My.playerAttribute.stanimaCount == 15, House.WatchSeconds + House.RewardHoldSeconds + 1f));

        Assert.Equal(5, StaminaRoll.Gained);
        Assert.Equal("+5", StaminaRoll.gain!.Text);
        Runner.RunFor(CountUp.RollSeconds);
        Assert.Equal("15", Panel.stamina.Text);
    }

    [Fact]
    public void The_lobby_after_a_battle_rolls_up_from_what_it_showed_before_the_battle()
    {
        SavePlayer(p => { p.coinCount = 100; p.stanimaCount = 20; });
        BootLobby();
        Assert.Equal("100", Panel.fish.Text);
        // The first lobby has no earlier count to compare with, so no plus may show. A hidden
        // label counts as null here, whatever text it still holds.
        Assert.Null(FishGain.Node.ActiveSelf ? FishGain.Text : null);

        // Adds 60 fish and leaves stamina at 20, so only the fish counter may show a plus, and it
        // rolls from 100 to 160.
        GoAwayAndBack(() => PlayerAttributeManager.My.ModifyPlayerAttribute(60, 0, 0, 0, 1, null, null, null, 0));

        Assert.Equal("+60", FishGain.Text);
        Assert.True(FishGain.Node.ActiveSelf);
        Assert.False(StaminaRoll.gain!.Node.ActiveSelf);
        Runner.RunFor(CountUp.RollSeconds);
        Assert.Equal("160", Panel.fish.Text);
    }

    // ------------------------------------------------------------ the stamina clock

    [Theory]
    [InlineData(12, 600.0, "10:00")]
    [InlineData(12, 599.2, "10:00")]
    [InlineData(29, 61.0, "01:01")]
    [InlineData(0, 0.4, "00:01")]
    [InlineData(29, 0.0, "00:00")]
    [InlineData(30, 300.0, "")]
    [InlineData(33, 300.0, "")]
    [InlineData(12, -1.0, "")]
    public void The_countdown_reads_minutes_and_seconds_to_the_next_point(int stamina, double left, string text)
        => Assert.Equal(text, StaminaClock.Text(stamina, 30, left));

    [Fact]
    public void Below_the_limit_the_lobby_counts_down_to_the_next_point_and_hides_it_at_the_limit()
    {
        // Puts the last point 500 s into the past, which leaves about 100 s of the 600 s period.
        // At 29 the next point reaches the limit of 30, where the countdown has to disappear.
        SavePlayer(p => { p.stanimaCount = 29; p.lastAddStaminaTime -= 500; });
        BootLobby();
        var tab = Find("NextPoint");
        var time = tab.FindDescendant("Time")!.GetComponent<TextLabel>()!;
        Assert.True(tab.ActiveSelf);
        // 500 s of the 600 s period had passed when the game started; the lobby has been up a moment since.
        Assert.InRange(TimeSpan.ParseExact(time.Text, "mm\\:ss", null).TotalSeconds, 97, 100);

        // At most 100 s were left, so this run is sure to pass the moment when the point is added.
        Runner.RunFor(100f);
        Assert.Equal(30, JsonRead.My.playerAttribute.stanimaCount);
        Step(2);
        Assert.False(tab.ActiveSelf);
    }

    // ------------------------------------------------------------ tasks

    private static TaskInfo Task(int id, int type, int status, int target = 1, int progress = 0)
        => new() { taskID = id, taskType = type, taskStatus = status, taskTarget = target, taskProgress = progress };

    /// <summary>
    /// Arguments of Task run id, type, status, target, progress. As the cases show, a daily task
    /// (type 0) counts with status 0, while status 2 marks a taken award. The other types are
    /// measured against the record in the test: 2 levels, 2 cats, 1 claw. In a chain only the first
    /// task not taken matters: target 2 is met by 2 levels, but a head with target 5 keeps the
    /// badge off although the task behind it asks for only 2.
    /// </summary>
    public static TheoryData<string, TaskInfo[], bool> BadgeCases() => new()
    {
        { "nothing done", [Task(1, 0, 1, 3, 1), Task(3, 1, 1, 3)], false },
        { "a daily task done", [Task(1, 0, 0, 3, 3), Task(3, 1, 1, 9)], true },
        // Status decides for daily tasks; a full count alone is not an award.
        { "a daily count full but not marked done", [Task(1, 0, 1, 3, 3)], false },
        { "a level chain reached", [Task(3, 1, 2, 1), Task(4, 1, 1, 2)], true },
        { "the chain's head not reached, a later one would be", [Task(4, 1, 1, 5), Task(5, 1, 1, 2)], false },
        { "every chain task taken", [Task(3, 1, 2, 1), Task(4, 1, 2, 2)], false },
        { "cats reached", [Task(13, 2, 1, 2)], true },
        { "claws not reached", [Task(22, 3, 1, 2)], false },
    };

    [Theory]
    [MemberData(nameof(BadgeCases))]
    public void The_badge_is_on_exactly_while_the_panel_would_offer_an_award(string _, TaskInfo[] tasks, bool on)
    {
        // The id lists are joined by underscores, so "1_3" stands for two cats and "1" for a
        // single claw.
        var record = new PlayerAttribute { levelProgress = 2, unlockHero = "1_3", unlockWeapon = "1" };
        Assert.Equal(on, TaskBadge.AnyClaimable(tasks, record));
    }

    [Fact]
    public void Taking_the_last_award_takes_the_badge_off_and_the_row_shows_it_was_claimed()
    {
        // With one level cleared, a levels task is ready to claim and the badge is on from the
        // start.
        SavePlayer(p => p.levelProgress = 1);
        BootLobby();
        var dot = Find("Tasks").FindDescendant("Badge")!;
        Assert.True(dot.ActiveSelf);

        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);
        var rows = Panel.taskContent.Children.Select(c => c.GetComponent<TaskSample>()!).ToList();
        Assert.All(rows, r => Assert.False(r.claimedMark!.ActiveSelf));
        var level = rows.Single(r => r.taskInfo.taskType == TaskType.LevelsCleared);
        Tap(level.accept);
        // The badge is worked out again at intervals, not at the moment of the claim, so a whole
        // CheckSeconds and a little more must pass.
        Runner.RunFor(TaskBadge.CheckSeconds + 0.05f);
        Assert.False(dot.ActiveSelf);

        // A taken task shown when the panel opens again carries the tick.
        Panel.CloseTaskPanel();
        Step(2);
        // Done while the panel is closed, so the tick can only come from the rows built at the
        // next opening.
        TakeFirstDailyTask();
        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);
        // Rows of the earlier opening may still be children while they wait to be destroyed.
        // Without the filter, Single could meet two rows for task 1 and throw.
        var taken = Panel.taskContent.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<TaskSample>()!)
            .Single(r => r.taskID == 1);
        Assert.True(taken.claimedMark!.ActiveSelf);
    }

    /// <summary>
    /// Changes only the status in memory: no award is paid and nothing is saved by this helper.
    /// </summary>
    private static void TakeFirstDailyTask()
    {
        foreach (var t in JsonRead.My.playerTasks)
            if (t.taskID == 1) t.taskStatus = TaskState.AwardTaken;
    }

    // ------------------------------------------------------------ a cat won, the ladder cleared

    [Fact]
    public void A_cat_won_on_the_ladder_is_greeted_once_and_brought_forward_as_the_cat_in_use()
    {
        // The notes name no greeted cat while the record below holds cat 3, and that difference
        // makes the news.
        SaveNotes("{\"catsGreeted\":\"\",\"ladderCheered\":false}");
        SavePlayer(p => { p.levelProgress = 5; p.unlockHero = "1_3"; });
        BootLobby();

        Assert.Equal(LobbyNews.NewCat("Biscuit"), Tip);
        Assert.Equal(3, JsonRead.My.currentCat);
        Assert.Equal(3, SavedPlayer().currentHero);
        Assert.Equal(3, Panel.catsContent.GetChild(Panel.currentHeroIndex).GetComponent<CatSample>()!.heroID);
        // Only the won cat is noted; cat 1 from the same record is left out.
        Assert.Equal("3", SavedNotes().catsGreeted);
        DismissTip();
        Assert.Null(Tip);

        // A second boot over the same files stays silent because the notes now name cat 3.
        BootLobby();
        Assert.Null(Tip);
    }

    [Fact]
    public void A_cat_won_while_the_lobby_was_away_is_greeted_when_it_opens_again()
    {
        // There are no notes yet, so this first boot writes them with an empty list and greets
        // nobody. Cat 3 is then new when it turns up later.
        SavePlayer(p => p.levelProgress = 4);
        BootLobby();
        Assert.Null(Tip);
        Assert.Equal("", SavedNotes().catsGreeted);

        GoAwayAndBack(() =>
        {
            var data = JsonRead.My;
            // Does by hand what a win leaves behind: the cat is unlocked in the loaded list, the
            // list is sorted again, and its id is added to the record.
            data.playerHeros.Single(h => h.heroID == 3).unlockStatus = UnlockStatus.Unlocked;
            HeroManager.My.SortHero();
            PlayerAttributeManager.My.ModifyPlayerAttribute(0, 0, 0, 0, 1, null, null, "3", 5);
        });

        Assert.Equal(LobbyNews.NewCat("Biscuit"), Tip);
        Assert.Equal(3, JsonRead.My.currentCat);
    }

    [Fact]
    public void Clearing_the_ladder_is_cheered_once_and_never_again()
    {
        // All the won cats are already noted, so the cleared ladder is the only news left and its
        // tip cannot be mistaken for a greeting.
        SaveNotes("{\"catsGreeted\":\"3_5_6_8_9\",\"ladderCheered\":false}");
        SavePlayer(p => { p.levelProgress = 60; p.unlockHero = "1_3_5_6_8_9"; });
        BootLobby();

        Assert.Equal(LobbyNews.LadderCleared(60), Tip);
        Assert.True(SavedNotes().ladderCheered);
        DismissTip();

        BootLobby();
        Assert.Null(Tip);
    }

    [Fact]
    public void Without_notes_what_the_record_holds_is_old_news()
    {
        // A record without notes belongs to a player who already knows what it holds. It is
        // written down as announced, with no tip, and the cat in use stays cat 1.
        SavePlayer(p => { p.levelProgress = 60; p.unlockHero = "1_3_5"; });
        BootLobby();

        Assert.Null(Tip);
        var notes = SavedNotes();
        Assert.Equal("3_5", notes.catsGreeted);
        Assert.True(notes.ladderCheered);
        Assert.Equal(1, JsonRead.My.currentCat);
    }

    [Fact]
    public void An_unreadable_notes_file_is_kept_aside_and_started_afresh_without_a_greeting()
    {
        // The closing brace is missing, so the text cannot be parsed. The damaged file survives
        // under a name with a "bad-" suffix, and fresh notes take cat 3 as old news.
        SaveNotes("{\"catsGreeted\":3");
        SavePlayer(p => { p.levelProgress = 5; p.unlockHero = "1_3"; });
        BootLobby();

        Assert.Null(Tip);
        Assert.Equal("3", SavedNotes().catsGreeted);
        Assert.Single(Directory.GetFiles(DataDir, "lobbynotes.json.bad-*"));
    }

    /// <summary>
    /// Missing members read as an empty list and false. The second Parse proves that ToJson writes
    /// a form that Parse accepts with the same values.
    /// </summary>
    [Theory]
    [InlineData("{\"catsGreeted\":\"3_5\",\"ladderCheered\":true}", "3_5", true)]
    [InlineData("{\"ladderCheered\":false}", "", false)]
    [InlineData("{}", "", false)]
    public void Notes_read_back_what_was_written(string json, string cats, bool cheered)
    {
        var notes = LobbyNotes.Parse(json)!;
        Assert.Equal((cats, cheered), (notes.catsGreeted, notes.ladderCheered));
        var again = LobbyNotes.Parse(notes.ToJson())!;
        Assert.Equal((cats, cheered), (again.catsGreeted, again.ladderCheered));
    }

    /// <summary>
    /// Empty text, an array in place of an object, and members of the wrong type give null instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"catsGreeted\":3}")]
    [InlineData("{\"ladderCheered\":\"yes\"}")]
    public void Notes_that_are_not_notes_read_as_none(string json) => Assert.Null(LobbyNotes.Parse(json));

    // ------------------------------------------------------------ what the cats and claws give

    [Theory]
    [InlineData(1, "Dash: speed +50% for 4 s")]
    [InlineData(3, "Iron Guard: guard reach +25%, guard spin +100%, shield blocks 4 losses for 6 s")]
    [InlineData(5, "Thunder Roar: stuns up to 2 cats nearby for 2 s")]
    [InlineData(6, "Taunt: cats nearby get attack reach +10% for 3 s")]
    [InlineData(9, "Blizzard: stuns every cat nearby for 3 s")]
    public void A_skill_reads_as_one_short_line_of_what_it_gives(int skillID, string line)
    {
        // The lobby itself is not looked at; booting fills JsonRead.My with the skills.
        BootLobby();
        var skill = JsonRead.My.skillInfos.skillInfos.Single(s => s.skillID == skillID);
        Assert.Equal(line, SkillLine.Of(skill));
    }

    /// <summary>
    /// A duration alone is no effect worth a number: with nothing else set, the line falls back to
    /// name and description, and the 3 s do not appear.
    /// </summary>
    [Fact]
    public void A_skill_with_no_numbers_keeps_its_sentence()
        => Assert.Equal("Hush: Quiet.", SkillLine.Of(new SkillInfo { skillName = "Hush", skillDesc = "Quiet.", duration = 3 }));

    [Fact]
    public void No_turning_claw_sweeps_across_the_skill_line_and_the_line_clears_the_level_bar()
    {
        BootLobby();
        var line = Find("SkillLine").GetComponent<TextLabel>()!.CanvasBounds;
        var bar = Find("LevelBar").GetComponent<Image>()!.CanvasBounds;
        Assert.False(line.Overlaps(bar), $"the skill line {line} runs into the level bar {bar}");

        // A whole turn of the ring, in sixteen looks.
        for (int look = 0; look < 16; look++)
        {
            for (int i = 0; i < Panel.pads.ChildCount; i++)
            {
                var claw = Panel.pads.GetChild(i).GetComponent<Image>()!;
                // LocalRect gives two opposite corners; the loop below mixes their coordinates to
                // get the other two.
                var (min, max) = claw.LocalRect;
                foreach (var corner in new[] { min, max, new System.Numerics.Vector2(min.X, max.Y), new System.Numerics.Vector2(max.X, min.Y) })
                {
                    // Carries the corner through the claw's present turn into the space in which
                    // the line's bounds are given.
                    var at = claw.Node.TransformPoint(corner);
                    // Y grows upwards, so a corner is clear when it lies at or above the line's
                    // top edge, or beyond its left or right end.
                    Assert.True(at.Y >= line.Max.Y || at.X < line.Min.X || at.X > line.Max.X,
                        $"claw {i} reaches {at} inside the skill line {line}");
                }
            }
            // A sixteenth of a turn is 22.5 degrees, so the sixteen looks go once round the ring.
            Runner.RunFor(MainPanel.PadsTurnSeconds / 16);
        }
    }

    [Fact]
    public void The_skill_line_follows_the_cat_the_list_is_on()
    {
        BootLobby();
        var line = Find("SkillLine").GetComponent<TextLabel>()!;
        // The shipped save starts on a cat whose skill is Dash.
        Assert.Equal("Dash: speed +50% for 4 s", line.Text);

        Tap(Panel.right);
        Step(2);
        var shown = Panel.catsContent.GetChild(Panel.currentHeroIndex).GetComponent<CatSample>()!.heroInfo;
        Assert.Equal(SkillLine.ForCat(shown), line.Text);
        // Guards against a label that never changes, which a comparison with one expected text
        // might miss if both cats shared a skill.
        Assert.NotEqual("Dash: speed +50% for 4 s", line.Text);
    }

    [Fact]
    public void Every_claw_slot_names_its_claw_and_the_knives_it_starts_with()
    {
        BootLobby();
        Tap(Panel.weapon);
        Runner.RunFor(MainPanel.DepotOpenSeconds);
        var slots = Panel.padsContent.Children.Select(c => c.GetComponent<PadSample>()!).ToList();
        Assert.Equal(JsonRead.My.playerWeapons.Count, slots.Count);
        foreach (var slot in slots)
        {
            Assert.Equal(slot.weaponInfo.weaponName, slot.nameText!.Text);
            Assert.Equal(PadSample.Knives(slot.weaponInfo.weaponCount), slot.knivesText!.Text);
        }
        // The loop compares labels with the loaded data; these two fixed texts also pin the
        // wording, including the singular "1 knife".
        Assert.Contains(slots, s => s.nameText!.Text == "Frost Claw" && s.knivesText!.Text == "5 knives");
        Assert.Contains(slots, s => s.nameText!.Text == "Kitten Claw" && s.knivesText!.Text == "1 knife");
    }
}
