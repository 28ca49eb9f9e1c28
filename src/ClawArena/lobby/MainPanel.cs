using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Ads;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Framework;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// The lobby: fish, stamina and level progress, the chosen cat with its claws turning round it, the battle
/// entries paid with stamina, the stamina-for-an-advert offer, quitting, and the lobby music. It is also where
/// every advert outcome lands: the flags say what the pending advert was for. Cat and claw selection and the
/// task panel are the other parts of this class.
/// </summary>
public sealed partial class MainPanel : MonoSingleton<MainPanel>
{
    public const string BattleLoadScene = "Battlefield_Load";
    public static string LackOfStamina => Texts.Get("tip.lackOfStamina");
    public static string BattleUnavailable => Texts.Get("tip.battleUnavailable");
    public static string AllLevelsCleared => Texts.Get("question.allLevelsCleared");
    public static string QuitQuestion => Texts.Get("question.quit");
    public const float PadsTurnSeconds = 4f;

    public static string StaminaQuestion => Texts.Format("question.staminaAd", ConfigureUtil.getStaminaByAds);

    public Node pads = null!;
    public TextLabel fish = null!;
    public TextLabel stamina = null!;
    public Node padsContent = null!;
    public Node catsContent = null!;
    public Node catScrollView = null!;
    public TextLabel levelProgress = null!;
    public Node taskPanel = null!;
    public Node taskContent = null!;
    public NodeTemplate padPre = null!;
    public NodeTemplate taskPre = null!;
    public Button weapon = null!;
    public Node padsDepot = null!;
    public bool isPadsShow;
    public bool isPadSwitch;
    public Button left = null!;
    public Button right = null!;
    public int currentHeroIndex;
    public int lastHeroIndex;
    public int lastPad;
    public int currentClickHeroId;
    public int currentClickWeaponId;
    public bool unlockSuccess;
    public bool isUnlockHero;
    public bool getStamina;

    /// <summary>The bar drawn under the level count, grown to the share of levels cleared.</summary>
    public Image? levelBar;
    /// <summary>Full width of <see cref="levelBar"/>.</summary>
    public float levelBarWidth;
    /// <summary>Caption on the level entry naming the level it starts.</summary>
    public TextLabel? nextLevel;
    /// <summary>The music button's icon, which follows whether the player has the music on.</summary>
    public Image? musicIcon;

    private AudioSource? bgm;
    private Action? followSettings;

    protected override void Awake()
    {
        bgm = GetComponent<AudioSource>();
        AssetsManager.MainPanelRefresh = RefreshFromData;
        SettingsManager.My.Changed += followSettings ??= FollowSettings;
    }

    protected override void OnDestroy()
    {
        // The settings outlive the lobby; a dead panel must not hear them.
        if (followSettings != null && SettingsManager.HasInstance) SettingsManager.My.Changed -= followSettings;
    }

    private static void RefreshFromData()
    {
        if (HasInstance) My.RefreshAssets();
    }

    protected override void Start()
    {
        PadsRotate();
        InitPanel();
        // The list starts on its first slot, so only the way forward is open.
        SetArrows();
        ShowMusic();
    }

    public void InitPanel()
    {
        ShowAsset();
        LoadCats();
        ShowCurrentWeaponAndHero();
        ShowLevelProgress();
    }

    public void ShowAsset()
    {
        var record = JsonRead.My.playerAttribute;
        ShowCount(fish, record.coinCount);
        ShowCount(stamina, record.stanimaCount);
    }

    public void RefreshAssets() => ShowAsset();

    public void ShowCurrentWeaponAndHero() => SpriteResMgr.My.ReplaceCatPads(pads, JsonRead.My.currentPad);

