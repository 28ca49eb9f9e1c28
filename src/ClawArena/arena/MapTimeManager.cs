using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Battle;
using ClawArena.Data;

namespace ClawArena.Arena;

/// <summary>
/// The battle clock: a whole-second countdown shown as "minutes : seconds", which starts and stops the knife
/// batches, shows the last five seconds on the countdown badge and ends the battle when it runs out.
/// </summary>
public sealed class MapTimeManager : MonoSingleton<MapTimeManager>
{
    public const string TickTimer = "ReduceTime";
    public const int BatchesStart = 160;
    public const int ShrinkHook = 100;
    public const int BatchesStop = 40;
    public const int BadgeFrom = 5;

    public TextLabel Time = null!;
    public int MaxTime;

    private Action? tick;

    /// <summary>Starts the countdown; the first tick is immediate, then one every second.</summary>
    public void StartTime()
    {
        tick ??= ReduceTime;
        StartTimer(TickTimer, tick, 0f, 1f);
    }

    public void ReduceTime()
    {
        // A clock set at or below zero has no time left; waiting for it to reach exactly zero would never end.
        if (MaxTime <= 0)
        {
            TimeOver();
            return;
        }
        MaxTime--;
        int m = MaxTime;
        if (m == BatchesStart) KnifeManager.My.CreateInvokeKnife();
        else if (m == ShrinkHook) MapManager.My.StartStartShrink();
        else if (m == BatchesStop)
        {
            KnifeManager.My.CancleCreate();
            MapManager.My.CancelAllTimers();
        }
        if (m >= 1 && m <= BadgeFrom) KnifeManager.My.OnOverEffect(m);
        if (Time != null) Time.Text = Format(MaxTime);
    }

    /// <summary>Whole minutes and the remaining seconds, without leading zeros: 179 reads "2 : 59", 65 "1 : 5"; no time left reads "0 : 0".</summary>
    public static string Format(int seconds) => seconds <= 0 ? Texts[0] : seconds < Texts.Length ? Texts[seconds] : Build(seconds);

    // Ten minutes of clock texts made up front, so a running clock builds no strings.
    private static readonly string[] Texts = MakeTexts(600);

    private static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = Build(i);
        return texts;
    }

    private static string Build(int seconds)
        => string.Concat(NumberText.Of(seconds / 60), " : ", NumberText.Of(seconds % 60));

    /// <summary>Time is up: surviving an endless battle is a win; a level battle is won by leading the ranking.</summary>
    public void TimeOver()
    {
        var director = KnifeManager.My;
        if (JsonRead.My.isInfinite)
        {
            director.OnTimeOver(true);
            return;
        }
        var ranking = director.rankUserKnifeManager;
        director.OnTimeOver(ranking.Count > 0 && ranking[0] == director.player);
    }

    public void StopTime() => CancelTimer(TickTimer);
}
