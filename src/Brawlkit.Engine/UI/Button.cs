using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.UI;

/// <summary>
/// Clickable: a press and release on the element (or its children) runs the click handlers, in the order
/// they were added. A button that is not interactable takes the pointer but does nothing, and is drawn dimmed.
/// A key or pad button can click it too, as long as nothing covers it.
/// </summary>
public sealed class Button : UIElement
{
    private readonly List<Action> handlers = new(2);
    private Image? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted to show the button's state; the image on the same node when not set.</summary>
    public Image? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.tintedBy == this) targetGraphic.tintedBy = null;
            targetGraphic = value;
            if (value != null) value.tintedBy = this;
        }
    }

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);

    /// <summary>A key that clicks the button when pressed (<see cref="Key.None"/> for none).</summary>
    public Key Shortcut { get; set; }
    /// <summary>A second key that clicks the button, for a lone answer that means both yes and close.</summary>
    public Key AltShortcut { get; set; }
    /// <summary>A pad button that clicks the button when pressed.</summary>
    public PadButton? PadShortcut { get; set; }
    /// <summary>A second pad button that clicks the button, as <see cref="AltShortcut"/> is for keys.</summary>
    public PadButton? AltPadShortcut { get; set; }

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
        if (!Interactable || !IsActiveAndEnabled || handlers.Count == 0) return;
        if (handlers.Count == 1)
        {
            World.Invoke(handlers[0], this);
            return;
        }
        // A handler may remove or add handlers; run the ones present at the click.
        var snapshot = handlers.ToArray();
        foreach (var h in snapshot) World.Invoke(h, this);
    }

    protected internal override void OnEnable() => World.Ui.AddButton(this);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        World.Ui.RemoveButton(this);
    }
}

/// <summary>A component that wants pointer clicks on its node's element (images, labels).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
