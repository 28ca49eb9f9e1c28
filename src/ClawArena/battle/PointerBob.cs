using System.Numerics;
using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>Presentation only: bobs a pointer up and down about where it was placed, so the eye finds it.</summary>
public sealed class PointerBob : Component
{
    public const float Height = 5f, PerSecond = 2.2f;

    private Vector3 rest;
    private float clock;

    protected override void Start() => rest = Node.LocalPosition;

    protected override void LateUpdate()
    {
        clock += DeltaTime;
        float up = Height * (0.5f + 0.5f * MathF.Sin(clock * PerSecond * MathF.Tau));
        Node.LocalPosition = rest + new Vector3(0f, up, 0f);
    }
}
