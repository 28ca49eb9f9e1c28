using Brawlkit.Engine;
using ClawArena.Data;

namespace ClawArena.Battle;

/// <summary>
/// Watches the player's fight for the result panel and the profile: the largest ring it held and how long it
/// fought. Counts only while the battle runs, so the countdown, a pause and the time after the end are left out.
/// </summary>
public sealed class BattleRecord : Component
{
    public int largestRing;
    public float secondsFought;

    private KnifeManager? director;

    protected override void Start() => director = Node.GetComponent<KnifeManager>();

    protected override void Update()
    {
        var d = director;
        if (d == null || !d.isStart || d.player == null || d.player.isDie) return;
        secondsFought += World.Time.DeltaTime;
        if (d.player.knifeSigns.Count > largestRing) largestRing = d.player.knifeSigns.Count;
    }

    /// <summary>
    /// The player's place among everyone who fought: a won level is first; otherwise one behind every living
    /// rival with more knives (ties go to the player, as in the ranking), or behind every living rival once the
    /// player is dead. A lost level is never first, even when its leader fell in the last moment.
    /// </summary>
    public static int Place(IReadOnlyList<UserKnifeManager> fighters, UserKnifeManager player, bool endless, bool wonLevel)
    {
        if (!endless && wonLevel) return 1;
        int ahead = 0;
        for (int i = 0; i < fighters.Count; i++)
        {
            var c = fighters[i];
            if (c == player || c.isDie) continue;
            if (player.isDie || c.knifeSigns.Count > player.knifeSigns.Count) ahead++;
        }
        int place = 1 + ahead;
        if (!endless) place = Math.Max(place, 2);
        return Math.Clamp(place, 1, Math.Max(1, fighters.Count));
    }

    /// <summary>The battle as the settlement closes it; without a record (a bare rig) the ring now and no time.</summary>
    public static BattleSummary Summarise(KnifeManager d, BattleRecord? record, bool endless, bool won, int fish, int experience)
    {
        var p = d.player;
        return new BattleSummary
        {
            endless = endless,
            won = endless ? !p.isDie : won,
            kills = p.killNum,
            place = Place(d.allUserKnifeManagers, p, endless, won),
            fighters = d.allUserKnifeManagers.Count,
            largestRing = Math.Max(record?.largestRing ?? 0, p.knifeSigns.Count),
            secondsSurvived = record?.secondsFought ?? 0f,
            fish = fish,
            experience = experience,
        };
    }
}
