/*
 * Pins the JSON form of the game's records: key names and order, defaults, number format, and what
 * counts as unreadable. Most tests pass records through GameJson and inspect the text with
 * JsonDocument, so a renamed or reordered field fails here before it can stop matching existing
 * files. RecordKeys names each record and its expected keys, and Written turns that name into
 * sample JSON. The last tests cover RobotData's copy constructor and the underscore-separated ID
 * lists that the player record stores as text.
 */
using System.Text.Json;
using ClawArena.Data;

namespace ClawArena.Tests.Data;

public class RecordFormatTests
{
    /// <summary>
    /// EnumerateObject yields properties in text order and yields a repeated key twice, so
    /// comparing this array detects both wrong order and duplicates. ToArray runs while the
    /// document is still open, which matters because it is disposed on return.
    /// </summary>
    private static string[] Keys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    /// <summary>
    /// Returns the row's exact source text as a string of its own, usable after the document is
    /// disposed. The list must have at least one row.
    /// </summary>
    private static string FirstRow(string json, string key)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty(key)[0].GetRawText();
    }

    /// <summary>
    /// Shared by the key test and the copy test. Spellings such as denfenseTime are part of the
    /// file format, so changing one means changing the data that uses it too.
    /// </summary>
    private static readonly string[] RobotKeys = ["heroID", "heroImage", "moveSpeed", "attackSpeed", "defenseSpeed", "attackDistance", "defenseDistance", "weaponID", "skillID", "skillLevel", "target", "targetCount", "useDistance", "CD", "useType", "attackDistanceUp", "defenseDistanceUp", "moveSpeedUp", "attackSpeedUp", "defenseSpeedUp", "pickRange", "HP", "duringTime", "weaponCount", "denfenseTime", "diz", "chaos", "name"];

    public static TheoryData<string, string[]> RecordKeys() => new()
    {
        { "player", ["ID", "coinCount", "currentWeapon", "currentHero", "stanimaCount", "battleCount", "winRate", "unlockWeapon", "unlockHero", "levelProgress", "lastAddStaminaTime"] },
        { "hero", ["heroID", "heroName", "unlockType", "unlockConditon", "moveSpeed", "attackSpeed", "defenseSpeed", "attackDistance", "defenseDistance", "talentSkill", "imageOne", "unlockStatus"] },
        { "weapon", ["weaponID", "weaponImage", "weaponName", "weaponCount", "price", "unlockStatus"] },
        { "skill", ["skillID", "skillName", "skillIcon", "skillEffect", "skillDesc", "skillTarget", "targetNum", "skillScope", "skillCD", "releaseType", "attackDistance", "defenseDistance", "moveDistance", "attackRotateSpeed", "defenseRotateSpeed", "pickupDistance", "blood", "duration", "weaponNum", "enterDefenseTime", "dizziness", "chaos", "levelUpArg", "fieldArg"] },
        { "robot", RobotKeys },
        { "level", ["levelID", "enemys", "passAward", "failAward"] },
        { "task", ["taskID", "taskName", "taskType", "taskTarget", "taskProgress", "taskAward", "taskStatus"] },
    };

    /// <summary>
    /// The player record is a file's root object, so it is serialized directly. The others are
    /// written as the single row of their wrapper and then cut out. A name added to RecordKeys
    /// needs a case here, or the test throws.
    /// </summary>
    private static string Written(string record) => record switch
    {
        "player" => GameJson.Serialize(new PlayerAttribute()),
        "hero" => FirstRow(GameJson.Serialize(new HeroInfos { heroInfos = [new HeroInfo()] }), "heroInfos"),
        "weapon" => FirstRow(GameJson.Serialize(new WeaponInfos { weaponInfos = [new WeaponInfo()] }), "weaponInfos"),
        "skill" => FirstRow(GameJson.Serialize(new SkillInfos { skillInfos = [new SkillInfo()] }), "skillInfos"),
        "robot" => FirstRow(GameJson.Serialize(new RobotDatas { robotDatas = [new RobotData()] }), "robotDatas"),
        "level" => FirstRow(GameJson.Serialize(new LevelInfos { levelInfos = [new LevelInfo()] }), "levelInfos"),
        "task" => FirstRow(GameJson.Serialize(new TaskInfos([new TaskInfo()])), "taskInfos"),
        _ => throw new ArgumentException(record),
    };

    /// <summary>
    /// The arrays are compared whole, so a missing, extra, doubled or moved key fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordKeys))]
    public void Every_record_is_written_with_its_keys_once_each_in_field_order(string record, string[] expected)
        => Assert.Equal(expected, Keys(Written(record)));

    [Fact]
    public void Wrappers_hold_their_list_under_one_key()
    {
        // A wrapper created without rows must still write its key.
        Assert.Equal(["heroInfos"], Keys(GameJson.Serialize(new HeroInfos())));
        Assert.Equal(["weaponInfos"], Keys(GameJson.Serialize(new WeaponInfos())));
        Assert.Equal(["skillInfos"], Keys(GameJson.Serialize(new SkillInfos())));
        Assert.Equal(["robotDatas"], Keys(GameJson.Serialize(new RobotDatas())));
        Assert.Equal(["levelInfos"], Keys(GameJson.Serialize(new LevelInfos())));
        Assert.Equal(["taskInfos"], Keys(GameJson.Serialize(new TaskInfos())));
    }

    [Fact]
    public void The_player_file_is_written_without_white_space()
    {
        // Fields left at their defaults are written too: the weapon and cat in use are 1, both
        // unlock lists are "1", and winRate is an empty text.
        var text = GameJson.Serialize(new PlayerAttribute { coinCount = 12, unlockHero = "1_3", lastAddStaminaTime = 1772704800 });
        Assert.Equal("{\"ID\":0,\"coinCount\":12,\"currentWeapon\":1,\"currentHero\":1,\"stanimaCount\":0,\"battleCount\":0,\"winRate\":\"\","
            + "\"unlockWeapon\":\"1\",\"unlockHero\":\"1_3\",\"levelProgress\":0,\"lastAddStaminaTime\":1772704800}", text);
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_missing_keys_keep_the_defaults()
    {
        // The unknown object sits between two known keys, so the reader has to skip it whole,
        // nested array included, to reach stanimaCount.
        var p = GameJson.Deserialize<PlayerAttribute>("{\"coinCount\":5,\"extra\":{\"deep\":[1,{\"x\":null}]},\"stanimaCount\":7,\"more\":\"x\"}");
        Assert.Equal(5, p.coinCount);
        Assert.Equal(7, p.stanimaCount);
        Assert.Equal(1, p.currentHero);
        Assert.Equal("1", p.unlockHero);
        Assert.Equal("", p.winRate);

        // The default also applies inside list rows: a task without a status gets 1, not the int
        // default 0.
        var t = GameJson.Deserialize<TaskInfos>("{\"taskInfos\":[{\"taskID\":4}]}").taskInfos.Single();
        Assert.Equal(4, t.taskID);
        Assert.Equal(1, t.taskStatus);
    }

    /// <summary>
    /// The text "null" is valid JSON for which System.Text.Json returns a null reference, so
    /// GameJson must raise the error itself. ThrowsAny is used because the parser may throw a type
    /// derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"coinCount\":5,")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"coinCount\":\"five\"}")]
    public void Text_that_holds_no_record_fails_as_a_json_error(string text)
        => Assert.ThrowsAny<JsonException>(() => GameJson.Deserialize<PlayerAttribute>(text));

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("sv-SE")]
    public void Fractions_are_written_and_read_the_same_under_any_locale(string culture)
    {
        // The culture stays in force until the method returns, so it covers both writing and
        // reading.
        using var _ = new CultureScope(culture);
        // These values are exact in binary, so the round trip can be compared without a tolerance.
        var skill = new SkillInfo { skillID = 3, skillScope = 6.5f, moveDistance = -0.25f, duration = 4f, pickupDistance = 1.5f };
        var text = GameJson.Serialize(new SkillInfos { skillInfos = [skill] });
        // The comma in the expected text is the JSON separator right after the number. A
        // German-style 6,5 would not match.
        Assert.Contains("\"skillScope\":6.5,", text);
        Assert.Contains("\"moveDistance\":-0.25,", text);

        var back = GameJson.Deserialize<SkillInfos>(text).skillInfos.Single();
        Assert.Equal(6.5f, back.skillScope);
        Assert.Equal(-0.25f, back.moveDistance);
        Assert.Equal(1.5f, back.pickupDistance);

        var robot = GameJson.Deserialize<RobotDatas>("{\"robotDatas\":[{\"moveSpeed\":4.5,\"CD\":12.25}]}").robotDatas.Single();
        Assert.Equal(4.5f, robot.moveSpeed);
        Assert.Equal(12.25f, robot.CD);
    }

    [Fact]
    public void Chinese_words_are_written_as_they_are()
    {
        var text = GameJson.Serialize(new HeroInfos { heroInfos = [new HeroInfo { unlockType = "关卡" }] });
        Assert.Contains("\"unlockType\":\"关卡\"", text);
    }

    [Fact]
    public void A_copied_opponent_carries_every_field_and_is_a_separate_object()
    {
        // Every field gets a value of its own, so a field the copy forgets shows up.
        var fields = RobotKeys.Select((k, i) => k is "heroImage" or "name" ? $"\"{k}\":\"v{i}\"" : $"\"{k}\":{i + 1}");
        // Values follow the key's position: heroID is 1, heroImage "v1", moveSpeed 3. None equals
        // a type's default, so a field that was not copied would differ.
        var text = "{\"robotDatas\":[{" + string.Join(",", fields) + "}]}";
        var row = GameJson.Deserialize<RobotDatas>(text).robotDatas.Single();
        var copy = new RobotData(row);
        Assert.NotSame(row, copy);
        // Comparing serialized text covers a new field without edits here, provided it is
        // serialized and RobotKeys lists it so that it gets a value.
        Assert.Equal(FirstRow(GameJson.Serialize(new RobotDatas { robotDatas = [row] }), "robotDatas"),
            FirstRow(GameJson.Serialize(new RobotDatas { robotDatas = [copy] }), "robotDatas"));
    }

    /// <summary>
    /// The empty list counts 0, although a plain split on the underscore would return one empty
    /// piece.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("1_3", 2)]
    [InlineData("1_3_1", 3)]
    [InlineData("", 0)]
    public void An_id_list_counts_its_pieces_repeats_included(string list, int count) => Assert.Equal(count, IdList.Count(list));

    /// <summary>
    /// The list is matched piece by piece, not as text: "1_13" contains the character 3 but not the
    /// ID 3. A piece that is no number, such as x, is passed over and does not end the search.
    /// </summary>
    [Theory]
    [InlineData("1_3", 3, true)]
    [InlineData("1_13", 3, false)]
    [InlineData("31", 3, false)]
    [InlineData("", 1, false)]
    [InlineData("1_x_3", 3, true)]
    public void An_id_list_names_an_id_only_as_a_whole_piece(string list, int id, bool named) => Assert.Equal(named, IdList.Contains(list, id));
}
