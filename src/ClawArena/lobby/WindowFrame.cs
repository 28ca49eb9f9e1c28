using System.Numerics;

namespace ClawArena.Lobby;

/// <summary>
/// How a window over a dim is framed (<see cref="UiKit.LobbyWindow"/>): its size, title and close button, the
/// dim's depth and where the window sits. The defaults are the lobby's own windows (tasks, profile).
/// </summary>
public sealed record WindowFrame(Vector2 Size)
{
    /// <summary>The title's text key; without one the window has no title.</summary>
    public string? TitleKey { get; init; }
    public float TitleFont { get; init; } = 36;
    /// <summary>From the window's top edge down to the title's middle.</summary>
    public float TitleDrop { get; init; } = 42;
    public float TitleHeight { get; init; } = 50;
    /// <summary>The close button's node name; without one the window has no close button.</summary>
    public string? CloseName { get; init; } = "Close";
    /// <summary>From the top right corner in to the close button's middle, on both axes.</summary>
    public float CloseInset { get; init; } = 36;
    public float DimAlpha { get; init; } = 0.55f;
    public Vector2 At { get; init; } = new(0, -10);
    /// <summary>Shrunk to nothing until its panel opens it; otherwise shown at full size.</summary>
    public bool Shrunk { get; init; } = true;
}
