using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: a name over every fighter's head, on a canvas of its own under the HUD, kept over the
/// fighter after the camera has followed the player, and hidden while the fighter is dead. Where two tags
/// overlap, the lower-ranked one fades so the higher one stays readable.
/// </summary>
public sealed class NameTags : Component
{
    /// <summary>Reference pixels of the canvas per world unit at orthographic size 1: the view is 720 high.</summary>
    public const float PixelsPerUnitAtSizeOne = 360f;
    /// <summary>World units from a fighter's centre up to the bottom line of its name.</summary>
    public const float Above = 1.05f;

    /// <summary>How opaque a tag covered by a higher-ranked one becomes.</summary>
    public const float CoveredAlpha = 0.2f;
    /// <summary>Alpha a tag gains or loses per second on its way to shown or covered.</summary>
    public const float FadePerSecond = 6f;
    /// <summary>Canvas pixels two tags' lines must be apart, up and down, not to overlap.</summary>
    public const float LineHeight = 22f;

    public Camera camera = null!;
    public readonly List<UserKnifeManager> fighters = new();
    public readonly List<TextLabel> labels = new();
    // Per tag, made with the first pass (before the fight): its colours at full strength, the text its width
    // was worked out for, that width, and how opaque it is now.
    private readonly List<Color> colours = new(), outlines = new();
    private readonly List<string> measured = new();
    private readonly List<float> widths = new(), alphas = new();
    private Vector3[] places = [];

    // Nobody reads the look: a world that nobody sees never calls this.
    protected override bool OnlyShows => true;

    protected override void LateUpdate()
    {
        if (camera == null) return;
        var e = camera.Node.Position;
        var eye = new Vector2(e.X, e.Y);
        float size = MathF.Max(0.01f, camera.OrthographicSize);
        int n = Math.Min(fighters.Count, labels.Count);
        if (places.Length < n) places = new Vector3[n];
        // Every fighter's place is read before any tag moves: a moved tag makes the next read of a world place
        // work its way up the tree again.
        for (int i = 0; i < n; i++)
        {
            var f = fighters[i];
            if (!f.isDie && f.Node.ActiveInHierarchy) places[i] = f.Node.Position;
        }
        for (int i = 0; i < n; i++)
        {
            var f = fighters[i];
            var tag = labels[i].Node;
            bool show = !f.isDie && f.Node.ActiveInHierarchy;
            if (tag.ActiveSelf != show) tag.SetActive(show);
            if (!show) continue;
            var p = places[i];
            var at = ToCanvas(new Vector2(p.X, p.Y + Above), eye, size);
            tag.LocalPosition = new Vector3(at.X, at.Y, 0f);
        }
        FadeCovered();
    }

    private void FadeCovered()
    {
        int n = Math.Min(fighters.Count, labels.Count);
        while (alphas.Count < n)
        {
            var label = labels[alphas.Count];
            colours.Add(label.Color);
            outlines.Add(label.OutlineColor);
            measured.Add(label.Text);
            widths.Add(TextWidth(label.Text, label.FontSize));
            alphas.Add(1f);
        }
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(labels[i].Text, measured[i])) continue;
            measured[i] = labels[i].Text;
            widths[i] = TextWidth(measured[i], labels[i].FontSize);
        }
        float step = FadePerSecond * World.Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var tag = labels[i];
            if (!tag.Node.ActiveSelf) continue;
            float target = IsCovered(i, n) ? CoveredAlpha : 1f;
            float a = alphas[i];
            a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
            if (a == alphas[i]) continue;
            alphas[i] = a;
            tag.Color = colours[i] with { A = colours[i].A * a };
            tag.OutlineColor = outlines[i] with { A = outlines[i].A * a };
        }
    }

    /// <summary>A shown tag of a higher-ranked fighter overlaps tag <paramref name="i"/>.</summary>
    private bool IsCovered(int i, int n)
    {
        var at = labels[i].Node.LocalPosition;
        for (int j = 0; j < n; j++)
        {
            if (j == i || !labels[j].Node.ActiveSelf || !Outranks(j, i)) continue;
            var other = labels[j].Node.LocalPosition;
            if (MathF.Abs(at.Y - other.Y) < LineHeight && MathF.Abs(at.X - other.X) < (widths[i] + widths[j]) * 0.5f) return true;
        }
        return false;
    }

    /// <summary>The ranking's order: more knives first, ties to the earlier fighter (the player wins every tie).</summary>
    private bool Outranks(int a, int b)
    {
        int ka = fighters[a].knifeSigns.Count, kb = fighters[b].knifeSigns.Count;
        return ka > kb || (ka == kb && a < b);
    }

    /// <summary>A close guess at a line's drawn width: the host measures text, the game does not.</summary>
    public static float TextWidth(string text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text) em += c >= '\u2E80' ? 1f : c == ' ' ? 0.3f : 0.56f;
        return em * fontSize;
    }

    /// <summary>Where a world point shows on the tags' canvas, for a camera at <paramref name="eye"/> with the given size.</summary>
    public static Vector2 ToCanvas(Vector2 world, Vector2 eye, float orthographicSize)
        => (world - eye) * (PixelsPerUnitAtSizeOne / orthographicSize);
}
