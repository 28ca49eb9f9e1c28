using System.Collections.Concurrent;
using System.Numerics;
using Brawlkit.Engine.Rendering;
using ClawArena.Data;
using SkiaSharp;
using ClawArena.Settings;

namespace ClawArena.Art;

/// <summary>
/// Every picture the game shows, made in code. Pictures are created on first request and cached; their
/// pixels are painted only when a host asks for them (<see cref="Picture.GetPixels"/>), so headless runs never
/// touch the painting library. Members are safe to call from any thread.
/// </summary>
public static class GameArt
{
    private static readonly ConcurrentDictionary<string, Picture> Registry = new();
    [ThreadStatic] private static bool uncached;

    // ------------------------------------------------------------ battle
    /// <summary>The cat of a hero id, front view, centred; any id gets its own look.</summary>
    public static Picture Cat(int heroId) => Cats.Get(heroId);
    /// <summary>The claw of a weapon id: a blade pointing up (+y), pivot at the picture's centre. Ring knives show it too.</summary>
    public static Picture Claw(int weaponId) => Claws.Get(weaponId);
    /// <summary>The plain knife lying on the map, drawn like a claw: pointing up, pivot at the centre.</summary>
    public static Picture Knife => Once(ref knife, static () => Make("knife", 96, 192, 128, BladePainter.Knife));
    /// <summary>A floor tile that repeats seamlessly in both directions.</summary>
    public static Picture ArenaFloor => Once(ref arenaFloor, static () => Make("arenaFloor", 256, 256, 64, ArenaPainter.Floor));
    public static Picture ArenaWall => Once(ref arenaWall, static () => Make("arenaWall", 64, 64, 64, ArenaPainter.Wall, PictureBorder.All(16)));
    public static Picture MinimapFrame => Once(ref minimapFrame, static () => Make("minimapFrame", 200, 200, 100, ArenaPainter.MinimapFrame, PictureBorder.All(12)));
    public static Picture MinimapMarker => Once(ref minimapMarker, static () => Make("minimapMarker", 24, 24, 100, ArenaPainter.MinimapMarker));
    /// <summary>Colour chip of a rank place (0 to 8; other indices wrap). <see cref="Palette.RankColor"/> gives the same colour as a tint.</summary>
    public static Picture RankColour(int index) => Ranks.Get(index);
    /// <summary>The skill button icon of a skill id, showing the buff kind <see cref="SkillLook.KindOf"/> assigns to it.</summary>
    public static Picture SkillIcon(int skillId) => SkillIcon(skillId, SkillLook.KindOf(skillId));
    /// <summary>The skill button icon of a skill whose kind the caller knows (see <see cref="SkillLook.KindFor"/>).</summary>
    public static Picture SkillIcon(int skillId, BuffKind kind) => SkillIcons.Get((skillId, kind));
    public static Picture BuffIcon(int skillId) => BuffIcon(skillId, SkillLook.KindOf(skillId));
    public static Picture BuffIcon(int skillId, BuffKind kind) => BuffIcons.Get((skillId, kind));
    /// <summary>The aura shown around the caster while a skill lasts.</summary>
    public static Picture SkillEffect(int skillId) => SkillEffect(skillId, SkillLook.KindOf(skillId));
    public static Picture SkillEffect(int skillId, BuffKind kind) => SkillEffects.Get((skillId, kind));
    /// <summary>Dark disc laid over the skill button and drawn by radial fill while the skill cools down.</summary>
    public static Picture SkillCooldown => Once(ref skillCooldown, static () => Make("skillCooldown", 128, 128, 100, EffectPainter.Cooldown));
    public static Picture CountdownDigit(int n) => Digits.Get(n);
    public static Picture DeathBurst => Once(ref deathBurst, static () => Make("deathBurst", 256, 256, 100, EffectPainter.DeathBurst));
    public static Picture ClashSpark => Once(ref clashSpark, static () => Make("clashSpark", 64, 64, 100, EffectPainter.ClashSpark));
    public static Picture Shield => Once(ref shield, static () => Make("shield", 256, 256, 100, EffectPainter.Shield));
    public static Picture WinHeading => Headings.Get((HeadingWin, Texts.Get(HeadingWin)));
    public static Picture LoseHeading => Headings.Get((HeadingLose, Texts.Get(HeadingLose)));
    /// <summary>The heading of an endless run, which ends in a death or at the clock but is never lost or won.</summary>
    public static Picture RunHeading => Headings.Get((HeadingRun, Texts.Get(HeadingRun)));
    /// <summary>The result panel's headline ribbon, painted in light neutrals so the gold or grey tint decides its colour.</summary>
    public static Picture ResultBanner => Once(ref resultBanner, static () => Make("resultBanner", 420, 120, 100, EffectPainter.ResultBanner, PictureBorder.All(24)));
    /// <summary>Ribbon behind the player's combo words.</summary>
    public static Picture ComboBanner => Once(ref comboBanner, static () => Make("comboBanner", 320, 96, 100, EffectPainter.ComboBanner, new PictureBorder(48, 48, 24, 24)));
    /// <summary>Strip behind the kill messages between robots.</summary>
    public static Picture KillBanner => Once(ref killBanner, static () => Make("killBanner", 256, 64, 100, EffectPainter.KillBanner, new PictureBorder(32, 32, 16, 16)));