    private void ShowLevelProgress()
    {
        var data = JsonRead.My;
        int done = data.playerAttribute.levelProgress;
        int levels = LevelCount;
        levelProgress.Text = IdList.Format(done) + " / " + IdList.Format(levels);
        if (levelBar != null)
        {
            float share = levels > 0 ? Math.Clamp(done / (float)levels, 0f, 1f) : 0f;
            // Never narrower than its rounded ends, and hidden while nothing is cleared.
            levelBar.Size = levelBar.Size with { X = MathF.Max(levelBar.Size.Y, levelBarWidth * share) };
            levelBar.Node.SetActive(done > 0);
        }
        if (nextLevel != null) nextLevel.Text = Texts.Format("lobby.level", IdList.Format(Math.Min(done + 1, Math.Max(levels, 1))));
    }

    private static int LevelCount => BattleEntry.LevelCount;

    /// <summary>A steady quarter turn a second, for as long as the lobby lives.</summary>
    public void PadsRotate() => pads.TweenLocalRotationBy(360f, PadsTurnSeconds).SetEase(Ease.Linear).SetLoops(-1);

    // ------------------------------------------------------------ battles

    public void NormalBattle()
    {
        DestroyBanner();
        BattleEntry.NextLevel();
    }

    public void EndlessBattle()
    {
        DestroyBanner();
        BattleEntry.Endless();
    }

    private static void DestroyBanner()
    {
        if (GoogleAdsManager.HasInstance) GoogleAdsManager.My.DestroyBanner();
    }

    // ------------------------------------------------------------ adverts

    public void GetStamina() => PopManager.My.ShowSelectMsg(StaminaQuestion, WatchForStamina, null);

    private void WatchForStamina()
    {
        getStamina = true;
        GoogleAdsManager.My.ShowRewardedAd();
    }

    /// <summary>The advert paid: hand over what it was for.</summary>
    public void UnlockSuccess()
    {
        if (getStamina)
        {
            // The amount the question announced; the stamina limit does not cap it.
            AssetsManager.My.StaminaOperator(ConfigureUtil.getStaminaByAds);
            getStamina = false;
            return;
        }
        if (isUnlockHero) HeroAdvertPaid();
        else WeaponAdvertPaid();
    }

    /// <summary>The advert did not pay: undo what was pending.</summary>
    public void UnlockFail()
    {
        if (getStamina)
        {
            getStamina = false;
            return;
        }
        if (isUnlockHero) HeroAdvertFailed();
        else SetArrows();
    }

    // ------------------------------------------------------------ quitting and music

    public void AppExit() => PopManager.My.ShowSelectMsg(QuitQuestion, World.RequestQuit, null);

    /// <summary>Starts the lobby music if it is not playing, unless the player has turned it off.</summary>
    public void PlayBgm()
    {
        if (bgm != null && !bgm.IsPlaying && SettingsManager.My.MusicOn) bgm.Play();
    }

    public void BgmPause()
    {
        if (bgm != null && bgm.IsPlaying) bgm.Pause();
    }

    /// <summary>
    /// The music button: turns the music setting off (muted) or on (the saved volume). It moves the player's own
    /// switch, so in a run muted from the command line it still turns the saved setting both ways.
    /// </summary>
    public void ToggleMusic()
    {
        AudioMgr.My.PlayButtonClip();
        var settings = SettingsManager.My;
        settings.SetMusicOn(!settings.MusicSwitchedOn);
    }

    /// <summary>The music and its button follow the setting, whichever control changed it.</summary>
    private void FollowSettings()
    {
        if (SettingsManager.My.MusicOn) PlayBgm();
        else BgmPause();
        ShowMusic();
        // The level entry's caption is written here rather than kept, so a new language needs it again.
        ShowLevelProgress();
    }

    // The button shows the switch it turns; a muted run's silence is told by the settings panel.
    private void ShowMusic()
    {
        if (musicIcon != null) musicIcon.Picture = SettingsManager.My.MusicSwitchedOn ? GameArt.MusicIcon : GameArt.MusicOffIcon;
    }
}
