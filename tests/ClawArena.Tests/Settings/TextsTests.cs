/*
 * Checks the text tables in two ways. The first group reads the shipped JSON files, without
 * booting, and compares each language with the designed table, with the records in the game data
 * and with the keys found in the game's source code. The second group boots the game in a chosen
 * language, sometimes with a replaced table, and checks what Texts and its callers return. The
 * rule behind the second group is a chain of fallbacks: the language's own text, then the designed
 * text, then the key itself, with a line in the log when a table falls short.
 */
using System.Text.RegularExpressions;
using ClawArena.Battle;
using ClawArena.Lobby;
using ClawArena.Settings;

namespace ClawArena.Tests.Settings;

/// <summary>The tables of texts: complete, agreeing with the code, and a gap in one never shown as a blank.</summary>
public partial class TextsTests : DataTest
{
    /// <summary>
    /// Built from the game's own list of choices, so a language added there is put through the
    /// table checks without any change here.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var c in GameLanguages.Choices) data.Add(c.Id);
        return data;
    }

    /// <summary>
    /// Reads from the content folder beside the test assembly, while ReplaceTable writes under
    /// ContentDir.
    /// </summary>
    private static IReadOnlyDictionary<string, string> ShippedTable(string language)
    {
        var file = GameLanguages.Find(language)!.File;
        return Texts.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", Texts.Folder, file)));
    }

    private void BootIn(string language)
    {
        // The language is taken from the settings file at boot, so the file has to be written
        // first; a table is likewise replaced before this call.
        WriteSave(SettingsManager.SettingsFile, "{\"language\":\"" + language + "\"}");
        Boot();
    }

    private void ReplaceTable(string language, string text)
        => File.WriteAllText(Path.Combine(ContentDir, Texts.Folder, GameLanguages.Find(language)!.File), text);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_exactly_the_designed_keys(string language)
    {
        var designed = ShippedTable(GameLanguages.AsDesigned).Keys.ToHashSet();
        // Translations of the game data's own texts are extra: without one the record's text shows.
        var table = ShippedTable(language).Keys.Where(k => !k.StartsWith(Texts.RecordPrefix)).ToHashSet();
        // The two differences report separate faults, first keys the table lacks and then keys it
        // has in excess. Sorting keeps the failure message stable.
        Assert.Empty(designed.Except(table).Order());
        Assert.Empty(table.Except(designed).Order());
    }

    /// <summary>
    /// Translating a kind of record is all or nothing. A table without any claw names passes, but a
    /// single one puts the id of each weapon in the game data into the expected set, and an id the
    /// data does not have fails as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void A_table_that_translates_a_kind_of_record_translates_every_record_of_it_and_no_other(string language)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        T Load<T>(string file) where T : class => ClawArena.Data.GameJson.Deserialize<T>(File.ReadAllText(Path.Combine(folder, file.TrimStart('/'))));
        // Names and descriptions of skills are two kinds that share these ids, so a table may
        // translate one kind without the other.
        var skills = Load<ClawArena.Data.SkillInfos>(ClawArena.Data.JsonRead.SkillFile).skillInfos.Select(x => x.skillID).ToList();
        var ids = new Dictionary<string, List<int>>
        {
            [Texts.TaskName] = Load<ClawArena.Data.TaskInfos>(ClawArena.Data.JsonRead.TaskFile).taskInfos.Select(x => x.taskID).ToList(),
            [Texts.ClawName] = Load<ClawArena.Data.WeaponInfos>(ClawArena.Data.JsonRead.WeaponFile).weaponInfos.Select(x => x.weaponID).ToList(),
            [Texts.SkillName] = skills,
            [Texts.SkillDesc] = skills,
        };
        var records = ShippedTable(language).Keys.Where(k => k.StartsWith(Texts.RecordPrefix)).ToHashSet();
        var expected = new HashSet<string>();
        foreach (var (kind, list) in ids)
            if (records.Any(k => k.StartsWith(Texts.RecordPrefix + kind + ".")))
                foreach (var id in list) expected.Add(Texts.RecordKey(kind, id));
        Assert.Empty(expected.Except(records).Order());
        Assert.Empty(records.Except(expected).Order());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_has_the_same_places_for_values_as_the_designed_one(string language)
    {
        var designed = ShippedTable(GameLanguages.AsDesigned);
        var wrong = new List<string>();
        // Keys the designed table does not have, such as record translations, have nothing to be
        // compared with and are passed over.
        foreach (var (key, text) in ShippedTable(language))
            if (designed.TryGetValue(key, out var d) && !Places(d).SetEquals(Places(text))) wrong.Add(key);
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Returns the distinct place numbers, so a translation may reorder or repeat its values: a
    /// text with {1} before {0} matches one with {0} before {1}, but one that drops {1} does not.
    /// </summary>
    private static HashSet<string> Places(string text) => PlaceRegex().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();

    /// <summary>
    /// Captures the number only and skips a format after it, so {0} and {0:0.0} count as the same
    /// place.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex PlaceRegex();

    /// <summary>
    /// Takes quoted strings without a backslash inside, which is enough for keys, as they contain
    /// no escapes.
    /// </summary>
    [GeneratedRegex("\"([^\"\\\\]*)\"")]
    private static partial Regex LiteralRegex();

    /// <summary>
    /// Sees only lookups whose key is written directly in the call; keys that arrive through a
    /// variable are covered by the check on literals.
    /// </summary>
    [GeneratedRegex(@"Texts\.(?:Get|Format)\(""([^""]+)""")]
    private static partial Regex LookupRegex();

    private static IEnumerable<string> GameSources()
    {
        // Climbs from the test's output folder to the one that holds the solution file, so the
        // sources are found whatever the build configuration. Build output is left out so that
        // only written code is searched.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ClawArena.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var src = Path.Combine(dir!.FullName, "src", "ClawArena");
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
            .Select(File.ReadAllText);
    }

    [Fact]
    public void Every_key_the_code_looks_up_is_in_the_table_and_every_key_of_the_table_is_in_the_code()
    {
        var designed = ShippedTable(GameLanguages.AsDesigned);
        var literals = new HashSet<string>();
        var lookedUp = new HashSet<string>();
        foreach (var source in GameSources())
        {
            foreach (Match m in LiteralRegex().Matches(source)) literals.Add(m.Groups[1].Value);
            foreach (Match m in LookupRegex().Matches(source)) lookedUp.Add(m.Groups[1].Value);
        }
        // Guards the next check: if the pattern stopped matching, an empty set would pass it
        // without testing anything.
        Assert.NotEmpty(lookedUp);
        Assert.Empty(lookedUp.Where(k => !designed.ContainsKey(k)).Order());
        // Keys kept in lists (combo words, tips, the controls page) are literals too.
        Assert.Empty(designed.Keys.Where(k => !literals.Contains(k)).Order());
        // The prefix includes its dot, so tip.lackOfStamina gives "tip.".
        var prefixes = designed.Keys.Select(k => k[..(k.IndexOf('.') + 1)]).ToHashSet();
        // Catches misspelt keys outside direct lookups: a literal shaped like a key, with a prefix
        // the table uses, must be in the table. A made-up battle.comboX would be reported, while
        // names ending in .json are let through.
        var typos = literals.Where(l => Regex.IsMatch(l, @"^[a-z]+\.[A-Za-z0-9]+$") && prefixes.Any(l.StartsWith)
            && !l.EndsWith(".json") && !designed.ContainsKey(l));
        Assert.Empty(typos.Order());
    }

    [Theory]
    [InlineData("tip.lackOfStamina", "Lack of stamina！")]
    [InlineData("battle.combo1", "一杀！")]
    [InlineData("battle.combo2", "二杀！")]
    [InlineData("battle.combo9", "九杀！")]
    [InlineData("question.catAd", "Do you want to unlock this cat by watching an ad？")]
    [InlineData("question.allLevelsCleared", "All levels have been cleared. Do you want to challenge the last level?")]
    [InlineData("tip.adPlayFailed", "Ad plays failed!")]
    [InlineData("result.win", "Great!")]
    [InlineData("result.lose", "Lose!")]
    [InlineData("lobby.loading", "Loading...")]
    [InlineData("settings.asDesigned", "As designed")]
    public void As_designed_gives_back_the_game_s_own_texts(string key, string text)
    {
        // Booted without a settings file, so the designed language is also the default. The
        // expected texts mix full-width and plain punctuation on purpose of the check: the
        // comparison is exact.
        Boot();
        Assert.Equal(GameLanguages.AsDesigned, Texts.Language);
        Assert.Equal(text, Texts.Get(key));
    }

    /// <summary>
    /// A replay entry with a fixed time; the rows below pass UTC, so the rendered date does not
    /// depend on the machine's time zone. The 3600 comes out as 1:00.
    /// </summary>
    private static ClawArena.Replay.ReplaySummary Row(string mode, bool won, int kills)
        => new("x", "2026-03-05T10:00:00Z", mode, 7, won, kills, 3600);

    /// <summary>
    /// Chosen to show the conversion: a moveDistance of 0.5 is rendered as +50%, and a duration of
    /// 4 as 4 seconds.
    /// </summary>
    private static readonly ClawArena.Data.SkillInfo Dash = new() { skillID = 1, skillName = "Dash", moveDistance = 0.5f, duration = 4 };

    /// <summary>
    /// The texts are passed as functions because they depend on the language at the moment of the
    /// call. Evaluated while this table is built, they would be fetched before the test has booted
    /// the game in its language.
    /// </summary>
    public static TheoryData<string, Func<string>, string> Rendered() => new()
    {
        { GameLanguages.AsDesigned, () => KnifeManager.ComboWord(2), "二杀！" },
        { GameLanguages.English, () => KnifeManager.ComboWord(2), "Double kill!" },
        { GameLanguages.SimplifiedChinese, () => KnifeManager.ComboWord(2), "二杀！" },
        // From the tenth kill on the last word stays.
        { GameLanguages.English, () => KnifeManager.ComboWord(12), "Nine kills!" },
        { GameLanguages.AsDesigned, () => Texts.Format("loading.seconds", 3), "3秒" },
        { GameLanguages.English, () => Texts.Format("loading.seconds", 3), "3s" },
        { GameLanguages.AsDesigned, () => Texts.Format("battle.killLine", "Mochi", "Luna"), "Mochi击杀了Luna" },
        { GameLanguages.English, () => Texts.Format("battle.killLine", "Mochi", "Luna"), "Mochi killed Luna" },
        { GameLanguages.AsDesigned, () => MainPanel.StaminaQuestion, "Do you want to get 5 stamina by watching an ad？" },
        { GameLanguages.English, () => MainPanel.StaminaQuestion, "Do you want to get 5 stamina by watching an ad?" },
        { GameLanguages.SimplifiedChinese, () => MainPanel.StaminaQuestion, "观看广告获得5点体力吗？" },
        { GameLanguages.SimplifiedChinese, () => MainPanel.LackOfStamina, "体力不足！" },
        { GameLanguages.AsDesigned, () => SettlePanel.Ordinal(22), "22nd" },
        { GameLanguages.SimplifiedChinese, () => SettlePanel.Ordinal(22), "第22名" },
        { GameLanguages.SimplifiedChinese, () => PadSample.Knives(3), "3把刀" },
        { GameLanguages.AsDesigned, () => SkillLine.Of(Dash), "Dash: speed +50% for 4 s" },
        { GameLanguages.SimplifiedChinese, () => SkillLine.Of(Dash), "冲刺：速度+50%，持续4秒" },
        { GameLanguages.SimplifiedChinese, () => Texts.Record(Texts.TaskName, 5, "Clear level 5"), "通过第5关" },
        { GameLanguages.SimplifiedChinese, () => ReplayList.Describe(Row(ClawArena.Replay.ReplayModes.Level, won: true, kills: 4), TimeZoneInfo.Utc),
            "2026-03-05 10:00   第7关   胜利   4次击杀   1:00" },
        { GameLanguages.English, () => ReplayList.Describe(Row(ClawArena.Replay.ReplayModes.Endless, won: false, kills: 1), TimeZoneInfo.Utc),
            "2026-03-05 10:00   Endless   Ended   1 kill   1:00" },
        // A record the table does not translate keeps its own text.
        { GameLanguages.English, () => Texts.Record(Texts.ClawName, 3, "Moon Claw"), "Moon Claw" },
        { GameLanguages.SimplifiedChinese, () => Texts.Record(Texts.ClawName, 99, "Odd Claw"), "Odd Claw" },
    };

    [Theory]
    [MemberData(nameof(Rendered))]
    public void Each_language_renders_the_game_s_words(string language, Func<string> text, string expected)
    {
        BootIn(language);
        // Checked first, so a language that was not taken over from the settings shows up as that
        // and not as a wrong text.
        Assert.Equal(language, Texts.Language);
        Assert.Equal(expected, text());
    }

    [Fact]
    public void A_key_a_table_lacks_shows_the_designed_text_and_says_so_once()
    {
        // Starts from the shipped table and drops one key, so whatever else changes in the output
        // comes from that gap.
        var english = ShippedTable(GameLanguages.English).Where(p => p.Key != "battle.combo2");
        ReplaceTable(GameLanguages.English, System.Text.Json.JsonSerializer.Serialize(english.ToDictionary(p => p.Key, p => p.Value)));
        BootIn(GameLanguages.English);

        Assert.Equal("二杀！", KnifeManager.ComboWord(2));
        // The repeated call is what tests the log: both return the designed text, but only one
        // line may mention the key. The third word stays English, so the gap affects its own key
        // alone.
        Assert.Equal("二杀！", KnifeManager.ComboWord(2));
        Assert.Equal("Triple kill!", KnifeManager.ComboWord(3));
        Assert.Single(Log.Lines, l => l.Contains("battle.combo2"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"a list\"]")]
    [InlineData("")]
    public void An_unreadable_table_leaves_every_text_as_designed(string text)
    {
        ReplaceTable(GameLanguages.SimplifiedChinese, text);
        BootIn(GameLanguages.SimplifiedChinese);

        // The full-width mark identifies the designed text; the Chinese table would have given
        // 体力不足！ instead.
        Assert.Equal("Lack of stamina！", MainPanel.LackOfStamina);
        Assert.Equal("3秒", Texts.Format("loading.seconds", 3));
        Assert.Contains(Log.Lines, l => l.Contains("zh-Hans.json") && l.Contains("could not be read"));
    }

    [Fact]
    public void A_text_whose_places_do_not_fit_its_values_shows_the_designed_one()
    {
        var english = ShippedTable(GameLanguages.English).ToDictionary(p => p.Key, p => p.Value);
        // The text asks for place 3 while the call passes a single value, so it cannot be filled
        // in; the designed text is used with the same value and gives 7秒.
        english["loading.seconds"] = "{3}s";
        english["battle.combo3"] = "";
        ReplaceTable(GameLanguages.English, System.Text.Json.JsonSerializer.Serialize(english));
        BootIn(GameLanguages.English);

        Assert.Equal("7秒", Texts.Format("loading.seconds", 7));
        // An empty text is a gap, not a blank banner.
        Assert.Equal("三杀！", KnifeManager.ComboWord(3));
        Assert.Contains(Log.Lines, l => l.Contains("loading.seconds"));
    }

    [Fact]
    public void A_key_no_table_has_reads_as_itself_rather_than_a_blank()
    {
        Boot();
        // The last fallback: with no text in either table the key is returned, which leaves
        // something visible to search for, and the log names it.
        Assert.Equal("lobby.nothingHere", Texts.Get("lobby.nothingHere"));
        Assert.Contains(Log.Lines, l => l.Contains("lobby.nothingHere"));
    }

    [Fact]
    public void A_language_s_texts_can_be_asked_for_whatever_the_settings_say()
    {
        Boot();
        // Texts.In takes the language as an argument, so English is returned although this run was
        // booted in the designed one.
        Assert.Equal("First kill!", Texts.In(GameLanguages.English, "battle.combo1"));
        Assert.Equal("一杀！", Texts.In(GameLanguages.AsDesigned, "battle.combo1"));
    }
}