    // ------------------------------------------------------------ panels and controls
    public static Picture Panel => Once(ref panel, static () => Make("panel", 96, 96, 100, c => UiPainter.Panel(c, 96, 96, false), PictureBorder.All(32)));
    public static Picture PanelDark => Once(ref panelDark, static () => Make("panelDark", 96, 96, 100, c => UiPainter.Panel(c, 96, 96, true), PictureBorder.All(32)));
    public static Picture ButtonPrimary => Once(ref buttonPrimary, static () => Make("buttonPrimary", 96, 64, 100, c => UiPainter.Button(c, 96, 64, true), new PictureBorder(28, 28, 24, 24)));
    public static Picture ButtonSecondary => Once(ref buttonSecondary, static () => Make("buttonSecondary", 96, 64, 100, c => UiPainter.Button(c, 96, 64, false), new PictureBorder(28, 28, 24, 24)));
    public static Picture ButtonRound => Once(ref buttonRound, static () => Make("buttonRound", 96, 96, 100, UiPainter.RoundButton));
    public static Picture ArrowLeft => Once(ref arrowLeft, static () => Make("arrowLeft", 96, 128, 100, c => UiPainter.Arrow(c, 96, 128, false)));
    public static Picture ArrowRight => Once(ref arrowRight, static () => Make("arrowRight", 96, 128, 100, c => UiPainter.Arrow(c, 96, 128, true)));
    public static Picture JoystickBase => Once(ref joystickBase, static () => Make("joystickBase", 240, 240, 100, UiPainter.JoystickBase));
    public static Picture JoystickKnob => Once(ref joystickKnob, static () => Make("joystickKnob", 110, 110, 100, UiPainter.JoystickKnob));
    /// <summary>Frame behind a claw slot by unlock status: 0 locked, 1 unlocked, 2 in use.</summary>
    public static Picture PadSlot(int status) => PadSlots.Get(status);
    /// <summary>Task row background: 0 for daily tasks, 1 for the others.</summary>
    public static Picture TaskRowBg(int index) => TaskRows.Get(index);
    public static Picture ProgressFrame => Once(ref progressFrame, static () => Make("progressFrame", 64, 28, 100, UiPainter.ProgressFrame, PictureBorder.All(14)));
    public static Picture ProgressFill => Once(ref progressFill, static () => Make("progressFill", 64, 28, 100, UiPainter.ProgressFill, PictureBorder.All(14)));
    public static Picture LoadingFlourish => Once(ref loadingFlourish, static () => Make("loadingFlourish", 128, 128, 100, UiPainter.LoadingFlourish));
    public static Picture PulseRing => Once(ref pulseRing, static () => Make("pulseRing", 256, 256, 100, UiPainter.PulseRing));

