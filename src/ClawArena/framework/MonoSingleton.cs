using Brawlkit.Engine;

namespace Brawlkit.MonoSingleton;

/// <summary>
/// A manager bound to its scene, reached as <c>X.My</c>: the placed instance if the loaded scenes hold
/// one, otherwise a fresh holder node "_X" made on demand. It goes away with its scene.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? my;

    /// <summary>Full type name of the instance last resolved; kept for diagnostics.</summary>
    public static string? typeName;

    public static T My => SingletonSupport.Resolve(ref my, ref typeName, surviveSceneLoads: false);

    /// <summary>Whether an instance is current, without creating one.</summary>
    public static bool HasInstance => SingletonSupport.HasInstance(my);

    public static T CreateInstance()
    {
        My.OnCreate();
        return My;
    }

    protected virtual void OnCreate() { }

    protected override void OnApplicationQuit()
    {
        if (my != null) my = null;
    }
}

/// <summary>
/// A manager that, once created by <c>X.My</c>, survives scene loads for the whole run. An instance found
/// placed in a scene is not marked and ends with that scene.
/// </summary>
public abstract class MonoSingletonDontDestroy<T> : Component where T : MonoSingletonDontDestroy<T>, new()
{
    private static T? my;

    public static string? typeName;

    public static T My => SingletonSupport.Resolve(ref my, ref typeName, surviveSceneLoads: true);

    public static bool HasInstance => SingletonSupport.HasInstance(my);

    public static T CreateInstance()
    {
        My.OnCreate();
        return My;
    }

    protected virtual void OnCreate() { }

    protected override void OnApplicationQuit()
    {
        if (my != null) my = null;
    }
}

/// <summary>The one way both kinds of singleton find or make their instance.</summary>
internal static class SingletonSupport
{
    /// <summary>
    /// The current instance in <paramref name="my"/>: kept while it is alive in this world, else the first placed
    /// one, else a fresh holder node "_T" (marked to survive scene loads when asked).
    /// </summary>
    public static T Resolve<T>(ref T? my, ref string? typeName, bool surviveSceneLoads) where T : Component, new()
    {
        if (IsAbsent(my))
        {
            my = World.Current.FindFirst<T>();
            if (my == null)
            {
                var holder = new Node("_" + typeof(T).Name);
                if (surviveSceneLoads) holder.MarkSurviveSceneLoads();
                my = holder.AddComponent<T>();
            }
            typeName = my.GetType().FullName;
        }
        return my!;
    }

    public static bool HasInstance<T>(T? my) where T : Component => !IsAbsent(my) || World.Current.FindFirst<T>() != null;

    /// <summary>An instance counts as absent when it is empty, removed, or left over from an earlier world.</summary>
    public static bool IsAbsent(Component? c) => c == null || c.IsDestroyed || !World.HasCurrent || c.World != World.Current;
}
