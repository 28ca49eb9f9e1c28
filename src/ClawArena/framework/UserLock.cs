using System.Collections;
using Brawlkit.Engine;
using Brawlkit.MonoSingleton;

namespace ClawArena.Framework;

/// <summary>
/// Named locks around file writes. The table is static so it outlives the scene-bound holder; a key in the
/// table is held. Locks are not counted: one release frees a key however often it was taken.
/// </summary>
public sealed class UserLock : MonoSingleton<UserLock>
{
    public static readonly Dictionary<string, int> lockDic = new(StringComparer.Ordinal);

    static UserLock() => GameReset.Register(lockDic.Clear);

    public void GetLock(string key)
    {
        // Everything runs on the game thread and a write holds the key only within one call, so a held key
        // can only mean a write started from inside another; waiting would never end, so say so and go on.
        if (FindLock(key)) World.Log.Write("wait", "1", " key");
        else AddLock(key);
    }

    public void ReleaseLock(string key) => lockDic.Remove(key);

    private static bool FindLock(string key) => lockDic.ContainsKey(key);

    private static void AddLock(string key) => lockDic[key] = 1;

    /// <summary>The short pause a caller on another thread would wait between attempts.</summary>
    private static IEnumerator DelayToGetLock()
    {
        yield return Wait.Seconds(0.1f);
    }
}
