using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Data;

namespace ClawArena.Scenes;

/// <summary>The first scene: the splash picture with the logo on it, fading out while the game data loads.</summary>
public sealed class SplashScene : ISceneBuilder
{
    public string Name => GameBoot.SplashScene;

    public void Build()
    {
        var canvasNode = new Node("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();

        var screen = new Node("FirstScreen");
        screen.SetParent(canvasNode, false);
        screen.AddComponent<FirstScreen>();

        // The first child of the screen is the picture that fades.
        var splash = new Node("SplashImage");
        splash.SetParent(screen, false);
        var background = splash.AddComponent<Image>();
        background.Picture = GameArt.SplashBackground;
        background.Size = canvas.ReferenceResolution;
        background.RaycastTarget = false;

        var logoNode = new Node("Logo");
        logoNode.SetParent(splash, false);
        logoNode.LocalPosition = new Vector3(0, 60, 0);
        var logo = logoNode.AddComponent<Image>();
        logo.Picture = GameArt.Logo;
        logo.SetNativeSize();
        logo.RaycastTarget = false;
    }
}
