using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Replay;

namespace ClawArena.Battle;

/// <summary>The director's end of the battle and its settlement.</summary>
public sealed partial class KnifeManager
{
    /// <summary>The result heading drops to this local height.</summary>
    public const float HeadingRestY = 110f;
    public const float HeadingDropSeconds = 0.5f;
    public const float PlayerBodyFadeSeconds = 0.7f;
    /// <summary>Ranks the result panel is given for a won and a lost level battle.</summary>
    public const int WonRank = 1, LostRank = 4;

    private Action? setExp;

    /// <summary>
    /// Whether this battle is a recording being watched rather than fought: it shows what was recorded, and
    /// coaches, pays, saves and counts nothing. The battle scene sets it once, as it builds the battle.
    /// </summary>
    public bool IsWatchedReplay { get; internal set; }

    /// <summary>Ends the battle. The flag is the win flag despite its name: true when the player has won.</summary>
    public void OnTimeOver(bool isplayerDie)
    {
        MapTimeManager.My.StopTime();
        Panel_settleAccount.Show();
        InitSettleAccont(isplayerDie);
    }

    /// <summary>After a robot's death: a level battle is won once every robot of the battle is dead.</summary>
    public void GetSurvival()
    {
        if (JsonRead.My.isInfinite) return;
        // Shipped levels always bring eight robots; a hand-edited roster with fewer must still be winnable.
        int robots = allUserKnifeManagers.Count - (allUserKnifeManagers.Contains(player) ? 1 : 0);
        int dead = 0;
        for (int i = 0; i < allUserKnifeManagers.Count; i++)
        {
            if (allUserKnifeManagers[i].isDie) dead++;
            // The count can stay there over several entries; only the first call settles.
            if (dead == robots) OnTimeOver(true);
        }
    }

    /// <summary>The settlement, run once: result heading, result panel, tasks, pay and save, result sound.</summary>
    public void InitSettleAccont(bool Iswin)
    {
        if (!isStart) return;
        isStart = false;
        comboImage.Hide();
        killImage.Hide();

        var data = JsonRead.My;
        var p = player;
        AudioClip? clip;
        setExp ??= SetExp;
        // A battle set up without a result panel (a battle built by hand for a test) still settles; it just shows no panel.
        var panel = SettlePanel.HasInstance ? SettlePanel.My : null;
        bool replay = IsWatchedReplay;
        if (data.isInfinite)
        {
            data.isWin = true;
            clip = winClip;
            panel?.ShowInfiniteSettle(p.killNum);
            if (!replay) TaskManager.My.UpdateKillNum(p.killNum);
            LoseImage.Node.Hide();
            Drop(WinImage);
        }
        else
        {
            if (!replay) TaskManager.My.UpdateLevelChallenge();
            if (Iswin)
            {
                data.isWin = true;
                clip = winClip;
                panel?.ShowSettlePanel(WonRank);
                LoseImage.Node.Hide();
                Drop(WinImage);
                World.Log.Write("胜利");
            }
            else
            {
                data.isWin = false;
                clip = loseClip;
                panel?.ShowSettlePanel(LostRank);
                WinImage.Node.Hide();
                Drop(LoseImage);
            }
        }

        BattleReplay.OnSettled(data, data.isWin, p.killNum);
        // The profile's one change for this battle is made before the pay, so the journal saves it with the tasks
        // and the pay as one step (the profile written last). A replay changes neither.
        var summary = BattleRecord.Summarise(this, GetComponent<BattleRecord>(), data.isInfinite, Iswin,
            replay ? 0 : PlayerAttributeManager.SettleFish(p.killNum), coinNum);
        if (!replay)
        {
            ProfileManager.My.RecordBattle(summary);
            if (data.isInfinite) PlayerAttributeManager.My.EndlessSettle(p.killNum);
            else PlayerAttributeManager.My.NormalSettle();
        }
        panel?.ShowFigures(summary);

        if (audiojiesuan != null)
        {
            audiojiesuan.Clip = clip;
            audiojiesuan.Play();
        }
        playerBodyUI?.TweenAlpha(0f, PlayerBodyFadeSeconds);
    }

    private void Drop(Image heading)
    {
        heading.Node.TweenLocalY(HeadingRestY, HeadingDropSeconds).SetEase(Ease.OutBounce).OnComplete(setExp!);
        heading.Node.Show();
    }

    public void SetExp() => CoinText.Text = NumberText.Of(coinNum);
}
