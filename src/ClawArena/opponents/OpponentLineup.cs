using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Data;

namespace ClawArena.Opponents;

/// <summary>
/// The loading screen's "VS" line-up: once the roster is named, one card per opponent (cat picture and name)
/// slides in after the other. Presentation only; the roster itself is the loading manager's.
/// </summary>
public sealed class OpponentLineup : Component
{
    public const string RevealTimer = "reveal";

    /// <summary>The cards, laid out in the scene; those beyond the roster stay hidden.</summary>
    public List<Node> cards = new();
    public List<Image> catImages = new();
    public List<TextLabel> nameLabels = new();
    /// <summary>How far to the right a card starts before it slides into place.</summary>
    public float slideFrom = 720f;

    private readonly List<Vector3> homes = new();
    private int shown;
    private int filled = -1;

    /// <summary>How many cards show an opponent.</summary>
    public int Filled => Math.Max(0, filled);

    protected override void Start()
    {
        homes.Clear();
        foreach (var card in cards)
        {
            homes.Add(card.LocalPosition);
            card.Hide();
        }
    }

    protected override void Update()
    {
        // The roster is named when the bar starts; every start of the step has run before the first update.
        if (filled >= 0) return;
        var roster = LodingManager.My.RobotData;
        filled = Math.Min(roster.Count, cards.Count);
        for (int i = 0; i < filled; i++)
        {
            nameLabels[i].Text = roster[i].name;
            catImages[i].Picture = CatPicture(roster[i].heroID);
        }
        if (filled > 0) StartTimer(RevealTimer, RevealNext, 0.15f, 0.09f);
    }

    private void RevealNext()
    {
        if (shown >= filled)
        {
            CancelTimer(RevealTimer);
            return;
        }
        var card = cards[shown];
        var home = homes[shown];
        card.LocalPosition = home + new Vector3(slideFrom, 0f, 0f);
        card.Show();
        card.TweenLocalX(home.X, 0.4f).SetEase(Ease.OutBack);
        shown++;
    }

    private static Picture? CatPicture(int heroId)
    {
        var sprites = Lobby.SpriteResMgr.My;
        return heroId >= 1 && heroId <= sprites.cats.Count ? HeroManager.My.GetHeroIcon(heroId) : null;
    }
}
