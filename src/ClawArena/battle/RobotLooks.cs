using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a robot drawn with the player's own cat is drawn instead with a cat nobody in the battle
/// wears, while one is free, so the player never looks for itself among the robots. The robots' records and the
/// looks the set-up gave them stay as they are; only the picture on the body changes. Runs after the set-up.
/// </summary>
public sealed class RobotLooks : Component
{
    /// <summary>Every cat picture the battle may draw, in cat id order.</summary>
    public readonly List<Picture> cats = new();

    protected override void Start()
    {
        if (!KnifeManager.HasInstance) return;
        Spread(KnifeManager.My.allUserKnifeManagers, cats);
    }

    /// <summary>Redraws every robot that wears the first fighter's look with a look no fighter wears; false when none was free.</summary>
    public static bool Spread(List<UserKnifeManager> fighters, IReadOnlyList<Picture> cats)
    {
        if (fighters.Count == 0 || fighters[0].body == null) return true;
        var mine = fighters[0].body!.Picture;
        bool enough = true;
        for (int i = 1; i < fighters.Count; i++)
        {
            var body = fighters[i].body;
            if (body == null || body.Picture != mine || mine == null) continue;
            var free = Free(fighters, cats);
            if (free == null)
            {
                enough = false;
                continue;
            }
            body.Picture = free;
        }
        return enough;
    }

    private static Picture? Free(List<UserKnifeManager> fighters, IReadOnlyList<Picture> cats)
    {
        foreach (var cat in cats)
        {
            bool worn = false;
            for (int i = 0; i < fighters.Count && !worn; i++) worn = fighters[i].body?.Picture == cat;
            if (!worn) return cat;
        }
        return null;
    }
}