    // ------------------------------------------------------------ icons
    public static Picture FishIcon => Once(ref fishIcon, static () => Make("fishIcon", 64, 64, 100, IconPainter.Fish));
    public static Picture StaminaIcon => Once(ref staminaIcon, static () => Make("staminaIcon", 64, 64, 100, IconPainter.Stamina));
    public static Picture PlusIcon => Once(ref plusIcon, static () => Make("plusIcon", 48, 48, 100, IconPainter.Plus));
    public static Picture MinusIcon => Once(ref minusIcon, static () => Make("minusIcon", 48, 48, 100, IconPainter.Minus));
    public static Picture SettingsIcon => Once(ref settingsIcon, static () => Make("settingsIcon", 64, 64, 100, IconPainter.Settings));
    public static Picture TaskIcon => Once(ref taskIcon, static () => Make("taskIcon", 96, 96, 100, IconPainter.Tasks));
    public static Picture ClawDepotIcon => Once(ref clawDepotIcon, static () => Make("clawDepotIcon", 96, 96, 100, IconPainter.ClawDepot));
    public static Picture MusicIcon => Once(ref musicIcon, static () => Make("musicIcon", 64, 64, 100, c => IconPainter.Music(c, true)));
    public static Picture MusicOffIcon => Once(ref musicOffIcon, static () => Make("musicOffIcon", 64, 64, 100, c => IconPainter.Music(c, false)));
    public static Picture ExitIcon => Once(ref exitIcon, static () => Make("exitIcon", 64, 64, 100, IconPainter.Exit));
    public static Picture CloseIcon => Once(ref closeIcon, static () => Make("closeIcon", 64, 64, 100, IconPainter.Close));
    public static Picture PauseIcon => Once(ref pauseIcon, static () => Make("pauseIcon", 64, 64, 100, IconPainter.Pause));
    public static Picture LockIcon => Once(ref lockIcon, static () => Make("lockIcon", 48, 48, 100, IconPainter.Lock));
    public static Picture TickIcon => Once(ref tickIcon, static () => Make("tickIcon", 48, 48, 100, IconPainter.Tick));
    public static Picture NoticeDot => Once(ref noticeDot, static () => Make("noticeDot", 32, 32, 100, IconPainter.Notice));
    public static Picture AdIcon => Once(ref adIcon, static () => Make("adIcon", 48, 48, 100, IconPainter.Advert));

    // ------------------------------------------------------------ screens
    public static Picture LevelEntry => Once(ref levelEntry, static () => Make("levelEntry", 300, 220, 100, c => ScreenPainter.Entry(c, 300, 220, false)));
    public static Picture EndlessEntry => Once(ref endlessEntry, static () => Make("endlessEntry", 300, 220, 100, c => ScreenPainter.Entry(c, 300, 220, true)));
    public static Picture LobbyBackground => Once(ref lobbyBackground, static () => Make("lobbyBackground", 640, 360, 100, ScreenPainter.Lobby));
    public static Picture LoadingBackground => Once(ref loadingBackground, static () => Make("loadingBackground", 640, 360, 100, ScreenPainter.Loading));
    public static Picture SplashBackground => Once(ref splashBackground, static () => Make("splashBackground", 640, 360, 100, ScreenPainter.Splash));
    /// <summary>The "ClawArena" lettering with its emblem; shapes only on a system without a usable font.</summary>
    public static Picture Logo => Once(ref logo, static () => Make("logo", 512, 200, 100, c => ScreenPainter.Logo(c, 512, 200)));
    public static Picture HouseAd => Once(ref houseAd, static () => Make("houseAd", 640, 360, 100, ScreenPainter.HouseAd));

    // ------------------------------------------------------------ plain shapes
    public static Picture WhitePixel => Once(ref whitePixel, static () => Make("white", 4, 4, 4, static c => c.Clear(SKColors.White)));
    public static Picture Circle => Once(ref circle, static () => Make("circle", 128, 128, 128, EffectPainter.PlainCircle));
    public static Picture SoftGlow => Once(ref softGlow, static () => Make("softGlow", 128, 128, 128, EffectPainter.SoftGlow));
    /// <summary>A ring's reach under a fighter: a faint white disc with a brighter rim, two units across, tinted by its user.</summary>
    public static Picture ReachDisc => Once(ref reachDisc, static () => Make("reachDisc", 256, 256, 128, EffectPainter.ReachDisc));
    /// <summary>The mark under the player's own cat: a bright ring, two units across, tinted by its user.</summary>
    public static Picture OwnMark => Once(ref ownMark, static () => Make("ownMark", 128, 128, 64, EffectPainter.OwnMark));
    /// <summary>The ring at every fighter's feet, two units across, tinted by its fighter's rank colour.</summary>
    public static Picture RankRing => Once(ref rankRing, static () => Make("rankRing", 128, 128, 64, EffectPainter.RankRing));
    /// <summary>The arrow at the screen's edge towards a rival out of view, pointing right, tinted by the rival's colour.</summary>
    public static Picture RivalArrow => Once(ref rivalArrow, static () => Make("rivalArrow", 64, 64, 100, EffectPainter.RivalArrow));
    /// <summary>The gold arrowhead over the player's own cat, pointing down.</summary>
    public static Picture OwnPointer => Once(ref ownPointer, static () => Make("ownPointer", 64, 64, 100, EffectPainter.OwnPointer));

