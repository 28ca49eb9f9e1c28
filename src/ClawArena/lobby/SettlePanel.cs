using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Ads;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Framework;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// Fills the result panel: the cat with its claws spinning round it, the headline tinted gold for a win and grey
/// otherwise, the headline words and the fish awarded. It only shows the award; the settlement pays it.
/// </summary>
public sealed class SettlePanel : MonoSingleton<SettlePanel>
{
    public static string EndlessWords => Texts.Get("result.endless");
    public const float SpinSeconds = 4f;

    public static readonly Color VictoryTint = new(1f, 0.6392157f, 0f, 1f);
    public static readonly Color DefeatTint = new(0.52156866f, 0.52156866f, 0.52156866f, 1f);

    public TextLabel winWords = null!;
    public TextLabel winAward = null!;
    public Image winImage = null!;
    public Node catPads = null!;
    public Node cat = null!;
    public bool pause;

    // The battle's figures, the endless heading and the ways on; left unset, the panel shows only the above.
    public TextLabel? kills;
    public TextLabel? place;
    public TextLabel? largestRing;
    public TextLabel? timeSurvived;
    public Node? bestRow;
    public TextLabel? bestRun;
    public TextLabel? playerLevel;
    public Image? heading;
    public TextLabel? headingKills;
    public Button? affirm;
    public Button? retry;
    public Button? next;
    /// <summary>Where the buttons sit with Next level shown (OK, Retry, Next level) and without it (OK, Retry).</summary>
    public float[] threeButtonsX = [-230f, 0f, 230f];
    public float[] twoButtonsX = [-125f, 125f];

    /// <summary>A level battle's result: ranks below 2 read as a win.</summary>
    public void ShowSettlePanel(int rank)
    {
        CatRotate();
        SetWinImage(rank);
        SetWinWords(rank);
        SetWinAwards(rank);
    }

    /// <summary>An endless battle's result, by the player's kills.</summary>
    public void ShowInfiniteSettle(int killNum)
    {
        CatRotate();
        SetInfiniteWinImage(killNum);
        SetInfiniteWinWords(killNum);
        SetInfiniteWinAwards(killNum);
        SetRunHeading(killNum);
    }

    /// <summary>An endless run reads as a run that ended, with its kills, whether it ended in a death or at the clock.</summary>
    public void SetRunHeading(int killNum)
    {
        if (heading != null) heading.Picture = GameArt.RunHeading;
        if (headingKills != null)
        {
            headingKills.Text = KillsText(killNum).ToUpperInvariant();
            headingKills.Node.Show();
        }
    }

    /// <summary>
    /// Whether an endless run earns "New best!": it beat an earlier run's kills or time. A first run has nothing
    /// to beat, so it needs a kill; lasting a second with none is no record worth cheering.
    /// </summary>
    public static bool IsNewBest(PlayerProfile before, int kills, float secondsSurvived)
    {
        if (before.endlessBattles <= 0) return kills > 0;
        return kills > before.bestEndlessKills || (int)secondsSurvived > before.bestEndlessSeconds;
    }

    /// <summary>The battle's figures, the player's level after it and, after a won level, the way to the next one.</summary>
    public void ShowFigures(BattleSummary battle)
    {
        if (kills != null) kills.Text = NumberText.Of(battle.kills);
        if (place != null) place.Text = Texts.Format("result.place", Ordinal(battle.place), NumberText.Of(battle.fighters));
        if (largestRing != null) largestRing.Text = NumberText.Of(battle.largestRing);
        if (timeSurvived != null) timeSurvived.Text = Clock(battle.secondsSurvived);

        var profiles = ProfileManager.My;
        var p = profiles.Profile;
        if (bestRow != null) bestRow.SetActive(battle.endless);
        if (bestRun != null && battle.endless)
        {
            var before = profiles.Before;
            bool newBest = before != null && IsNewBest(before, battle.kills, battle.secondsSurvived);
            bestRun.Text = Texts.Format(newBest ? "result.bestNew" : "result.best", KillsText(p.bestEndlessKills), Clock(p.bestEndlessSeconds));
        }
        if (playerLevel != null)
        {
            bool up = profiles.Before != null && p.level > profiles.Before.level;
            var level = profiles.Level;
            playerLevel.Text = up ? Texts.Format("result.levelUp", NumberText.Of(level.Level))
                : level.IsTop ? Texts.Format("result.lv", NumberText.Of(level.Level))
                : Texts.Format("result.lvInto", NumberText.Of(level.Level), NumberText.Of(level.Into), NumberText.Of(level.Span));
        }

        bool showNext = !battle.endless && battle.won;
        if (next != null) next.Node.SetActive(showNext);
        var xs = showNext || next == null ? threeButtonsX : twoButtonsX;
        Place(affirm, xs[0]);
        Place(retry, xs[1]);
        if (showNext) Place(next, xs[2]);
    }

