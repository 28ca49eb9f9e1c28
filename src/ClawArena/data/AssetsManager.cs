using Brawlkit.MonoSingleton;
using ClawArena.Framework;

namespace ClawArena.Data;

/// <summary>
/// Stamina and fish. Stamina refills one point every <see cref="ConfigureUtil.staminaResumeTime"/> seconds up
/// to <see cref="ConfigureUtil.staminaLimit"/>, also for the time the game was closed. Lives for the whole
/// run, so its refill timer keeps going in every scene.
/// </summary>
public sealed class AssetsManager : MonoSingletonDontDestroy<AssetsManager>
{
    public const string ResumeTimer = "AutoAddStamina";

    /// <summary>
    /// Refreshes the lobby's fish and stamina counters; the lobby connects it. Called only while "Main" is the
    /// active scene. Wiring, not game state, so a new world keeps it.
    /// </summary>
    public static Action? MainPanelRefresh;

    /// <summary>The refill timer is running.</summary>
    public bool isAutoResume;
    /// <summary>The start-up refill of this run has been done.</summary>
    public bool notFirstInvoke;
    /// <summary>The next stamina update also moves the stamina clock mark to now.</summary>
    public bool needWriteTime;
    /// <summary>The time stamp taken by the start-up refill.</summary>
    public long currentTimeStamp;
    /// <summary>The mark that <see cref="needWriteTime"/> writes when it is not now (Unix seconds); 0 for now.</summary>
    public long writeTimeMark;

    private Action? autoAdd;

    /// <summary>
    /// The first call of a run adds the stamina earned while the game was closed and sets the clock mark to now;
    /// every call then makes sure the refill timer runs while stamina is below the limit.
    /// </summary>
    public void StaminaResume()
    {
        var record = JsonRead.My.playerAttribute;
        int limit = ConfigureUtil.staminaLimit;
        if (!notFirstInvoke)
        {
            notFirstInvoke = true;
            needWriteTime = true;
            if (record.lastAddStaminaTime == 0)
            {
                StaminaOperator(0);
                World.Log.Write("初次登陆");
                return;
            }
            if (record.stanimaCount >= limit)
            {
                World.Log.Write("体力已满，无需增长");
                StaminaOperator(0);
                return;
            }

            long now = TimeUtils.GetTimeStamp();
            currentTimeStamp = now;
            // A mark later than now means the clock was set back: nothing is earned and nothing taken away.
            long earned = Math.Max(0L, (now - record.lastAddStaminaTime) / ConfigureUtil.staminaResumeTime);
            if (record.stanimaCount + earned >= limit)
            {
                StaminaOperator(limit - record.stanimaCount);
                return;
            }
            int n = (int)earned;
            // The mark moves on by the whole periods paid, so the part of a period already waited still counts.
            if (record.lastAddStaminaTime <= now) writeTimeMark = record.lastAddStaminaTime + earned * ConfigureUtil.staminaResumeTime;
            StaminaOperator(n);
            World.Log.Write("根据增长体力的时间戳来增长体力，+", IdList.Format(n), "点体力");
        }

        if (isAutoResume) return;
        World.Log.Write("start stamina resume");
        isAutoResume = true;
        float period = ConfigureUtil.staminaResumeTime;
        StartTimer(ResumeTimer, autoAdd ??= AutoAddStamina, FirstTick(period), period);
    }

    /// <summary>The first point is due one period after the clock mark, not one period after the timer starts.</summary>
    private static float FirstTick(float period)
    {
        long waited = TimeUtils.GetTimeStamp() - JsonRead.My.playerAttribute.lastAddStaminaTime;
        if (waited <= 0 || waited >= period) return period;
        return period - waited;
    }

    /// <summary>Adds (or with a negative count spends) stamina and saves; an advert may lift it above the limit.</summary>
    public void StaminaOperator(int count)
    {
        int before = JsonRead.My.playerAttribute.stanimaCount;
        // Nothing refills at the limit, so the refill clock starts at the spend that leaves it.
        if (before >= ConfigureUtil.staminaLimit && before + count < ConfigureUtil.staminaLimit) needWriteTime = true;
        PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.stanimaCount, IdList.Format(count));
        if (JsonRead.My.playerAttribute.stanimaCount < ConfigureUtil.staminaLimit)
        {
            StaminaResume();
        }
        else if (isAutoResume)
        {
            World.Log.Write("体力已达存储上限，停止自增");
            CancelTimer(ResumeTimer);
            isAutoResume = false;
        }
        RefreshMainPanelAssets();
    }

    /// <summary>Adds (or spends) fish and saves. The lobby checks the balance before it spends.</summary>
    public void FishOperator(int count)
    {
        PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.coinCount, IdList.Format(count));
        RefreshMainPanelAssets();
    }

    public void RefreshMainPanelAssets()
    {
        if (World.Scenes.ActiveSceneName == FirstScreen.LobbyScene) MainPanelRefresh?.Invoke();
    }

    private void AutoAddStamina()
    {
        if (JsonRead.My.playerAttribute.stanimaCount < ConfigureUtil.staminaLimit)
        {
            needWriteTime = true;
            World.Log.Write("auto add 1 stamina");
            StaminaOperator(1);
        }
        else
        {
            World.Log.Write("体力已达存储上限，停止自增");
            CancelTimer(ResumeTimer);
            // Cleared with the timer, or the next stamina spent would find it set and never restart the refill.
            isAutoResume = false;
        }
    }
}
