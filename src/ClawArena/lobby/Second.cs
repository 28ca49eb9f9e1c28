using System.Globalization;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>Counts the whole seconds since it started, shown as "12秒".</summary>
public sealed class Second : Component
{
    public TextLabel miao = null!;
    public float mac;

    private int shown = -1;

    protected override void Update()
    {
        mac += DeltaTime;
        int whole = (int)mac;
        // The text changes once a second; only then is a new string made.
        if (whole == shown) return;
        shown = whole;
        miao.Text = Texts.Format("loading.seconds", whole.ToString(CultureInfo.InvariantCulture));
    }
}
