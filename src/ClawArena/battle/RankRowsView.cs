using System.Numerics;
using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only, over the director's rank rows. A row that passes another mid-move fades out and steps
/// aside while the two are closer than a line of text, so two names are never drawn over each other; the row
/// that gives way is the one losing places. Once the battle is settled the rows stand in the order that decided
/// it with the counts they showed at that moment, however the fight goes on behind the result panel.
/// </summary>
public sealed class RankRowsView : Component
{
    /// <summary>Rows nearer than this (reference pixels, about a line of text) would draw their words over each other.</summary>
    public float textGap = 24f;
    /// <summary>Past this distance a passing row is fully shown again.</summary>
    public float clearGap = 34f;
    /// <summary>How far a row that gives way steps aside, at its faintest.</summary>
    public float sideStep = 22f;

    private KnifeManager? director;
    private readonly List<Row> rows = new();
    private bool seenStart, frozen;
    private float frozenFor;

    private sealed class Row
    {
        public UserKnifeManager fighter = null!;
        public Node node = null!;
        public Brawlkit.Engine.UI.Image chip = null!;
        public Brawlkit.Engine.UI.TextLabel name = null!, count = null!;
        public Vector3 nameAt, countAt;
        public float lastY, fade;
        public string frozenCount = "";
        public Vector3 frozenFrom, frozenTo;
    }

    /// <summary>Whether the rows stand frozen as they were at the settlement.</summary>
    public bool IsFrozen => frozen;

    /// <summary>How far row <paramref name="fighter"/> has faded to give way (0 shown, 1 gone).</summary>
    public float FadeOf(int fighter) => fighter >= 0 && fighter < rows.Count ? rows[fighter].fade : 0f;

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        var d = director ??= KnifeManager.HasInstance ? KnifeManager.My : null;
        if (d == null) return;
        if (rows.Count == 0 && !Gather(d)) return;

        if (d.isStart) seenStart = true;
        else if (seenStart && !frozen) Freeze(d);
        if (frozen) HoldFrozen();
        GiveWay();
    }

    private bool Gather(KnifeManager d)
    {
        var all = d.allUserKnifeManagers;
        if (all.Count == 0 || d.rankball.Count < all.Count || d.rankName.Count < all.Count || d.rankKnifeNum.Count < all.Count) return false;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].RankBall == null) return false;
            rows.Add(new Row
            {
                fighter = all[i], node = all[i].RankBall!, chip = d.rankball[i], name = d.rankName[i], count = d.rankKnifeNum[i],
                nameAt = d.rankName[i].Node.LocalPosition, countAt = d.rankKnifeNum[i].Node.LocalPosition,
                lastY = all[i].RankBall!.LocalPosition.Y,
            });
        }
        return true;
    }

    /// <summary>The living fighters take the top slots in the order of the last ranking, the one the verdict read.</summary>
    private void Freeze(KnifeManager d)
    {
        frozen = true;
        frozenFor = 0f;
        var ranked = d.rankUserKnifeManager;
        int slot = 0;
        foreach (var r in rows)
        {
            r.frozenCount = r.count.Text;
            r.frozenFrom = r.frozenTo = r.node.LocalPosition;
        }
        for (int k = 0; k < ranked.Count; k++)
        {
            var r = RowOf(ranked[k]);
            if (r == null || r.fighter.isDie || slot >= d.RankBallPos.Count) continue;
            r.frozenTo = d.RankBallPos[Math.Min(slot, KnifeManager.LastRankSlot)];
            slot++;
        }
    }

    private Row? RowOf(UserKnifeManager f)
    {
        foreach (var r in rows) if (r.fighter == f) return r;
        return null;
    }

    private void HoldFrozen()
    {
        // Unscaled, so a pause over the result panel cannot leave a row halfway.
        frozenFor += World.Time.UnscaledDeltaTime;
        float t = Math.Clamp(frozenFor / KnifeManager.RankMoveSeconds, 0f, 1f);
        foreach (var r in rows)
        {
            r.node.LocalPosition = Vector3.Lerp(r.frozenFrom, r.frozenTo, t);
            r.count.Text = r.frozenCount;
        }
    }

    private void GiveWay()
    {
        foreach (var r in rows) r.fade = 0f;
        for (int i = 0; i < rows.Count; i++)
        {
            var a = rows[i];
            if (!Shown(a)) continue;
            for (int j = i + 1; j < rows.Count; j++)
            {
                var b = rows[j];
                if (!Shown(b)) continue;
                float gap = MathF.Abs(a.node.LocalPosition.Y - b.node.LocalPosition.Y);
                if (gap >= clearGap) continue;
                float fade = 1f - Math.Clamp((gap - textGap) / (clearGap - textGap), 0f, 1f);
                var yielding = Yielding(a, b);
                yielding.fade = MathF.Max(yielding.fade, fade);
            }
        }
        foreach (var r in rows)
        {
            float shown = 1f - r.fade;
            r.chip.Alpha = shown;
            r.name.Alpha = shown;
            r.count.Alpha = shown;
            var side = new Vector3(r.fade * sideStep, 0f, 0f);
            r.name.Node.LocalPosition = r.nameAt + side;
            r.count.Node.LocalPosition = r.countAt + side;
            r.lastY = r.node.LocalPosition.Y;
        }
    }

    private static bool Shown(Row r) => !r.fighter.isDie && r.node.ActiveInHierarchy;

    /// <summary>Of two rows too close, the one moving down gives way; otherwise the lower one, then the later fighter.</summary>
    private static Row Yielding(Row a, Row b)
    {
        bool aFalls = a.node.LocalPosition.Y < a.lastY, bFalls = b.node.LocalPosition.Y < b.lastY;
        if (aFalls != bFalls) return aFalls ? a : b;
        float ay = a.node.LocalPosition.Y, by = b.node.LocalPosition.Y;
        if (ay != by) return ay < by ? a : b;
        return b;
    }
}
