using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;

namespace ClawArena.Lobby;

/// <summary>
/// A counter that rolls up to a gain and floats a short "+N" above itself; a spend shows at once. With a
/// <see cref="memoryKey"/> the first value shown rolls up from what the last lobby showed.
/// </summary>
public sealed class CountUp : Component
{
    public const float RollSeconds = 0.5f;
    public const float GainSeconds = 0.8f;
    public const float GainRise = 26f;

    public TextLabel label = null!;
    /// <summary>The "+N", hidden between gains.</summary>
    public TextLabel? gain;
    public string? memoryKey;

    private bool known;
    private int from, target, shown, gained;
    private float rollTime = RollSeconds, gainTime = GainSeconds;
    private Vector3 gainHome;
    private bool homeKnown;

    /// <summary>The number on the label now.</summary>
    public int Shown => shown;
    /// <summary>The number it is heading for.</summary>
    public int Target => target;
    public bool IsRolling => rollTime < RollSeconds;
    /// <summary>The gain floated last; 0 when none is up.</summary>
    public int Gained => gainTime < GainSeconds ? gained : 0;

    public void Show(int value)
    {
        if (!known)
        {
            known = true;
            if (memoryKey != null && LobbyMemory.My.TryGet(memoryKey, out int before)) Jump(before);
            else
            {
                Jump(value);
                return;
            }
        }
        Remember(value);
        // Every change of the record refreshes both counters; the one that did not change rolls on undisturbed.
        if (value == target) return;
        if (value < target)
        {
            Jump(value);
            return;
        }
        // A second gain while the first still shows adds to it.
        gained = (gainTime < GainSeconds ? gained : 0) + value - target;
        from = shown;
        target = value;
        rollTime = 0f;
        gainTime = 0f;
        if (gain != null)
        {
            if (!homeKnown) (gainHome, homeKnown) = (gain.Node.LocalPosition, true);
            gain.Text = "+" + IdList.Format(gained);
            gain.Node.LocalPosition = gainHome;
            gain.Alpha = 1f;
            gain.Node.Show();
        }
    }

    private void Jump(int value)
    {
        from = target = shown = value;
        rollTime = RollSeconds;
        label.Text = IdList.Format(value);
        Remember(value);
    }

    private void Remember(int value)
    {
        if (memoryKey != null) LobbyMemory.My.Remember(memoryKey, value);
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (rollTime < RollSeconds)
        {
            rollTime = MathF.Min(RollSeconds, rollTime + dt);
            float k = rollTime / RollSeconds;
            // Quick at first, settling on the new count.
            k = 1f - (1f - k) * (1f - k);
            int now = rollTime >= RollSeconds ? target : from + (int)MathF.Floor((target - from) * k);
            if (now != shown)
            {
                shown = now;
                label.Text = IdList.Format(now);
            }
        }
        if (gain != null && gainTime < GainSeconds)
        {
            gainTime = MathF.Min(GainSeconds, gainTime + dt);
            float k = gainTime / GainSeconds;
            gain.Node.LocalPosition = gainHome + new Vector3(0, GainRise * k, 0);
            // Fully there for the first half, then fading out.
            gain.Alpha = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
            if (gainTime >= GainSeconds)
            {
                gain.Node.Hide();
                gain.Node.LocalPosition = gainHome;
            }
        }
    }
}
