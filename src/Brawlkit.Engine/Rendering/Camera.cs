namespace Brawlkit.Engine.Rendering;

/// <summary>An orthographic camera; the view is centred on its node and shows twice <see cref="OrthographicSize"/> world units of height.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(0.12f, 0.14f, 0.18f, 1f);

    /// <summary>The first active camera of the world.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.FindFirst<Camera>() : null;
}
