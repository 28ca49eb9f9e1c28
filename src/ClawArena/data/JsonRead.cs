using System.Text.Json;
using Brawlkit.Engine;
using Brawlkit.MonoSingleton;
using ClawArena.Framework;

namespace ClawArena.Data;

/// <summary>How far the start-up read of one data file has come.</summary>
public enum DataLoadState { NotStarted, Loading, Loaded, Failed }

/// <summary>
/// The game's one data store for the whole run: every table, the player's record, the task list, and the
/// flags the lobby and the battle hand each other across scenes. Tables stay null until they have been read.
/// </summary>
public sealed class JsonRead : MonoSingletonDontDestroy<JsonRead>
{
    public const string PlayerFile = "/playerattribute.json";
    public const string HeroFile = "/heroInfos.json";
    public const string WeaponFile = "/weaponInfo.json";
    public const string SkillFile = "/skillInfo.json";
    public const string RobotFile = "/robotData.json";
    public const string LevelFile = "/levelInfos.json";
    public const string TaskFile = "/task.json";

    /// <summary>The level replayed once every level has been won.</summary>
    public const int LastLevel = 60;

    /// <summary>An endless battle draws this many distinct opponents.</summary>
    public const int EndlessOpponents = 8;

    public int currentPad;
    public int currentCat;
    public PlayerAttribute playerAttribute = null!;
    /// <summary>The cat table in display order; after the load, the very list inside <see cref="heroInfos"/>.</summary>
    public List<HeroInfo> playerHeros = new();
    public List<WeaponInfo> playerWeapons = new();
    public LevelInfo currentLevel = null!;
    public List<RobotData> enemys = new();
    /// <summary>The tasks in display order: the loaded task objects in a list of their own.</summary>
    public List<TaskInfo> playerTasks = new();
    public HeroInfos heroInfos = null!;
    public WeaponInfos weaponInfos = null!;
    public SkillInfos skillInfos = null!;
    public RobotDatas robotDatas = null!;
    public LevelInfos LevelInfos = null!;
    /// <summary>The named roster of the coming battle.</summary>
    public List<RobotData> RobotData = new();
    public TaskInfos taskInfos = null!;
    public bool isWin;
    public bool isInfinite;
    /// <summary>The stamina clock mark as read at start-up, before this run moved it.</summary>
    public long lastTime;

    private static readonly string[] Files = [PlayerFile, SkillFile, RobotFile, LevelFile, TaskFile, HeroFile, WeaponFile];
    private readonly Dictionary<string, DataLoadState> states = new(StringComparer.Ordinal);
    private bool readStarted;
    private bool tableReadsStarted;

    public DataLoadState GetLoadState(string fileName) => states.GetValueOrDefault(fileName, DataLoadState.NotStarted);

    /// <summary>Every file has been read and applied.</summary>
    public bool IsDataReady
    {
        get
        {
            if (!readStarted) return false;
            foreach (var f in Files)
                if (GetLoadState(f) != DataLoadState.Loaded) return false;
            return true;
        }
    }

