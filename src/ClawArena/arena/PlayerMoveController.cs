using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Battle;

namespace ClawArena.Arena;

/// <summary>Turns the joystick into the player's movement and ring pattern, and zooms the camera with them.</summary>
public sealed class PlayerMoveController : Component
{
    /// <summary>Orthographic sizes of the camera while attacking (stick held) and defending.</summary>
    public const float AttackView = 10f, DefenceView = 7f;

    public Node player = null!;
    private float x;
    public float y;
    private bool isOnUp;

    private Camera? camera;
    private Action? touched, released;
    private Action<Vector2>? moved;

    /// <summary>Hooks the stick's touch, move and release up to this controller.</summary>
    public void Bind(Joystick stick)
    {
        touched ??= OnTouchq;
        released ??= OnUp;
        moved ??= MoveUp;
        stick.TouchStart += touched;
        stick.Moved += moved;
        stick.TouchEnd += released;
    }

    public void MoveUp(Vector2 value)
    {
        var me = KnifeManager.My.player;
        if (!KnifeManager.My.isStart || me == null || me.isdizziness) return;
        var p = player.LocalPosition;
        x = p.X + value.X * me.heroMoveSpeed / 100f;
        y = p.Y + value.Y * me.heroMoveSpeed / 100f;
        Clamp();
        player.LocalPosition = new Vector3(x, y, 0f);
    }

    public void OnTouchq()
    {
        isOnUp = false;
        MainCamera()?.TweenOrthographicSize(AttackView, 1f);
        KnifeManager.My.player?.ATKPattern();
    }

    public void OnUp()
    {
        KnifeManager.My.player?.DefencePattern();
        MainCamera()?.TweenOrthographicSize(DefenceView, 1f);
        isOnUp = true;
    }

    protected override void Update()
    {
        if (!isOnUp || player == null) return;
        var p = player.LocalPosition;
        x = p.X;
        y = p.Y;
        Clamp();
        player.LocalPosition = new Vector3(x, y, 0f);
    }

    // Upper bound first, then lower, so the lower bound wins when a shrink crosses the two.
    private void Clamp()
    {
        var b = StaticCommon.My;
        if (x > b.playerRightBrod) x = b.playerRightBrod;
        if (x < b.playerLeftiBrod) x = b.playerLeftiBrod;
        if (y > b.playerUpBrod) y = b.playerUpBrod;
        if (y < b.playerDownBrod) y = b.playerDownBrod;
    }

    // The zoom only shows the fight: a world nobody sees has no camera to zoom.
    private Camera? MainCamera()
    {
        if (!World.IsSeen) return null;
        if (camera == null || camera.IsDestroyed) camera = Camera.Main;
        return camera;
    }
}
