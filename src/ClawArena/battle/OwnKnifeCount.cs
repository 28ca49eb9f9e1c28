using System.Globalization;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: the player's knife count beside its cat, and a short "+N" or "-N" rising from it when the
/// count changes in the fight. Changes of one sign that follow each other quickly add up in one figure.
/// </summary>
public sealed class OwnKnifeCount : Component
{
    /// <summary>Seconds a "+N" or "-N" shows; a change of the same sign meanwhile adds to it and starts it again.</summary>
    public const float PopSeconds = 0.9f;
    /// <summary>Canvas pixels the figure rises over its life.</summary>
    public const float PopRise = 34f;
    /// <summary>World units from the cat's centre to the middle of the count, to its right.</summary>
    public static readonly Vector2 Beside = new(1.05f, -0.05f);
    /// <summary>Canvas pixels from the count to where a figure starts.</summary>
    public static readonly Vector2 PopFrom = new(16f, 22f);

    public Camera camera = null!;
    public UserKnifeManager fighter = null!;
    public TextLabel count = null!;
    public TextLabel pop = null!;
    public Color gainColour = Color.White, lossColour = Color.White;

    private int shown = -1;
    private int popValue;
    private float popAge = PopSeconds;

    /// <summary>The figure that shows or last showed: positive for a gain, negative for a loss, 0 before any.</summary>
    public int PopValue => popValue;

    /// <summary>Whether a "+N" or "-N" is showing.</summary>
    public bool PopShowing => popAge < PopSeconds && popValue != 0;

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        if (camera == null || fighter == null) return;
        bool alive = !fighter.isDie && fighter.Node.ActiveInHierarchy;
        if (count.Node.ActiveSelf != alive) count.Node.SetActive(alive);
        if (!alive)
        {
            if (pop.Node.ActiveSelf) pop.Node.Hide();
            return;
        }

        int n = fighter.knifeSigns.Count;
        // Only the fight's changes are told: the starting knives arrive while the countdown runs.
        if (shown >= 0 && n != shown && KnifeManager.HasInstance && KnifeManager.My.isStart) Told(n - shown);
        if (n != shown)
        {
            count.Text = NumberText.Of(n);
            shown = n;
        }

        var e = camera.Node.Position;
        var p = fighter.Node.Position;
        float size = MathF.Max(0.01f, camera.OrthographicSize);
        var at = NameTags.ToCanvas(new Vector2(p.X, p.Y) + Beside, new Vector2(e.X, e.Y), size);
        count.Node.LocalPosition = new Vector3(at, 0f);

        popAge += DeltaTime;
        bool showing = PopShowing;
        if (pop.Node.ActiveSelf != showing) pop.Node.SetActive(showing);
        if (!showing) return;
        float t = popAge / PopSeconds;
        var from = at + PopFrom;
        pop.Node.LocalPosition = new Vector3(from.X, from.Y + PopRise * t, 0f);
        // Full for the first half, then fading out.
        pop.Color = (popValue > 0 ? gainColour : lossColour).WithAlpha(t < 0.5f ? 1f : 2f * (1f - t));
    }

    private void Told(int change)
    {
        bool sameWay = PopShowing && (popValue > 0) == (change > 0);
        popValue = sameWay ? popValue + change : change;
        popAge = 0f;
        pop.Text = Signed(popValue);
    }

    private const int Cached = 512;
    // Made up front, so a new figure mid-fight builds no string.
    private static readonly string[] Gains = Make('+'), Losses = Make('-');

    private static string[] Make(char sign)
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = sign + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>"+N" for a gain, "-N" for a loss.</summary>
    public static string Signed(int change)
    {
        int size = Math.Abs(change);
        if (size < Cached) return change >= 0 ? Gains[size] : Losses[size];
        return (change >= 0 ? "+" : "-") + size.ToString(CultureInfo.InvariantCulture);
    }
}
