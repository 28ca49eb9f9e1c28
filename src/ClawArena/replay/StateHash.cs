using System.Globalization;
using System.Numerics;
using Brawlkit.Engine;
using ClawArena.Arena;
using ClawArena.Battle;

namespace ClawArena.Replay;

/// <summary>
/// A 64-bit fingerprint (FNV-1a) of what a battle's outcome hangs on: the step, the numbers drawn, the clock and
/// the borders, every fighter's place, ring, knives, kills and state, and every free knife's place. Floats go in by
/// their bits, so two runs agree only if they computed exactly the same.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(int step, World world)
    {
        ulong h = Offset;
        Add(ref h, step);
        Add(ref h, world.Random.Draws);
        var director = KnifeManager.My;
        Add(ref h, director.isStart ? 1 : 0);
        if (MapTimeManager.HasInstance) Add(ref h, MapTimeManager.My.MaxTime);
        if (StaticCommon.HasInstance)
        {
            var b = StaticCommon.My;
            Add(ref h, b.playerUpBrod);
            Add(ref h, b.playerDownBrod);
            Add(ref h, b.playerLeftiBrod);
            Add(ref h, b.playerRightBrod);
        }
        var all = director.allUserKnifeManagers;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            Add(ref h, c.Node.LocalPosition);
            Add(ref h, c.KnifeHolder.LocalRotation);
            Add(ref h, c.knifeSigns.Count);
            Add(ref h, c.killNum);
            Add(ref h, (c.isDie ? 1 : 0) | (c.atk ? 2 : 0) | (c.isdizziness ? 4 : 0) | (c.wudi ? 8 : 0));
            Add(ref h, c.atk_destence);
            Add(ref h, c.defence_destence);
            Add(ref h, c.heroMoveSpeed);
        }
        var map = director.mapAffiliation;
        if (map != null)
        {
            var free = map.knifeSigns;
            Add(ref h, free.Count);
            for (int i = 0; i < free.Count; i++) Add(ref h, free[i].Node.Position);
        }
        return h;
    }

    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static void Add(ref ulong h, long v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }

    private static void Add(ref ulong h, float v) => Add(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
    }
}
