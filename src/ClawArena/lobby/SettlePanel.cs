using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Ads;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Framework;

namespace ClawArena.Lobby;

/// <summary>
/// Fills the result panel: the cat with its claws spinning round it, the headline tinted gold for a win and grey
/// otherwise, the headline words and the fish awarded. It only shows the award; the settlement pays it.
/// </summary>
public sealed class SettlePanel : MonoSingleton<SettlePanel>
{
    public const string EndlessWords = "Keep going!";
    public const float SpinSeconds = 4f;

    public static readonly Color VictoryTint = new(1f, 0.6392157f, 0f, 1f);
    public static readonly Color DefeatTint = new(0.52156866f, 0.52156866f, 0.52156866f, 1f);

    public TextLabel winWords = null!;
    public TextLabel winAward = null!;
    public Image winImage = null!;
    public Node catPads = null!;
    public Node cat = null!;
    public bool pause;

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
    }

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
