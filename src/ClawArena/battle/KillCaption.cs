using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Settings;

namespace ClawArena.Battle;

/// <summary>
/// Presentation only: what just happened to the player, told where it happened. A rival the player kills has
/// its name rise briefly from the place; when the player is killed, "Killed by NAME" in the killer's rank
/// colour stands over the place and the result panel waits a moment before it opens, so the player sees how
/// the battle ended. The settlement itself is not delayed: only the panel's showing is.
/// </summary>
public sealed class KillCaption : Component
{
    /// <summary>How long the view holds on the player's death before the result panel opens.</summary>
    public const float HoldSeconds = 1.6f;
    public const float PanelPopSeconds = 0.2f;
    /// <summary>How long a victim's name stays, rising this far (reference pixels) as it fades.</summary>
    public const float VictimSeconds = 1.2f, VictimRise = 40f;
    /// <summary>World units from the place up to the words: above the name tag of whoever stands there.</summary>
    public const float Above = 2.4f;

    private static KillCaption? current;

    static KillCaption() => GameReset.Register(static () => current = null);

    public Camera camera = null!;
    public TextLabel killedBy = null!;
    public TextLabel victimName = null!;
    /// <summary>The result panel, held back while the player's death is shown.</summary>
    public Node? panel;
    /// <summary>Colour of each fighter's words, by its place in the director's list.</summary>
    public readonly List<Color> colours = new();

    private readonly Dictionary<UserKnifeManager, string> killedByLines = new();
    private string? linesLanguage;
    private Vector2 deathPlace, victimPlace;
    private float deathFor = -1f, victimFor = -1f;
    private bool panelHeld;

    public static KillCaption? Current => current;

    /// <summary>Whether the player's death is being shown and the result panel held back.</summary>
    public bool IsHoldingPanel => panelHeld;

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>A kill has happened; told before the victim dies, so the settlement it may start comes after.</summary>
    public static void Killed(UserKnifeManager killer, UserKnifeManager victim) => current?.Tell(killer, victim);

    private void Tell(UserKnifeManager killer, UserKnifeManager victim)
    {
        var director = KnifeManager.HasInstance ? KnifeManager.My : null;
        if (director == null || !director.isStart) return;
        var at = victim.Node.Position;
        if (victim == director.player)
        {
            if (deathFor >= 0f) return;
            deathPlace = new Vector2(at.X, at.Y);
            deathFor = 0f;
            killedBy.Text = KilledByLine(killer);
            killedBy.Color = ColourOf(director, killer);
            killedBy.Node.Show();
            // A victim's name from the same moment would cover the player's own end.
            victimFor = -1f;
            victimName.Node.Hide();
        }
        else if (killer == director.player && deathFor < 0f)
        {
            victimPlace = new Vector2(at.X, at.Y);
            victimFor = 0f;
            victimName.Text = victim.userName;
            victimName.Color = ColourOf(director, victim);
            victimName.Node.Show();
        }
    }

    private string KilledByLine(UserKnifeManager killer)
    {
        // Made again only if the player changed the language in the pause menu since.
        if (linesLanguage != Texts.Language)
        {
            killedByLines.Clear();
            linesLanguage = Texts.Language;
        }
        if (!killedByLines.TryGetValue(killer, out var line))
        {
            line = Texts.Format("battle.killedBy", killer.userName);
            killedByLines.Add(killer, line);
        }
        return line;
    }

    private Color ColourOf(KnifeManager director, UserKnifeManager fighter)
    {
        int i = director.allUserKnifeManagers.IndexOf(fighter);
        return i >= 0 && i < colours.Count ? colours[i] : Color.White;
    }

    protected override void Start()
    {
        // Every line the fight may show is made before it, so a kill builds nothing.
        if (!KnifeManager.HasInstance) return;
        foreach (var f in KnifeManager.My.allUserKnifeManagers) KilledByLine(f);
    }

    protected override void LateUpdate()
    {
        float dt = World.Time.DeltaTime;
        var eye3 = camera != null ? camera.Node.Position : Vector3.Zero;
        var eye = new Vector2(eye3.X, eye3.Y);
        float size = camera != null ? MathF.Max(0.01f, camera.OrthographicSize) : 7f;

        if (victimFor >= 0f)
        {
            victimFor += dt;
            float t = victimFor / VictimSeconds;
            if (t >= 1f)
            {
                victimFor = -1f;
                victimName.Node.Hide();
            }
            else
            {
                var p = NameTags.ToCanvas(victimPlace + new Vector2(0f, Above), eye, size) + new Vector2(0f, VictimRise * t);
                victimName.Node.LocalPosition = new Vector3(p.X, p.Y, 0f);
                victimName.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            }
        }

        if (deathFor >= 0f)
        {
            deathFor += dt;
            var p = NameTags.ToCanvas(deathPlace + new Vector2(0f, Above), eye, size);
            killedBy.Node.LocalPosition = new Vector3(p.X, p.Y, 0f);
            HoldPanel();
        }
    }

    private void HoldPanel()
    {
        if (panel == null) return;
        if (deathFor < HoldSeconds)
        {
            if (panel.ActiveSelf)
            {
                panelHeld = true;
                panel.LocalScale = new Vector3(0f, 0f, 1f);
            }
            return;
        }
        if (!panelHeld) return;
        float t = Math.Clamp((deathFor - HoldSeconds) / PanelPopSeconds, 0f, 1f);
        panel.LocalScale = new Vector3(t, t, 1f);
        if (t >= 1f)
        {
            panelHeld = false;
            killedBy.Node.Hide();
        }
    }
}