    private static void Place(Button? button, float x)
    {
        if (button == null) return;
        var at = button.Node.LocalPosition;
        button.Node.LocalPosition = at with { X = x };
    }

    /// <summary>Retry: the same level again, or a new endless run, on the lobby's terms.</summary>
    public void Retry()
    {
        AudioMgr.My.PlayButtonClip();
        if (GoogleAdsManager.HasInstance) GoogleAdsManager.My.DestroyBanner();
        var data = JsonRead.My;
        if (data.isInfinite) BattleEntry.Endless();
        else BattleEntry.Level(data.currentLevel.levelID);
    }

    /// <summary>Next level: the lobby's level entry, question and all.</summary>
    public void NextLevel()
    {
        AudioMgr.My.PlayButtonClip();
        if (GoogleAdsManager.HasInstance) GoogleAdsManager.My.DestroyBanner();
        BattleEntry.NextLevel();
    }

    public static string Ordinal(int n)
    {
        int tens = n % 100;
        string key = tens is >= 11 and <= 13 ? "result.nth" : (n % 10) switch { 1 => "result.1st", 2 => "result.2nd", 3 => "result.3rd", _ => "result.nth" };
        return Texts.Format(key, NumberText.Of(n));
    }

    /// <summary>Minutes and seconds, the seconds cut to whole ones.</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Max(0f, seconds);
        return NumberText.Of(s / 60) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string KillsText(int n) => Texts.Format(n == 1 ? "result.kill" : "result.kills", NumberText.Of(n));

    public void Confirm()
    {
        if (GoogleAdsManager.HasInstance) GoogleAdsManager.My.DestroyBanner();
        catPads.PauseTweens();
        pause = true;
        BattleScenes.LoadLobby(World);
    }

    /// <summary>Paints the current cat and claw, and spins the claws a full turn every 4 s without a pause between turns.</summary>
    public void CatRotate()
    {
        var data = JsonRead.My;
        var pictures = SpriteResMgr.My;
        pictures.ReplaceCat(cat, data.currentCat);
        pictures.ReplaceCatPads(catPads, data.currentPad);
        if (pause)
        {
            catPads.ResumeTweens();
            World.Log.Write("pause");
            return;
        }
        World.Log.Write("not pause");
        catPads.TweenLocalRotationBy(360f, SpinSeconds).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void SetWinImage(int rank) => winImage.Color = rank < 2 ? VictoryTint : DefeatTint;

    public void SetWinWords(int rank) => winWords.Text = rank < 2 ? ConfigureUtil.winWords : ConfigureUtil.loseWords;

    public void SetWinAwards(int rank)
    {
        var level = JsonRead.My.currentLevel;
        winAward.Text = NumberText.Of(rank < 2 ? level.passAward : level.failAward);
    }

    public void SetInfiniteWinImage(int killNum) => winImage.Color = killNum > 4 ? VictoryTint : DefeatTint;

    public void SetInfiniteWinWords(int killNum) => winWords.Text = EndlessWords;

    public void SetInfiniteWinAwards(int killNum) => winAward.Text = killNum < 5 ? "1" : NumberText.Of(killNum / 5 + 1);
}
