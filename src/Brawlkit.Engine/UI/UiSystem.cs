using System.Numerics;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;

namespace Brawlkit.Engine.UI;

/// <summary>
/// Hands the step's pointer and keys to the UI controls (buttons, scroll views, joysticks), and tells the
/// host what to draw. The pointer goes to the topmost element under it: canvases with a higher sorting order
/// first, and within a canvas the reverse of the draw order (later siblings and children on top).
/// </summary>
public sealed class UiSystem
{
    private static readonly Vector2 DefaultReference = new(1280, 720);

    private readonly World world;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Joystick> joysticks = new(2);
    private readonly List<Joystick> joystickBatch = new(2);
    private readonly List<Button> buttons = new(32);
    private readonly List<Button> shortcutHits = new(4);
    private readonly List<LayoutGroup> layouts = new(8);
    private readonly List<Component> lostControls = new(2);

    // The press being followed, from pointer down to pointer up.
    private bool pointerActive;
    private Vector2 pressViewPoint;
    private Canvas? pressCanvas;
    private Button? pressButton;
    private Node? pressHandlerNode;
    private ScrollView? pressScroll;
    private Joystick? captureJoystick;
    private ScrollView? dragScroll;
    private Vector2 dragStartCanvas, dragLastCanvas;
    private float dragStartH, dragStartV;

    private Vector2 lastPointer = new(float.NaN);
    private Button? hoverButton;
    private Button? flaggedHover;
    private Button? flaggedPress;
    private Canvas? lastHitCanvas;

    internal UiSystem(World world) => this.world = world;

    /// <summary>How far (reference pixels of the view) a press inside a scroll view moves before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The element the pointer was last found over (updated when the pointer moves, presses or releases).</summary>
    public UIElement? HoveredElement { get; private set; }

    public bool IsPointerOverUi => HoveredElement != null;

    /// <summary>The live canvases in draw order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    // ---------------------------------------------------------------- registration by the components

    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddJoystick(Joystick j) { if (!joysticks.Contains(j)) joysticks.Add(j); }
    internal void RemoveJoystick(Joystick j) => joysticks.Remove(j);
    internal void AddButton(Button b) { if (!buttons.Contains(b)) buttons.Add(b); }
    internal void RemoveButton(Button b) => buttons.Remove(b);
    internal void AddLayout(LayoutGroup l) { if (!layouts.Contains(l)) layouts.Add(l); }
    internal void RemoveLayout(LayoutGroup l) => layouts.Remove(l);

    /// <summary>A control went inactive while it held the pointer; its end is told at the next input phase.</summary>
    internal void ControlLost(Component control)
    {
        if (control == captureJoystick) captureJoystick = null;
        if (control == dragScroll)
        {
            dragScroll.IsDragging = false;
            dragScroll = null;
        }
        // The press that held it goes nowhere now, even if the control comes back before the release.
        if (control == pressScroll) pressScroll = null;
        if (!lostControls.Contains(control)) lostControls.Add(control);
    }

    // ---------------------------------------------------------------- view and canvas space

    /// <summary>Reference pixels of the view per canvas unit: the canvas's reference rectangle fitted into the view.</summary>
    public float CanvasScale(Canvas? canvas = null)
    {
        var r = canvas?.ReferenceResolution ?? DefaultReference;
        var v = world.Input.ViewSize;
        if (r.X <= 0 || r.Y <= 0 || v.X <= 0 || v.Y <= 0) return 1f;
        return MathF.Min(v.X / r.X, v.Y / r.Y);
    }

    /// <summary>A point in view pixels (origin top left, y down) in canvas space (origin at the centre, y up).</summary>
    public Vector2 ViewToCanvas(Vector2 viewPoint, Canvas? canvas = null)
    {
        float s = CanvasScale(canvas);
        var v = world.Input.ViewSize;
        return new Vector2((viewPoint.X - v.X * 0.5f) / s, (v.Y * 0.5f - viewPoint.Y) / s);
    }

    public Vector2 CanvasToView(Vector2 canvasPoint, Canvas? canvas = null)
    {
        float s = CanvasScale(canvas);
        var v = world.Input.ViewSize;
        return new Vector2(v.X * 0.5f + canvasPoint.X * s, v.Y * 0.5f - canvasPoint.Y * s);
    }

    /// <summary>Canvas space to view pixels as a matrix, to compose after a draw item's transform.</summary>
    public Matrix3x2 CanvasToViewMatrix(Canvas? canvas = null)
    {
        float s = CanvasScale(canvas);
        var v = world.Input.ViewSize;
        return new Matrix3x2(s, 0, 0, -s, v.X * 0.5f, v.Y * 0.5f);
    }

