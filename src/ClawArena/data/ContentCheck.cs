using System.Globalization;
using System.Text.Json;

namespace ClawArena.Data;

/// <summary>One fault in the game's tables: the file, the row (1-based, as levels count robot rows; 0 for a whole file) and what is wrong.</summary>
public sealed record ContentFault(string File, int Row, string Problem)
{
    public override string ToString() => Row > 0 ? $"{File} row {Row}: {Problem}" : $"{File}: {Problem}";
}

/// <summary>What the start-up check found; the level count lets the host check a requested level against the ladder.</summary>
public sealed class ContentReport(IReadOnlyList<ContentFault> faults, int levelCount)
{
    public IReadOnlyList<ContentFault> Faults { get; } = faults;
    public int LevelCount { get; } = levelCount;
    public bool Ok => Faults.Count == 0;
}

/// <summary>
/// Checks the tables the game is about to read, once, before anything uses them: each file reads as its
/// records, the tables agree with each other (a level names robot rows that exist, a robot's cat, claw and
/// skill exist) and every number lies in a range the game can play. A fault here is the build's fault, so the
/// host stops with the list instead of running half-broken. The bounds are described in content/README.md.
/// </summary>
public static class ContentCheck
{
    /// <summary>Knives a fighter may start with (a robot's weaponCount; the player's count is the claw's id).</summary>
    public const int MaxKnivesPerFighter = 300;
    /// <summary>One robot per entry of a level's list, and there are eight display names to give them.</summary>
    public const int MaxOpponentsPerLevel = 8;
    /// <summary>Ring radii in hundredths (2000 is about 21 arena units, two thirds of the arena).</summary>
    public const float MaxRingDistance = 2000;
    public const float MaxSpinRate = 1000;
    public const float MaxCatMoveSpeed = 100;
    /// <summary>Robot speeds are arena units a second.</summary>
    public const float MaxRobotMoveSpeed = 50;
    /// <summary>Any one award, price or task payment.</summary>
    public const int MaxFish = 1_000_000;
    /// <summary>Skill cooldowns and durations.</summary>
    public const float MaxSeconds = 3600;
    /// <summary>A skill's reach in arena units.</summary>
    public const float MaxSkillReach = 100;
    /// <summary>Skill changes are fractions: -1 takes the whole value away, 100 is +10,000 %.</summary>
    public const float MinBuff = -1, MaxBuff = 100;

    /// <summary>
    /// Checks the tables as the game will read them: a copy of a table in <paramref name="writableFolder"/> wins
    /// over the shipped one, as it does for the game. The shipped starting record and task list are checked too;
    /// the player's own saves are not content and are looked at by the loader.
    /// </summary>
    public static ContentReport Run(string shippedFolder, string? writableFolder = null)
    {
        var faults = new List<ContentFault>();
        string Effective(string file)
        {
            if (writableFolder != null)
            {
                var own = Path.Combine(writableFolder, file.TrimStart('/'));
                if (File.Exists(own)) return own;
            }
            return Path.Combine(shippedFolder, file.TrimStart('/'));
        }

        var cats = Rows<HeroInfos, HeroInfo>(faults, Effective(JsonRead.HeroFile), "heroInfos", t => t.heroInfos);
        var claws = Rows<WeaponInfos, WeaponInfo>(faults, Effective(JsonRead.WeaponFile), "weaponInfos", t => t.weaponInfos);
        var skills = Rows<SkillInfos, SkillInfo>(faults, Effective(JsonRead.SkillFile), "skillInfos", t => t.skillInfos);
        var robots = Rows<RobotDatas, RobotData>(faults, Effective(JsonRead.RobotFile), "robotDatas", t => t.robotDatas);
        var levels = Rows<LevelInfos, LevelInfo>(faults, Effective(JsonRead.LevelFile), "levelInfos", t => t.levelInfos);
        var tasks = Rows<TaskInfos, TaskInfo>(faults, Path.Combine(shippedFolder, JsonRead.TaskFile.TrimStart('/')), "taskInfos", t => t.taskInfos);
        var playerPath = Path.Combine(shippedFolder, JsonRead.PlayerFile.TrimStart('/'));
        var player = Record<PlayerAttribute>(faults, playerPath);

        var catIds = Ids(cats?.rows, c => c.heroID);
        var clawIds = Ids(claws?.rows, c => c.weaponID);
        var skillIds = Ids(skills?.rows, s => s.skillID);
        int levelCount = levels?.rows.Count ?? 0;

        // An empty robot table is one fault, not one for every level.
        if (levels != null) CheckLevels(new Faults(faults, levels.Value.path), levels.Value.rows, robots?.rows.Count is > 0 and var n ? n : null);
        if (robots != null) CheckRobots(new Faults(faults, robots.Value.path), robots.Value.rows, catIds, clawIds, skillIds);
        if (cats != null) CheckCats(new Faults(faults, cats.Value.path), cats.Value.rows, skillIds, levels != null ? levelCount : null);
        if (claws != null) CheckClaws(new Faults(faults, claws.Value.path), claws.Value.rows);
        if (skills != null) CheckSkills(new Faults(faults, skills.Value.path), skills.Value.rows);
        if (tasks != null) CheckTasks(new Faults(faults, tasks.Value.path), tasks.Value.rows);
        if (player != null) CheckPlayer(new Faults(faults, playerPath), player, catIds, clawIds, levels != null ? levelCount : null);
        CheckTexts(faults, shippedFolder);
        return new ContentReport(faults, levelCount);
    }