    /// <summary>Every picture made so far, in the order of first request.</summary>
    public static IEnumerable<Picture> Known => Registry.Values.OrderBy(p => p.Id);

    /// <summary>
    /// The whole catalogue: every fixed picture plus the cats, claws and skill pictures of ids 1 to the counts
    /// given, the nine rank chips, the countdown digits, the three slot frames and the two task rows.
    /// </summary>
    public static IReadOnlyList<Picture> Catalogue(int heroes = 12, int weapons = 12, int skills = 8)
    {
        var all = new List<Picture>(128);
        for (int i = 1; i <= heroes; i++) all.Add(Cat(i));
        for (int i = 1; i <= weapons; i++) all.Add(Claw(i));
        all.Add(Knife);
        all.Add(ArenaFloor); all.Add(ArenaWall); all.Add(MinimapFrame); all.Add(MinimapMarker);
        for (int i = 0; i < Palette.RankCount; i++) all.Add(RankColour(i));
        for (int i = 1; i <= skills; i++) all.Add(SkillIcon(i));
        for (int i = 1; i <= skills; i++) all.Add(BuffIcon(i));
        for (int i = 1; i <= skills; i++) all.Add(SkillEffect(i));
        all.Add(SkillCooldown);
        for (int i = 1; i <= 5; i++) all.Add(CountdownDigit(i));
        all.Add(DeathBurst); all.Add(ClashSpark); all.Add(Shield);
        all.Add(WinHeading); all.Add(LoseHeading); all.Add(RunHeading); all.Add(ResultBanner); all.Add(ComboBanner); all.Add(KillBanner);
        all.Add(Panel); all.Add(PanelDark); all.Add(ButtonPrimary); all.Add(ButtonSecondary); all.Add(ButtonRound);
        all.Add(ArrowLeft); all.Add(ArrowRight); all.Add(JoystickBase); all.Add(JoystickKnob);
        for (int i = UnlockStatus.Locked; i <= UnlockStatus.InUse; i++) all.Add(PadSlot(i));
        for (int i = 0; i <= 1; i++) all.Add(TaskRowBg(i));
        all.Add(ProgressFrame); all.Add(ProgressFill); all.Add(LoadingFlourish); all.Add(PulseRing);
        all.Add(FishIcon); all.Add(StaminaIcon); all.Add(PlusIcon); all.Add(MinusIcon); all.Add(SettingsIcon); all.Add(TaskIcon); all.Add(ClawDepotIcon);
        all.Add(MusicIcon); all.Add(MusicOffIcon); all.Add(ExitIcon); all.Add(CloseIcon); all.Add(PauseIcon);
        all.Add(LockIcon); all.Add(AdIcon); all.Add(TickIcon); all.Add(NoticeDot);
        all.Add(LevelEntry); all.Add(EndlessEntry); all.Add(LobbyBackground); all.Add(LoadingBackground);
        all.Add(SplashBackground); all.Add(Logo); all.Add(HouseAd);
        all.Add(WhitePixel); all.Add(Circle); all.Add(SoftGlow); all.Add(ReachDisc); all.Add(OwnMark); all.Add(RankRing); all.Add(RivalArrow); all.Add(OwnPointer);
        return all;
    }

    /// <summary>The same catalogue as new, unpainted pictures that bypass the cache (benchmarks and tests).</summary>
    internal static IReadOnlyList<Picture> FreshCatalogue(int heroes = 12, int weapons = 12, int skills = 8)
        => Uncached(() => Catalogue(heroes, weapons, skills));

    /// <summary>Runs a catalogue lookup that makes new pictures instead of returning (or storing) cached ones.</summary>
    internal static T Uncached<T>(Func<T> lookup)
    {
        bool was = uncached;
        uncached = true;
        try { return lookup(); }
        finally { uncached = was; }
    }

    // ------------------------------------------------------------ making and caching