    /// <summary>The load has ended, well or not: nothing is still on its way.</summary>
    public bool IsLoadSettled
    {
        get
        {
            if (!readStarted) return false;
            foreach (var f in Files)
            {
                var s = GetLoadState(f);
                if (s != DataLoadState.Loaded && s != DataLoadState.Failed) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Starts reading every file; returns at once. The player record comes first because its callback runs the
    /// stamina refill and the cat and claw tables need its unlock lists. Runs once per run.
    /// </summary>
    public void ReadJsonDatas()
    {
        if (readStarted) return;
        readStarted = true;
        foreach (var f in Files) states[f] = DataLoadState.Loading;
        // A settlement cut short by a crash is undone or finished before either of its files is read.
        SettleJournal.Recover();

        // The cat and claw tables follow once the record is in, outside its apply: a fault in a table is the
        // table's own, never the record's.
        Read<PlayerAttribute>(PlayerFile, OnPlayerAttribute, ReadCatAndClawTables);
        Read<SkillInfos>(SkillFile, t => skillInfos = t);
        Read<RobotDatas>(RobotFile, t => robotDatas = t);
        Read<LevelInfos>(LevelFile, OnLevels);
        Read<TaskInfos>(TaskFile, OnTasks);
    }

    private void OnPlayerAttribute(PlayerAttribute record)
    {
        // The stamina step below writes the record, mended values included.
        if (LevelInfos != null) MendLevelProgress(record, write: false);
        playerAttribute = record;
        currentPad = record.currentWeapon;
        currentCat = record.currentHero;
        lastTime = record.lastAddStaminaTime;
        AssetsManager.My.StaminaResume();
    }

    private void ReadCatAndClawTables()
    {
        tableReadsStarted = true;
        Read<HeroInfos>(HeroFile, OnHeroes);
        Read<WeaponInfos>(WeaponFile, OnWeapons);
    }

    private void OnHeroes(HeroInfos table)
    {
        heroInfos = table;
        playerHeros = table.heroInfos;
        var record = playerAttribute;
        var notes = new List<string>();
        if (SaveCheck.MendInUse("currentHero", "unlockHero", ref record.currentHero, ref record.unlockHero,
                id => table.heroInfos.Exists(h => h.heroID == id), notes))
        {
            currentCat = record.currentHero;
            WriteMended(notes);
        }
        HeroManager.My.GetPlayerHero();
    }

    private void OnWeapons(WeaponInfos table)
    {
        weaponInfos = table;
        playerWeapons = table.weaponInfos;
        var record = playerAttribute;
        var notes = new List<string>();
        if (SaveCheck.MendInUse("currentWeapon", "unlockWeapon", ref record.currentWeapon, ref record.unlockWeapon,
                id => table.weaponInfos.Exists(w => w.weaponID == id), notes))
        {
            currentPad = record.currentWeapon;
            WriteMended(notes);
        }
        WeaponManager.My.GetPlayerWeapon();
    }

    private void OnLevels(LevelInfos table)
    {
        LevelInfos = table;
        if (playerAttribute != null) MendLevelProgress(playerAttribute, write: true);
    }

    private void MendLevelProgress(PlayerAttribute record, bool write)
    {
        var notes = new List<string>();
        if (!SaveCheck.MendLevelProgress(record, LevelInfos.levelInfos.Count, notes)) return;
        if (write) WriteMended(notes);
        else LogMended(PlayerFile, notes);
    }

    /// <summary>Saves a record mended against the tables, so the next start reads it whole.</summary>
    private void WriteMended(List<string> notes)
    {
        LogMended(PlayerFile, notes);
        PlayerAttributeManager.My.ModifyPlayerAttribute(); // changes nothing and writes the whole record
    }

    private static void LogMended(string fileName, List<string> notes)
    {
        foreach (var note in notes) Brawlkit.Engine.World.Current.Log.Write(fileName, ": ", note);
    }

    private void OnTasks(TaskInfos table)
    {
        taskInfos = table;
        var lastDay = lastTime == 0 ? "0" : TimeUtils.TimeStampToDate(lastTime);
        var today = TimeUtils.GetDateTime();
        bool reset = false;
        playerTasks.Clear();
        foreach (var task in table.taskInfos)
        {
            if (task.taskType == TaskType.Daily && lastDay != "0" && lastDay != today)
            {
                task.taskProgress = 0;
                task.taskStatus = TaskState.InProgress;
                reset = true;
            }
            playerTasks.Add(task);
        }
        TaskManager.My.SortTasks();
        if (reset) TaskManager.My.UpdateTasks();
    }

    /// <summary>
    /// Told of each loaded record just before the game takes it in, with the file's name. A test throws from it
    /// to stand for a value that the checks pass but the game cannot use.
    /// </summary>
    internal Action<string, object>? BeforeApply;

    /// <summary>
    /// Reads one file and hands its record on, then runs <paramref name="then"/> once it is taken in. A writable
    /// copy that does not parse, holds values that cannot be used, or fails while it is applied is set aside and
    /// the shipped copy is read in its place, so a damaged save never leaves the game without a record.
    /// </summary>
    private void Read<T>(string fileName, Action<T> apply, Action? then = null) where T : class
    {
        bool fromWritable = World.Storage.Exists(FileHandler.GetWritePathInRunTime(fileName));
        StartRoutine(FileHandler.ReadFile(fileName, text => Deliver(fileName, fromWritable, text, apply, then)));
    }

    private void Deliver<T>(string fileName, bool fromWritable, string text, Action<T> apply, Action? then) where T : class
    {
        T record;
        string? unusable;
        try
        {
            if (fromWritable) text = SaveCheck.FillMissingKeys(text, ShippedText(fileName));
            record = GameJson.Deserialize<T>(text);
            unusable = Check(fileName, record);
        }
        catch (JsonException e)
        {
            unusable = e.Message;
            record = null!;
        }
        if (unusable != null)
        {
            SetAside(fileName, fromWritable, unusable, apply, then);
            return;
        }

        try
        {
            BeforeApply?.Invoke(fileName, record);
            apply(record);
        }
        catch (Exception e) when (fromWritable)
        {
            // It parsed and passed the checks, yet the game could not take it in: every start would break on it.
            SetAside(fileName, fromWritable, e.GetType().Name + ": " + e.Message, apply, then);
            return;
        }
        catch
        {
            // The shipped copy is the build's own; its fault is not hidden.
            Settle(fileName, DataLoadState.Failed);
            throw;
        }
        Settle(fileName, DataLoadState.Loaded);
        then?.Invoke();
    }

    /// <summary>Moves an unusable writable copy aside and reads the shipped one; without a copy to move, the file fails.</summary>
    private void SetAside<T>(string fileName, bool fromWritable, string reason, Action<T> apply, Action? then) where T : class
    {
        var aside = fromWritable ? FileHandler.SetAsideWritableCopy(fileName) : null;
        if (aside != null)
        {
            World.Log.Error(fileName, " could not be read (", reason, "); kept it as ", Path.GetFileName(aside),
                " and went on with the shipped copy");
            Read(fileName, apply, then);
            return;
        }
        World.Log.Error(fileName, " could not be read: ", reason);
        Settle(fileName, DataLoadState.Failed);
    }

    /// <summary>Mends the two saved files in place; the reason when one cannot be used, else null.</summary>
    private static string? Check<T>(string fileName, T record)
    {
        var notes = new List<string>();
        string? unusable = null;
        if (record is PlayerAttribute player) SaveCheck.MendPlayer(player, notes);
        else if (record is TaskInfos tasks && !SaveCheck.MendTasks(tasks, notes)) unusable = notes[^1];
        if (unusable == null) LogMended(fileName, notes);
        return unusable;
    }

    /// <summary>The shipped copy's text when it can be read at once (a plain file), else null.</summary>
    private static string? ShippedText(string fileName)
    {
        var path = FileHandler.GetReadAndWritePathInRunTime(fileName);
        try
        {
            var storage = Brawlkit.Engine.World.Current.Storage;
            return storage.Exists(path) ? storage.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Settle(string fileName, DataLoadState state)
    {
        states[fileName] = state;
        // Without the player's unlock lists the cat and claw tables are never read.
        if (fileName == PlayerFile && state == DataLoadState.Failed && !tableReadsStarted)
        {
            states[HeroFile] = DataLoadState.Failed;
            states[WeaponFile] = DataLoadState.Failed;
        }
    }

    // ------------------------------------------------------------ opponents

    /// <summary>
    /// Picks the opponents of the coming battle and checks that it can be set up: every table read, the cat in
    /// use, its skill and the claw in use found, and at least one opponent. False, with the reason logged, when
    /// it cannot, so the lobby spends nothing on a battle that would never start.
    /// </summary>
    public bool PrepareBattle(Action pickOpponents)
    {
        string? problem = null;
        if (!IsDataReady)
        {
            problem = "the game data has not all been read";
        }
        else
        {
            var cat = playerHeros.Find(h => h.heroID == currentCat);
            if (cat == null) problem = "no cat " + IdList.Format(currentCat) + " in the table";
            else if (!skillInfos.skillInfos.Exists(k => k.skillID == cat.talentSkill))
                problem = "no skill " + IdList.Format(cat.talentSkill) + " for cat " + IdList.Format(currentCat);
            else if (!playerWeapons.Exists(w => w.weaponID == currentPad)) problem = "no claw " + IdList.Format(currentPad) + " in the table";
        }
        if (problem == null)
        {
            try
            {
                pickOpponents();
                if (enemys.Count == 0) problem = "no opponent could be drawn";
            }
            catch (Exception e)
            {
                // A broken level row or opponent list; the content is at fault, not the player's save.
                problem = "the opponents could not be picked: " + e.Message;
            }
        }
        if (problem == null) return true;
        World.Log.Error("the battle cannot be prepared: ", problem);
        return false;
    }

    /// <summary>Picks the next rung of the ladder and copies its opponents, one fresh record per entry.</summary>
    public void GetLevelEnemys()
    {
        int next = playerAttribute.levelProgress + 1;
        // Every level won: the last one is played again.
        if (next > LevelInfos.levelInfos.Count) next = LastLevel;
        GetLevelEnemys(next);
    }

    /// <summary>Picks the given level (a retry of the one just played) and copies its opponents.</summary>
    public void GetLevelEnemys(int levelID)
    {
        currentLevel = GetLevelInfo(levelID)!;

        var pieces = currentLevel.enemys.Split(IdList.Separator);
        enemys.Clear();
        var rows = robotDatas.robotDatas;
        foreach (var piece in pieces)
            enemys.Add(new RobotData(rows[IdList.ParseId(piece) - 1]));
    }

    /// <summary>
    /// Draws eight distinct rows of the opponent table in random order. These are the table's own rows, not
    /// copies. A table of fewer rows gives each of them once.
    /// </summary>
    public void GetInfiniteEnemys()
    {
        enemys.Clear();
        var rows = robotDatas.robotDatas;
        int wanted = Math.Min(EndlessOpponents, rows.Count);
        for (int draws = 0; enemys.Count < wanted && draws < int.MaxValue; draws++)
        {
            var row = rows[World.Random.Range(0, rows.Count)];
            if (!enemys.Contains(row)) enemys.Add(row);
        }
    }

    /// <summary>The first level with that id, or null.</summary>
    public LevelInfo? GetLevelInfo(int levelID)
    {
        foreach (var level in LevelInfos.levelInfos)
            if (level.levelID == levelID) return level;
        return null;
    }
}