    /// <summary>
    /// Every language's table reads as a table of texts. A key one lacks falls back to the designed text while the
    /// game runs, but a table that cannot be read at all, or a designed table without a text, is the build's fault.
    /// </summary>
    private static void CheckTexts(List<ContentFault> faults, string shippedFolder)
    {
        Dictionary<string, string>? designed = null;
        foreach (var choice in Settings.GameLanguages.Choices)
        {
            var path = Path.Combine(shippedFolder, Settings.Texts.Folder, choice.File);
            try
            {
                var table = Settings.Texts.Parse(File.ReadAllText(path));
                if (choice.Id == Settings.GameLanguages.AsDesigned) designed = table;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                faults.Add(new ContentFault(path, 0, "is not a table of texts: " + e.Message));
            }
        }
        if (designed != null && designed.Count == 0)
            faults.Add(new ContentFault(Path.Combine(shippedFolder, Settings.Texts.Folder, Settings.GameLanguages.Choices[0].File), 0, "holds no texts"));
    }

    // ------------------------------------------------------------ reading

    private static (string path, List<TRow> rows)? Rows<TTable, TRow>(List<ContentFault> faults, string path, string key, Func<TTable, List<TRow>?> list)
        where TTable : class where TRow : class
    {
        var table = Record<TTable>(faults, path);
        if (table == null) return null;
        var rows = list(table);
        if (rows == null)
        {
            faults.Add(new ContentFault(path, 0, $"holds no \"{key}\" list"));
            return null;
        }
        bool whole = true;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] != null) continue;
            faults.Add(new ContentFault(path, i + 1, "is null, not a record"));
            whole = false;
        }
        if (!whole) return null;
        if (rows.Count == 0) faults.Add(new ContentFault(path, 0, $"the \"{key}\" list is empty"));
        return (path, rows);
    }

    private static T? Record<T>(List<ContentFault> faults, string path) where T : class
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                faults.Add(new ContentFault(path, 0, "is missing"));
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(new ContentFault(path, 0, "cannot be read: " + e.Message));
            return null;
        }
        try
        {
            return GameJson.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            faults.Add(new ContentFault(path, 0, "is not a valid table: " + e.Message));
            return null;
        }
    }

    private static HashSet<int>? Ids<T>(List<T>? rows, Func<T, int> id) => rows?.Select(id).ToHashSet();

    // ------------------------------------------------------------ tables

    private static void CheckLevels(Faults f, List<LevelInfo> levels, int? robotRows)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            f.Row = i + 1;
            // The ladder finds a level by its number, and a finished ladder replays the last one by number.
            if (l.levelID != i + 1) f.Add($"levelID is {l.levelID}; the ladder numbers its levels 1, 2, 3 ... in file order");
            f.Range("passAward", l.passAward, 0, MaxFish);
            f.Range("failAward", l.failAward, 0, MaxFish);
            if (string.IsNullOrEmpty(l.enemys))
            {
                f.Add("enemys is empty; a level needs at least one opponent");
                continue;
            }
            var pieces = l.enemys.Split(IdList.Separator);
            if (pieces.Length > MaxOpponentsPerLevel)
                f.Add($"enemys \"{l.enemys}\" names {pieces.Length} opponents; at most {MaxOpponentsPerLevel}");
            foreach (var piece in pieces)
            {
                if (!IsDecimal(piece, out int row))
                {
                    f.Add($"enemys \"{l.enemys}\" has \"{piece}\", which is not a robot row number");
                    break;
                }
                if (robotRows is int count && (row < 1 || row > count))
                {
                    f.Add($"enemys \"{l.enemys}\" names robot row {row}; {JsonRead.RobotFile.TrimStart('/')} has rows 1 to {count}");
                    break;
                }
            }
        }
        f.Row = 0;
        if (levels.Count < JsonRead.LastLevel)
            f.Add($"holds {levels.Count} levels; the ladder needs levels 1 to {JsonRead.LastLevel} (a finished ladder replays level {JsonRead.LastLevel})");
    }

    private static void CheckRobots(Faults f, List<RobotData> robots, HashSet<int>? cats, HashSet<int>? claws, HashSet<int>? skills)
    {
        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            f.Row = i + 1;
            f.Known("heroID", r.heroID, cats, JsonRead.HeroFile);
            f.Known("weaponID", r.weaponID, claws, JsonRead.WeaponFile);
            f.Known("skillID", r.skillID, skills, JsonRead.SkillFile);
            f.Range("weaponCount", r.weaponCount, 0, MaxKnivesPerFighter);
            f.Range("moveSpeed", r.moveSpeed, 0, MaxRobotMoveSpeed);
            Ring(f, r.attackSpeed, r.defenseSpeed, r.attackDistance, r.defenseDistance);
            f.Range("targetCount", r.targetCount, 0, int.MaxValue);
            f.Range("useDistance", r.useDistance, 0, MaxSkillReach);
            f.Range("CD", r.CD, 0, MaxSeconds);
            f.Range("duringTime", r.duringTime, 0, MaxSeconds);
            f.Range("HP", r.HP, 0, int.MaxValue);
            f.Range("diz", r.diz, 0, MaxSeconds);
            f.Range("chaos", r.chaos, 0, MaxSeconds);
            Buffs(f, ("attackDistanceUp", r.attackDistanceUp), ("defenseDistanceUp", r.defenseDistanceUp), ("moveSpeedUp", r.moveSpeedUp),
                ("attackSpeedUp", r.attackSpeedUp), ("defenseSpeedUp", r.defenseSpeedUp), ("pickRange", r.pickRange));
        }
    }

    private static void CheckCats(Faults f, List<HeroInfo> cats, HashSet<int>? skills, int? levelCount)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < cats.Count; i++)
        {
            var c = cats[i];
            f.Row = i + 1;
            if (c.heroID < 1 || !seen.Add(c.heroID)) f.Add($"heroID {c.heroID} is not a new id of 1 or more");
            if (string.IsNullOrEmpty(c.heroName)) f.Add("heroName is empty");
            if (c.unlockType == null) f.Add("unlockType is missing");
            f.Known("talentSkill", c.talentSkill, skills, JsonRead.SkillFile);
            if (c.unlockType == HeroManager.LevelUnlockType && levelCount is int n)
                f.Range("unlockConditon", c.unlockConditon, 1, n);
            f.Range("moveSpeed", c.moveSpeed, 1, MaxCatMoveSpeed);
            Ring(f, c.attackSpeed, c.defenseSpeed, c.attackDistance, c.defenseDistance);
        }
    }

    private static void CheckClaws(Faults f, List<WeaponInfo> claws)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < claws.Count; i++)
        {
            var c = claws[i];
            f.Row = i + 1;
            // The player starts a battle with as many knives as the claw's id.
            f.Range("weaponID", c.weaponID, 1, MaxKnivesPerFighter);
            if (!seen.Add(c.weaponID)) f.Add($"weaponID {c.weaponID} is given twice");
            f.Range("price", c.price, 0, MaxFish);
        }
    }

    private static void CheckSkills(Faults f, List<SkillInfo> skills)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            f.Row = i + 1;
            if (s.skillID < 1 || !seen.Add(s.skillID)) f.Add($"skillID {s.skillID} is not a new id of 1 or more");
            f.Range("targetNum", s.targetNum, 0, int.MaxValue);
            f.Range("skillScope", s.skillScope, 0, MaxSkillReach);
            f.Range("skillCD", s.skillCD, 0, MaxSeconds);
            f.Range("duration", s.duration, 0, MaxSeconds);
            f.Range("blood", s.blood, 0, int.MaxValue);
            f.Range("dizziness", s.dizziness, 0, MaxSeconds);
            f.Range("chaos", s.chaos, 0, MaxSeconds);
            Buffs(f, ("attackDistance", s.attackDistance), ("defenseDistance", s.defenseDistance), ("moveDistance", s.moveDistance),
                ("attackRotateSpeed", s.attackRotateSpeed), ("defenseRotateSpeed", s.defenseRotateSpeed), ("pickupDistance", s.pickupDistance));
        }
    }

    private static void CheckTasks(Faults f, List<TaskInfo> tasks)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            f.Row = i + 1;
            if (!seen.Add(t.taskID)) f.Add($"taskID {t.taskID} is given twice");
            if (t.taskName == null) f.Add("taskName is missing");
            f.Range("taskType", t.taskType, 0, 3);
            f.Range("taskTarget", t.taskTarget, 1, int.MaxValue);
            f.Range("taskProgress", t.taskProgress, 0, int.MaxValue);
            f.Range("taskAward", t.taskAward, 0, MaxFish);
            f.Range("taskStatus", t.taskStatus, 0, 2);
        }
    }

    private static void CheckPlayer(Faults f, PlayerAttribute p, HashSet<int>? cats, HashSet<int>? claws, int? levelCount)
    {
        f.Known("currentHero", p.currentHero, cats, JsonRead.HeroFile);
        f.Known("currentWeapon", p.currentWeapon, claws, JsonRead.WeaponFile);
        UnlockList(f, "unlockHero", p.unlockHero, p.currentHero, cats, JsonRead.HeroFile);
        UnlockList(f, "unlockWeapon", p.unlockWeapon, p.currentWeapon, claws, JsonRead.WeaponFile);
        f.Range("coinCount", p.coinCount, 0, int.MaxValue);
        f.Range("stanimaCount", p.stanimaCount, 0, int.MaxValue);
        f.Range("battleCount", p.battleCount, 0, int.MaxValue);
        f.Range("lastAddStaminaTime", p.lastAddStaminaTime, 0, long.MaxValue);
        if (levelCount is int n) f.Range("levelProgress", p.levelProgress, 0, n);
    }

    private static void UnlockList(Faults f, string field, string? list, int current, HashSet<int>? known, string table)
    {
        if (string.IsNullOrEmpty(list))
        {
            f.Add($"{field} is empty; it must name at least the {(field == "unlockHero" ? "cat" : "claw")} in use");
            return;
        }
        var ids = new List<int>();
        foreach (var piece in list.Split(IdList.Separator))
        {
            if (!IsDecimal(piece, out int id))
            {
                f.Add($"{field} \"{list}\" has \"{piece}\", which is not an id");
                return;
            }
            ids.Add(id);
        }
        if (known != null)
            foreach (var id in ids)
                if (!known.Contains(id)) f.Add($"{field} \"{list}\" names {id}, which {table.TrimStart('/')} does not hold");
        if (!ids.Contains(current)) f.Add($"{field} \"{list}\" does not hold {current}, the one in use");
    }

    private static void Ring(Faults f, float attackSpeed, float defenseSpeed, float attackDistance, float defenseDistance)
    {
        f.Range("attackSpeed", attackSpeed, 0, MaxSpinRate);
        f.Range("defenseSpeed", defenseSpeed, 0, MaxSpinRate);
        f.Range("attackDistance", attackDistance, 1, MaxRingDistance);
        f.Range("defenseDistance", defenseDistance, 1, MaxRingDistance);
    }

    private static void Buffs(Faults f, params (string name, float value)[] buffs)
    {
        foreach (var (name, value) in buffs) f.Range(name, value, MinBuff, MaxBuff);
    }

    // Only plain digits: a sign, a blank or an empty piece ("1__2") is a typo in a table, not an id.
    private static bool IsDecimal(string piece, out int value)
    {
        value = 0;
        if (piece.Length == 0) return false;
        foreach (var ch in piece)
            if (ch is < '0' or > '9') return false;
        return int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private sealed class Faults(List<ContentFault> list, string file)
    {
        public int Row;

        public void Add(string problem) => list.Add(new ContentFault(file, Row, problem));

        public void Range(string field, double value, double min, double max)
        {
            // Written so that NaN fails too.
            if (value >= min && value <= max) return;
            var v = value.ToString(CultureInfo.InvariantCulture);
            Add(max >= int.MaxValue
                ? $"{field} is {v}; it must be at least {Text(min)}"
                : $"{field} is {v}; it must be from {Text(min)} to {Text(max)}");
        }

        public void Known(string field, int id, HashSet<int>? ids, string table)
        {
            if (ids != null && !ids.Contains(id)) Add($"{field} {id} is not in {table.TrimStart('/')}");
        }

        private static string Text(double v) => v.ToString("#,0.###", CultureInfo.InvariantCulture);
    }
}
