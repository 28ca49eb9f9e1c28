using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Battle;

/// <summary>One knife piece: who owns it and whether it may be picked up. Sits on the knife root.</summary>
public sealed class KnifeSign : Component
{
    public UserKnifeManager affiliation = null!;
    public bool isCanGet;
    public PictureRenderer knifeSprite = null!;

    /// <summary>The blade: the root's first child, carrying the picture, the "Knife" area and the kill rule.</summary>
    public Node Blade => Node.GetChild(0);

    public void SetAffiliation(UserKnifeManager manager) { }
}
