/*
 * Ties each kind of tween to the engine value it drives, as a closed list of kinds and one read
 * and one write switch over them. Both switches pack a value the same way: positions and scales in
 * X, Y, Z, colours in X to W, single numbers in X. The write side takes what Tween computes from
 * its From, To and Change vectors. Nothing is stored here, so the target has to be passed with
 * every call.
 */
using System.Numerics;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;

namespace Brawlkit.Engine.Tweens;

/// <summary>Every value a tween can drive. The target is a node for the transform kinds, a component for the rest.</summary>
internal enum TweenProperty : byte
{
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalX,
    LocalY,
    LocalRotation,
    LocalRotationBy,
    LocalScale,
    LocalScaleX,
    LocalScaleY,
    PictureColor,
    PictureAlpha,
    ImageColor,
    ImageAlpha,
    LabelColor,
    LabelAlpha,
    FillAmount,
    OrthographicSize,
    Shake,
}

/// <summary>
/// The getter/setter seam: one line per property, values carried in a Vector4 (x, y, z or r, g, b, a),
/// so a tween needs no delegate of its own and nothing is boxed.
/// </summary>
internal static class TweenTarget
{
    /// <summary>
    /// Single-axis and alpha kinds still read the whole vector or colour; Write later picks out the
    /// one part it needs. The kind must fit the target, since the casts throw on another component
    /// type. A kind without an arm here reads as all zeros.
    /// </summary>
    internal static Vector4 Read(TweenProperty p, Node? n, Component? c) => p switch
    {
        TweenProperty.Position or TweenProperty.PositionX or TweenProperty.PositionY => new(n!.Position, 0f),
        TweenProperty.LocalPosition or TweenProperty.LocalX or TweenProperty.LocalY or TweenProperty.Shake => new(n!.LocalPosition, 0f),
        TweenProperty.LocalRotation or TweenProperty.LocalRotationBy => new(n!.LocalRotation, 0f, 0f, 0f),
        TweenProperty.LocalScale or TweenProperty.LocalScaleX or TweenProperty.LocalScaleY => new(n!.LocalScale, 0f),
        TweenProperty.PictureColor or TweenProperty.PictureAlpha => Of(((PictureRenderer)c!).Color),
        TweenProperty.ImageColor or TweenProperty.ImageAlpha => Of(((Image)c!).Color),
        TweenProperty.LabelColor or TweenProperty.LabelAlpha => Of(((TextLabel)c!).Color),
        TweenProperty.FillAmount => new(((Image)c!).FillAmount, 0f, 0f, 0f),
        TweenProperty.OrthographicSize => new(((Camera)c!).OrthographicSize, 0f, 0f, 0f),
        _ => default,
    };

    internal static void Write(TweenProperty p, Node? n, Component? c, Vector4 v)
    {
        switch (p)
        {
            case TweenProperty.Position: n!.Position = Xyz(v); break;
            // The other axes are taken from the node at the moment of writing, so movement made by
            // others since the last step survives: v.X = 3 on a node at (1, 5, 0) gives (3, 5, 0).
            case TweenProperty.PositionX: n!.Position = n.Position with { X = v.X }; break;
            case TweenProperty.PositionY: n!.Position = n.Position with { Y = v.Y }; break;
            case TweenProperty.LocalPosition: n!.LocalPosition = Xyz(v); break;
            case TweenProperty.LocalX: n!.SetLocalX(v.X); break;
            case TweenProperty.LocalY: n!.SetLocalY(v.Y); break;
            // Tween.WriteAt sets both rotation kinds on the node itself and skips this switch,
            // while WriteEnd comes through here, so a change to how rotation is written belongs in
            // both places.
            case TweenProperty.LocalRotation: n!.LocalRotation = v.X; break;
            case TweenProperty.LocalRotationBy: n!.LocalRotation = v.X; break;
            case TweenProperty.LocalScale: n!.LocalScale = Xyz(v); break;
            case TweenProperty.LocalScaleX: n!.LocalScale = n.LocalScale with { X = v.X }; break;
            case TweenProperty.LocalScaleY: n!.LocalScale = n.LocalScale with { Y = v.Y }; break;
            case TweenProperty.PictureColor: ((PictureRenderer)c!).Color = ToColor(v); break;
            case TweenProperty.PictureAlpha: ((PictureRenderer)c!).Alpha = v.W; break;
            case TweenProperty.ImageColor: ((Image)c!).Color = ToColor(v); break;
            case TweenProperty.ImageAlpha: ((Image)c!).Alpha = v.W; break;
            case TweenProperty.LabelColor: ((TextLabel)c!).Color = ToColor(v); break;
            case TweenProperty.LabelAlpha: ((TextLabel)c!).Alpha = v.W; break;
            case TweenProperty.FillAmount: ((Image)c!).FillAmount = v.X; break;
            case TweenProperty.OrthographicSize: ((Camera)c!).OrthographicSize = v.X; break;
            // The moving offsets are written by Tween.WriteShake; WriteEnd passes From here, which
            // puts the node back where the shake began.
            case TweenProperty.Shake: n!.LocalPosition = Xyz(v); break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector4 Of(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
