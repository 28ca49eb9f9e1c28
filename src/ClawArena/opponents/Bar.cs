using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;

namespace ClawArena.Opponents;

/// <summary>
/// The loading bar: sets the screen up, fills over 6, 7 or 8 s, shakes the flourish, darkens and blows it up
/// over the screen like a curtain, then opens the battle.
/// </summary>
public sealed class Bar : Component
{
    public const string BattleScene = "Battlefield";

    public Image bar = null!;
    public Image helo = null!;

    /// <summary>Whole seconds the fill lasts, drawn when the bar starts.</summary>
    public int FillSeconds { get; private set; }

    protected override void Start()
    {
        World.Log.Write("1");
        LodingManager.My.InitHeroUI();
        FillSeconds = World.Random.Range(6, 9);
        bar.TweenFillAmount(1f, FillSeconds).OnComplete(Shake);
    }

    private void Shake()
    {
        helo.Node.Show();
        helo.Node.TweenShakePosition(0.5f, 10f, 10, 90f, false, true).OnComplete(Curtain);
    }

    private void Curtain()
    {
        helo.TweenColor(Color.Black, 0.3f);
        helo.Node.TweenLocalScale(new Vector3(20f, 20f, 0f), 0.3f).OnComplete(OpenBattle);
    }

    private void OpenBattle() => World.Scenes.Load(BattleScene);
}
