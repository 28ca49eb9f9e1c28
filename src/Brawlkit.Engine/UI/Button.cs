using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.UI;

/// <summary>
/// Clickable: a press and release on the element (or its children) runs the click handlers, in the order
/// they were added. A button that is not interactable takes the pointer but does nothing, and is drawn dimmed.
/// </summary>
public sealed class Button : UIElement
{
    private readonly List<Action> handlers = new(2);

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted to show the button's state; the image on the same node when not set.</summary>
    public Image? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);

    /// <summary>Set by the UI system while the pointer holds the button down / rests over it.</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    public int HandlerCount => handlers.Count;
    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>The tint the host multiplies into the target graphic.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;

    /// <summary>Runs the handlers as a click would (if interactable); used by the UI system and by tests.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // A handler may remove or add handlers; run the ones present at the click.
        var snapshot = handlers.Count == 1 ? null : handlers.ToArray();
        if (snapshot == null)
        {
            var h = handlers[0];
            World.Invoke(h, this);
            return;
        }
        foreach (var h in snapshot) World.Invoke(h, this);
    }
}

/// <summary>A component that wants pointer clicks on its node's element (images, labels).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
