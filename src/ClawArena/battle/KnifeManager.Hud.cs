using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Settings;

namespace ClawArena.Battle;

/// <summary>The director's ranking, minimap, banners and death effect (its start-up wires the skill button).</summary>
public sealed partial class KnifeManager
{
    /// <summary>The ranking counts knives down from this many, or from the largest ring when one holds more.</summary>
    public const int RankMaxKnives = 200;
    /// <summary>Slots are capped here, so the ranking shows nine distinct places.</summary>
    public const int LastRankSlot = 8;
    public const float RankMoveSeconds = 0.3f;
    public const float BannerFadeSeconds = 1f;
    public const float DeathEffectSeconds = 1f;
    /// <summary>The minimap draws the arena at twice its scale, centred on the arena's origin.</summary>
    public const float MinimapScale = 2f;
    /// <summary>The kill banner's line, killer then victim.</summary>
    public const string KillLineKey = "battle.killLine";

    private static readonly string[] ComboWords =
        ["battle.combo1", "battle.combo2", "battle.combo3", "battle.combo4", "battle.combo5", "battle.combo6", "battle.combo7", "battle.combo8", "battle.combo9"];

    private Image? comboPicture;

    /// <summary>The combo word for the player's credited kills; the last word stays from the tenth kill on.</summary>
    public static string ComboWord(int killNum) => killNum < 1 ? "" : Texts.Get(ComboWords[Math.Min(killNum, ComboWords.Length) - 1]);

    /// <summary>Each combatant's colour on its rank row and map marker, its name, and its row's place as its starting slot.</summary>
    public void InitRankUI()
    {
        for (int i = 0; i < allUserKnifeManagers.Count; i++)
        {
            rankball[i].Picture = userTips[i];
            mapPos[i].Picture = userTips[i];
            rankName[i].Text = allUserKnifeManagers[i].userName;
            RankBallPos.Add(rankball[i].Node.LocalPosition);
        }
        // Every robot-on-robot kill line, so that announcing one builds nothing.
        for (int i = 0; i < allUserKnifeManagers.Count; i++)
        for (int j = 0; j < allUserKnifeManagers.Count; j++)
        {
            var killer = allUserKnifeManagers[i];
            var victim = allUserKnifeManagers[j];
            if (i != j && killer != player && victim != player) KillLine(killer.userName, victim.userName);
        }
    }

    public void UpadteKnifeCount(UserKnifeManager userKnifeManager)
    {
        int k = allUserKnifeManagers.IndexOf(userKnifeManager);
        if (k < 0) return;
        rankKnifeNum[k].Text = NumberText.Of(userKnifeManager.knifeSigns.Count);
    }

    public void UpadteUserPos(UserKnifeManager userKnifeManager)
    {
        int k = allUserKnifeManagers.IndexOf(userKnifeManager);
        if (k < 0) return;
        var p = userKnifeManager.Node.LocalPosition;
        mapPos[k].Node.LocalPosition = new Vector3(MinimapScale * p.X, MinimapScale * p.Y, 0f);
    }

    public void SetMapPos(UserKnifeManager userKnifeManager, bool isActive)
    {
        int k = allUserKnifeManagers.IndexOf(userKnifeManager);
        if (k < 0) return;
        mapPos[k].Node.SetActive(isActive);
    }

    /// <summary>
    /// The ranking pass: most knives first, ties in list order (so the player wins every tie). A dead combatant
    /// takes a slot but its hidden row stays put and it is not ranked.
    /// </summary>
    public void OnKnifeChange()
    {
        rankUserKnifeManager.Clear();
        // Most knives first, ties in list order: a stable insertion sort of a handful of fighters, so a ring of any
        // size keeps its place (a fighter above the usual 200 knives must not drop out, or a player far in the lead
        // would lose when the time runs out).
        var all = allUserKnifeManagers;
        if (rankOrder.Length != all.Count) rankOrder = new UserKnifeManager[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            int count = c.knifeSigns.Count, k = i;
            for (; k > 0 && rankOrder[k - 1].knifeSigns.Count < count; k--) rankOrder[k] = rankOrder[k - 1];
            rankOrder[k] = c;
        }
        int slot = 0;
        for (int i = 0; i < rankOrder.Length; i++)
        {
            var c = rankOrder[i];
            if (!c.isDie)
            {
                rankUserKnifeManager.Add(c);
                if (c.RankBall != null && slot < RankBallPos.Count)
                    c.RankBall.TweenLocalPosition(RankBallPos[slot], RankMoveSeconds);
            }
            if (slot < LastRankSlot) slot++;
        }
    }

    // The ranking pass's scratch order, sized to the fighters once.
    private UserKnifeManager[] rankOrder = [];

    /// <summary>After every kill: the previous combo word goes; a kill by the player shows the word for its kill count.</summary>
    public void PlayComboEffect(UserKnifeManager Killer)
    {
        // Banners and bursts are only pictures: a world nobody sees shows none of them.
        if (!World.IsSeen) return;
        if (comboEffect.IsPlaying)
        {
            comboEffect.Kill();
            comboImage.Hide();
        }
        if (Killer != player) return;
        comboImage.Show();
        comboText.Color = Color.White;
        comboText.Text = ComboWord(player.killNum);
        // Nothing runs at its end: the banner stays, transparent, until the next combo.
        comboEffect = comboText.TweenAlpha(0f, BannerFadeSeconds);
    }

    /// <summary>Announces a kill between robots; kills involving the player are the combo banner's.</summary>
    public void PlayKillEffect(UserKnifeManager Killer, UserKnifeManager dieManager)
    {
        BattleSounds.Killed(Killer, dieManager);
        KillCaption.Killed(Killer, dieManager);
        if (Killer == player || dieManager == player || !World.IsSeen) return;
        if (kilEffect.IsPlaying)
        {
            kilEffect.Kill();
            killImage.Hide();
        }
        killImage.Show();
        KillText.Color = Color.White;
        KillText.Text = KillLine(Killer.userName, dieManager.userName);
        kilEffect = KillText.TweenAlpha(0f, BannerFadeSeconds).OnComplete(hideKillBanner);
    }

    private void HideKillBanner() => killImage.Hide();

    // The same few names meet again and again; each line is built once.
    private readonly Dictionary<(string, string), string> killLines = new();
    private string? killLinesLanguage;

    private string KillLine(string killer, string victim)
    {
        // The pause menu can change the language mid-battle; lines built in the old one go.
        var language = Texts.Language;
        if (language != killLinesLanguage)
        {
            killLines.Clear();
            killLinesLanguage = language;
        }
        if (!killLines.TryGetValue((killer, victim), out var line))
        {
            line = Texts.Format(KillLineKey, killer, victim);
            killLines.Add((killer, victim), line);
        }
        return line;
    }

    public void PlayerOnDieEffect(UserKnifeManager manager)
    {
        BattleSounds.Died(manager);
        if (!World.IsSeen) return;
        var effect = OnDieEffect.Instantiate(manager.Node.Position, 0f);
        // Taken back rather than removed, so the next death shows the same burst again without building one.
        if (isStart) OnDieEffect.Recycle(effect, DeathEffectSeconds);
    }

    /// <summary>The combo banner's picture fades with its words (after the step's fades, so they match in every frame).</summary>
    protected override void LateUpdate()
    {
        if (comboImage == null || comboText == null) return;
        comboPicture ??= comboImage.GetComponent<Image>();
        if (comboPicture != null) comboPicture.Color = Color.White.WithAlpha(comboText.Color.A);
    }
}
