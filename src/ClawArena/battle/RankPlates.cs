using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>
/// The dark plates behind the rank rows: a plate shows only while a living fighter's row sits on its slot,
/// so the slots that dead fighters keep read as gaps rather than as empty rows.
/// </summary>
public sealed class RankPlates : Component
{
    public readonly List<Node> plates = new();
    public float slotStep = 34f;

    // Where the living fighters' rows stand this step, gathered once rather than once a plate.
    private float[] rowYs = [];

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        var director = KnifeManager.My;
        var fighters = director.allUserKnifeManagers;
        if (rowYs.Length < fighters.Count) rowYs = new float[fighters.Count];
        int rows = 0;
        for (int i = 0; i < fighters.Count; i++)
        {
            var row = fighters[i].RankBall;
            if (!fighters[i].isDie && row != null && row.ActiveSelf) rowYs[rows++] = row.LocalPosition.Y;
        }
        for (int k = 0; k < plates.Count; k++)
        {
            float y = plates[k].LocalPosition.Y;
            bool taken = false;
            for (int i = 0; i < rows && !taken; i++) taken = MathF.Abs(rowYs[i] - y) < slotStep * 0.5f;
            if (plates[k].ActiveSelf != taken) plates[k].SetActive(taken);
        }
    }
}