    /// <summary>The view point a tap on the element aims at (the centre of the graphic that takes the pointer for it).</summary>
    public Vector2 TapPointInView(UIElement element) => CanvasToView(element.TapPoint(), element.Canvas);

    // ---------------------------------------------------------------- raycast

    /// <summary>The topmost element under a point of the view that takes the pointer, or null.</summary>
    public UIElement? Raycast(Vector2 viewPoint)
    {
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = HitNode(c.Node, ViewToCanvas(viewPoint, c), true);
            if (hit != null)
            {
                lastHitCanvas = c;
                return hit;
            }
        }
        lastHitCanvas = null;
        return null;
    }

    private static UIElement? HitNode(Node n, Vector2 p, bool isRoot)
    {
        if (!n.ActiveInHierarchy || n.IsDestroyPending) return null;
        var comps = n.Components;
        ScrollView? clip = null;
        bool hasGraphicTarget = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            // A canvas further down is hit as a canvas of its own.
            if (!isRoot && c is Canvas) return null;
            if (c is ScrollView sv) clip = sv;
            if (c is UIElement e && e.IsGraphic && e.RaycastTarget) hasGraphicTarget = true;
        }

        // What a scroll view clips away is not there for the pointer either.
        if (n.ChildCount > 0 && (clip == null || clip.Contains(p)))
        {
            for (int i = n.ChildCount - 1; i >= 0; i--)
            {
                var hit = HitNode(n.GetChild(i), p, false);
                if (hit != null) return hit;
            }
        }

        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is UIElement e && e.RaycastTarget && e.IsActiveAndEnabled
                && (e.IsGraphic || !hasGraphicTarget) && e.Contains(p))
                return e;
        }
        return null;
    }

    /// <summary>What a hit element stands for: the nearest active button, scroll view and joystick above it, and the first node with click handlers.</summary>
    private static void Resolve(UIElement? hit, out Button? button, out Node? handlerNode, out ScrollView? scroll, out Joystick? joystick)
    {
        button = null;
        handlerNode = null;
        scroll = null;
        joystick = null;
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            bool canvasRoot = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                switch (c)
                {
                    case Button b: button ??= b; break;
                    case ScrollView s: scroll ??= s; break;
                    case Joystick j: joystick ??= j; break;
                    case Canvas: canvasRoot = true; break;
                }
                if (handlerNode == null && c is IPointerClickHandler) handlerNode = n;
            }
            if (canvasRoot) break;
        }
    }

    // ---------------------------------------------------------------- the input phase

    internal void ProcessInput()
    {
        var input = world.Input;
        UpdateLayouts();
        DeliverLostControls();
        if (input.AnyPressThisStep) RunShortcuts(input);
        ProcessPointer(input);

        // A handler may disable a joystick (and so change the list) while the batch runs.
        joystickBatch.Clear();
        joystickBatch.AddRange(joysticks);
        for (int i = 0; i < joystickBatch.Count; i++)
        {
            var j = joystickBatch[i];
            if (j.IsActiveAndEnabled) j.Tick(input);
        }
        joystickBatch.Clear();
        InputHandled?.Invoke();
    }

    /// <summary>Raised at the end of every input phase, once the controls have heard this step's input.</summary>
    public event Action? InputHandled;

    /// <summary>Lays out every layout whose children changed; runs before input and before drawing.</summary>
    public void UpdateLayouts()
    {
        for (int i = 0; i < layouts.Count; i++)
        {
            var l = layouts[i];
            if (l.IsActiveAndEnabled) l.Refresh();
        }
    }

    private void DeliverLostControls()
    {
        for (int i = 0; i < lostControls.Count; i++)
        {
            var c = lostControls[i];
            if (c.IsDestroyed) continue;
            if (c is Joystick j) j.RaiseTouchEnd();
            else if (c is ScrollView s) s.RaiseEndDrag();
        }
        lostControls.Clear();
    }

    private void RunShortcuts(InputState input)
    {
        shortcutHits.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            bool pressed = (b.Shortcut != Key.None && input.WasKeyPressed(b.Shortcut))
                || (b.AltShortcut != Key.None && input.WasKeyPressed(b.AltShortcut))
                || (b.PadShortcut is { } pb && input.WasPadButtonPressed(pb))
                || (b.AltPadShortcut is { } apb && input.WasPadButtonPressed(apb));
            if (!pressed || !b.Interactable || !b.IsActiveAndEnabled) continue;
            // A key clicks only what a tap could reach: nothing covering it, not scrolled out of sight.
            Resolve(Raycast(TapPointInView(b)), out var reached, out _, out _, out _);
            if (reached == b) shortcutHits.Add(b);
        }
        for (int i = 0; i < shortcutHits.Count; i++) shortcutHits[i].Click();
        shortcutHits.Clear();
    }

    private void ProcessPointer(InputState input)
    {
        var pos = input.PointerPosition;
        bool moved = pos != lastPointer;
        lastPointer = pos;
        bool hoverKnown = false;

        // Presses and releases act where they happened; the pointer may have moved on since.
        if (input.PointerReleased && pointerActive)
        {
            Release(input.ReleasePosition);
            hoverKnown = true;
        }
        if (input.PointerPressed)
        {
            if (pointerActive) CancelPress();
            Press(input.PressPosition);
            hoverKnown = true;
            // Pressed and let go again before this step: a whole tap.
            if (!input.PointerHeldNow) Release(input.ReleasePosition);
            else if (pos != input.PressPosition) Hold(pos);
        }
        else if (pointerActive && moved)
        {
            Hold(pos);
        }

        if (input.WheelDelta != 0f && dragScroll == null)
        {
            // The wheel goes to the scroll view under the pointer, moved or not.
            if (!hoverKnown)
            {
                HoveredElement = Raycast(pos);
                Resolve(HoveredElement, out hoverButton, out _, out _, out _);
                hoverKnown = true;
            }
            Resolve(HoveredElement, out _, out _, out var wheelScroll, out _);
            wheelScroll?.Wheel(input.WheelDelta);
        }

        bool captured = captureJoystick != null || dragScroll != null;
        if (captured)
        {
            hoverButton = null;
        }
        else if (!hoverKnown && moved)
        {
            HoveredElement = Raycast(pos);
            Resolve(HoveredElement, out hoverButton, out _, out _, out _);
        }
        else if (hoverButton != null && !hoverButton.IsActiveAndEnabled)
        {
            hoverButton = null;
        }
        UpdateButtonFlags();
    }

    private void Press(Vector2 pos)
    {
        pointerActive = true;
        pressViewPoint = pos;
        HoveredElement = Raycast(pos);
        pressCanvas = lastHitCanvas;
        Resolve(HoveredElement, out var button, out var handlerNode, out var scroll, out var joystick);
        hoverButton = button;
        if (joystick != null)
        {
            captureJoystick = joystick;
            joystick.PointerBegin(ViewToCanvas(pos, pressCanvas));
            return;
        }
        pressButton = button;
        pressHandlerNode = handlerNode;
        pressScroll = scroll;
    }

    private void Hold(Vector2 pos)
    {
        if (captureJoystick != null)
        {
            captureJoystick.PointerMove(ViewToCanvas(pos, pressCanvas));
            return;
        }
        if (dragScroll != null)
        {
            DragTo(pos);
            return;
        }
        if (pressScroll != null && pressScroll.IsActiveAndEnabled && Vector2.Distance(pos, pressViewPoint) > DragThreshold)
            StartDrag(pressScroll, pos);
    }

    private void StartDrag(ScrollView scroll, Vector2 pos)
    {
        // The press turned into a drag: whatever it was going to click is left alone.
        pressButton = null;
        pressHandlerNode = null;
        dragScroll = scroll;
        scroll.IsDragging = true;
        dragStartCanvas = ViewToCanvas(pressViewPoint, pressCanvas);
        dragLastCanvas = dragStartCanvas;
        dragStartH = scroll.HorizontalNormalizedPosition;
        dragStartV = scroll.VerticalNormalizedPosition;
        scroll.RaiseBeginDrag();
        if (dragScroll == scroll) DragTo(pos);
    }

    private void DragTo(Vector2 pos)
    {
        var scroll = dragScroll!;
        var c = ViewToCanvas(pos, pressCanvas);
        var delta = c - dragLastCanvas;
        if (delta == Vector2.Zero) return;
        dragLastCanvas = c;
        // The content stays under the pointer: the pointer's travel since the press, in the view's own space.
        var travel = Matrix3x2.Invert(scroll.Node.WorldMatrix, out var inverse)
            ? Vector2.TransformNormal(c - dragStartCanvas, inverse)
            : Vector2.Zero;
        if (scroll.Horizontal && scroll.ScrollRange > 0)
            scroll.HorizontalNormalizedPosition = dragStartH - travel.X / scroll.ScrollRange;
        if (scroll.Vertical && scroll.VerticalScrollRange > 0)
            scroll.VerticalNormalizedPosition = dragStartV + travel.Y / scroll.VerticalScrollRange;
        scroll.RaiseDrag(delta);
    }

    private void Release(Vector2 pos)
    {
        pointerActive = false;
        if (captureJoystick != null)
        {
            var j = captureJoystick;
            captureJoystick = null;
            j.PointerMove(ViewToCanvas(pos, pressCanvas));
            j.PointerEnd();
        }
        else if (dragScroll != null)
        {
            var s = dragScroll;
            DragTo(pos);
            dragScroll = null;
            s.IsDragging = false;
            s.RaiseEndDrag();
        }
        else
        {
            HoveredElement = Raycast(pos);
            Resolve(HoveredElement, out var button, out var handlerNode, out _, out _);
            hoverButton = button;
            var pb = pressButton;
            var ph = pressHandlerNode;
            pressButton = null;
            pressHandlerNode = null;
            // Innermost first: the hit node's own handlers, then the button that holds it.
            if (ph != null && ph == handlerNode) RunClickHandlers(ph);
            if (pb != null && pb == button) pb.Click();
        }
        pressButton = null;
        pressHandlerNode = null;
        pressScroll = null;
        pressCanvas = null;
    }

    /// <summary>Drops a press without clicking (its release was never seen).</summary>
    private void CancelPress()
    {
        pointerActive = false;
        if (captureJoystick != null)
        {
            captureJoystick.PointerEnd();
            captureJoystick = null;
        }
        if (dragScroll != null)
        {
            var s = dragScroll;
            dragScroll = null;
            s.IsDragging = false;
            s.RaiseEndDrag();
        }
        pressButton = null;
        pressHandlerNode = null;
        pressScroll = null;
        pressCanvas = null;
    }

    private void RunClickHandlers(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IPointerClickHandler h || !c.IsActiveAndEnabled) continue;
            try { h.OnPointerClick(); } catch (Exception e) { world.ReportException(e, c); }
        }
    }

    private void UpdateButtonFlags()
    {
        var hover = hoverButton != null && hoverButton.IsActiveAndEnabled ? hoverButton : null;
        // Pressed shows only while the pointer is still over the button it went down on.
        var press = pointerActive && pressButton != null && pressButton == hover && pressButton.Interactable ? pressButton : null;
        if (flaggedHover != hover)
        {
            if (flaggedHover != null) flaggedHover.IsHovered = false;
            flaggedHover = hover;
        }
        if (hover != null) hover.IsHovered = true;
        if (flaggedPress != press)
        {
            if (flaggedPress != null) flaggedPress.IsPressed = false;
            flaggedPress = press;
        }
        if (press != null) press.IsPressed = true;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with the visible images and labels of every canvas in
    /// draw order: canvases by sorting order, then depth first, parents before children, later siblings on
    /// top. Each carries the clip of the scroll views above it; items a clip hides entirely are left out.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        UpdateLayouts();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) Collect(c.Node, c, true, UiRect.Infinite, false, items);
        }
    }

    private static void Collect(Node n, Canvas canvas, bool isRoot, UiRect clip, bool clipped, List<UiDrawItem> items)
    {
        if (!n.ActiveInHierarchy || n.IsDestroyPending) return;
        var comps = n.Components;
        ScrollView? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!isRoot && c is Canvas) return;
            if (c is ScrollView s) scroll = s;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            Color color;
            if (c is Image img) color = img.DrawColor;
            else if (c is TextLabel label && label.Text.Length > 0) color = label.Color;
            else continue;
            if (color.A <= 0f) continue;
            var e = (UIElement)c;
            var m = n.WorldMatrix;
            if (m.GetDeterminant() == 0f) continue;   // squashed flat: nothing to see
            if (clipped)
            {
                var (min, max) = e.LocalRect;
                if (!UiRect.Bounds(min, max, m).Overlaps(clip)) continue;
            }
            items.Add(new UiDrawItem(e, canvas, m, color, clipped, clipped ? clip : UiRect.Infinite));
        }

        int count = n.ChildCount;
        if (count == 0) return;
        if (scroll != null)
        {
            var view = scroll.CanvasBounds;
            clip = clipped ? clip.Intersect(view) : view;
            clipped = true;
            if (clip.IsEmpty) return;
        }
        for (int i = 0; i < count; i++) Collect(n.GetChild(i), canvas, false, clip, clipped, items);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and linear when the order has not changed.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);
}

/// <summary>One image or label to draw, with its transform into canvas space and its clip (canvas space).</summary>
public readonly struct UiDrawItem(UIElement element, Canvas canvas, Matrix3x2 transform, Color color, bool clipped, UiRect clip)
{
    public UIElement Element { get; } = element;
    public Canvas Canvas { get; } = canvas;
    /// <summary>The element's local space to canvas space.</summary>
    public Matrix3x2 Transform { get; } = transform;
    /// <summary>The colour to draw with: an image's colour with its button's tint, or a label's colour.</summary>
    public Color Color { get; } = color;
    /// <summary>Whether a scroll view clips the item; <see cref="Clip"/> is then the visible rectangle.</summary>
    public bool Clipped { get; } = clipped;
    public UiRect Clip { get; } = clip;

    public Image? Image => Element as Image;
    public TextLabel? Label => Element as TextLabel;
}