    private static readonly Family<int> Cats = new(static id => "cat" + id, 256, 256, 128, static (c, id) => CatPainter.Paint(c, id));
    private static readonly Family<int> Claws = new(static id => "claw" + id, 96, 192, 128, static (c, id) => BladePainter.Claw(c, id));
    private static readonly Family<int> Ranks = new(static i => "rank" + i, 48, 48, 100, static (c, i) => ArenaPainter.RankChip(c, i));
    private static readonly Family<(int id, BuffKind kind)> SkillIcons = new(static k => SkillName("skillIcon", k), 128, 128, 100,
        static (c, k) => SkillPainter.Icon(c, k.id, k.kind));
    private static readonly Family<(int id, BuffKind kind)> BuffIcons = new(static k => SkillName("buffIcon", k), 48, 48, 100,
        static (c, k) => SkillPainter.Buff(c, k.id, k.kind));
    private static readonly Family<(int id, BuffKind kind)> SkillEffects = new(static k => SkillName("skillEffect", k), 256, 256, 64,
        static (c, k) => SkillPainter.Effect(c, k.id, k.kind));
    private static readonly Family<int> Digits = new(static n => "digit" + n, 160, 200, 100, static (c, n) => EffectPainter.Digit(c, n));
    private static readonly Family<int> PadSlots = new(static s => "padSlot" + s, 128, 128, 100, static (c, s) => UiPainter.PadSlot(c, s), PictureBorder.All(24));
    // The headings carry their word, so each language paints its own; the designed word keeps the plain name.
    private const string HeadingWin = "result.victory", HeadingLose = "result.defeat", HeadingRun = "result.runOver";
    private static readonly Family<(string key, string word)> Headings = new(static k => HeadingName(k), 480, 160, 100, static (c, k) =>
    {
        if (k.key == HeadingRun) EffectPainter.RunHeading(c, 480, 160, k.word);
        else EffectPainter.Heading(c, 480, 160, k.key == HeadingWin, k.word);
    });

    private static string HeadingName((string key, string word) k)
    {
        var name = k.key == HeadingWin ? "winHeading" : k.key == HeadingLose ? "loseHeading" : "runHeading";
        return k.word == Texts.In(GameLanguages.AsDesigned, k.key) ? name : name + "-" + k.word;
    }

    private static readonly Family<int> TaskRows = new(static i => "taskRow" + i, 128, 96, 100, static (c, i) => UiPainter.TaskRow(c, i), PictureBorder.All(32));

    // The usual kind keeps the plain name ("skillIcon3"); another kind is named after it ("skillIcon3Stun").
    private static string SkillName(string prefix, (int id, BuffKind kind) k) =>
        k.kind == SkillLook.KindOf(k.id) ? prefix + k.id : prefix + k.id + k.kind;

    private static Picture? knife, arenaFloor, arenaWall, minimapFrame, minimapMarker, skillCooldown, deathBurst, clashSpark,
        shield, resultBanner, comboBanner, killBanner, panel, panelDark, buttonPrimary,
        buttonSecondary, buttonRound, arrowLeft, arrowRight, joystickBase, joystickKnob, progressFrame, progressFill,
        loadingFlourish, pulseRing, fishIcon, staminaIcon, plusIcon, minusIcon, settingsIcon, taskIcon, clawDepotIcon, musicIcon, musicOffIcon,
        exitIcon, closeIcon, pauseIcon, lockIcon, adIcon, tickIcon, noticeDot, levelEntry, endlessEntry, lobbyBackground, loadingBackground,
        splashBackground, logo, houseAd, whitePixel, circle, softGlow, reachDisc, ownMark, rankRing, rivalArrow, ownPointer;

    private static Picture Once(ref Picture? slot, Func<Picture> make)
    {
        if (uncached) return make();
        var existing = Volatile.Read(ref slot);
        if (existing != null) return existing;
        var made = make();
        var won = Interlocked.CompareExchange(ref slot, made, null) ?? made;
        Registry.TryAdd(won.Name, won);
        return won;
    }

    private static Picture Make(string name, int w, int h, float ppu, Action<SKCanvas> paint,
        PictureBorder border = default, Vector2? pivot = null)
        => new(name, w, h, p => ArtRender.Paint(p.Width, p.Height, paint), ppu, pivot, border);

    /// <summary>Pictures keyed by an id (cat id, claw id, rank, status), one cache each, no allocation on a hit.</summary>
    private sealed class Family<TKey>(Func<TKey, string> name, int w, int h, float ppu, Action<SKCanvas, TKey> paint,
        PictureBorder border = default) where TKey : notnull
    {
        private readonly ConcurrentDictionary<TKey, Picture> made = new();

        public Picture Get(TKey key)
        {
            if (uncached) return Create(key);
            if (made.TryGetValue(key, out var p)) return p;
            var won = made.GetOrAdd(key, Create(key));
            Registry.TryAdd(won.Name, won);
            return won;
        }

        private Picture Create(TKey key) => Make(name(key), w, h, ppu, c => paint(c, key), border);
    }
}
