using System.Numerics;

namespace Creakwood.Platform;

/// <summary>
/// The retained interface of one engine: canvases of elements, their layout, draw order and pointer
/// handling. Layout is in interface units on a canvas of <see cref="CanvasSize"/>: 1280x720 as
/// designed, widened (or heightened) to the window's shape by <see cref="SetWindowSize"/>, so that
/// anchored elements keep to their corners and edges and nothing is letterboxed.
/// Draw order: canvases by <see cref="UiCanvas.SortOrder"/>, then depth first through each tree
/// (children over their parent, later siblings over earlier ones).
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private struct Node
    {
        public SceneObject Obj;
        public UiBounds Rect;
        public Vector2 Scale;
        public Image? Image;
        public Text? Text;
        public Button? Button;
        public UiPanel? Panel;
    }

    private readonly Engine _engine;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _sortedCanvases = new(16);
    private readonly List<UiPanel> _panels = new();
    // Sized for the largest interface at once (the HUD with a lesson or the caught screen over it):
    // a list doubling in the frame a panel first came up was 4 KB of garbage there.
    private readonly List<Node> _nodes = new(512);
    private readonly List<Transform> _chain = new(32);
    private readonly List<Button> _shortcutHits = new();
    private Vector2 _canvasSize = ReferenceSize;
    private Button? _hovered;
    private Button? _pressed;
    private Button? _focused;
    private ulong _shortcutsUsed;

    /// <summary>A stick or d-pad tilt past this counts as one step of the focus.</summary>
    public const float NavigateThreshold = 0.5f;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Size of the canvas in interface units; the window's size divided by <see cref="Scale"/>.</summary>
    public Vector2 CanvasSize
    {
        get => _canvasSize;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 1f || value.Y < 1f)
            {
                GameConsole.Warn($"UiSystem.CanvasSize {value} is not a usable size; keeping {_canvasSize}");
                return;
            }
            _canvasSize = value;
        }
    }

    /// <summary>Window pixels per interface unit, as set by <see cref="SetWindowSize"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// Fits the canvas to a window: the scale is the smaller of width/1280 and height/720, so the
    /// canvas is never smaller than 1280x720 and the extra room goes to the longer side.
    /// </summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            GameConsole.Warn($"UiSystem.SetWindowSize: window {width}x{height} has no area; keeping the canvas");
            return;
        }
        Scale = MathF.Min(width / ReferenceSize.X, height / ReferenceSize.Y);
        CanvasSize = new Vector2(width / Scale, height / Scale);
    }

    /// <summary>A window pixel position in interface units.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPixels) => windowPixels / Scale;

    /// <summary>The button under the pointer, if any.</summary>
    public Button? HoveredButton => _hovered;
    /// <summary>The button the pointer went down on and is still held, if any.</summary>
    public Button? PressedButton => _pressed;
    /// <summary>The button the keyboard or gamepad focus is on, if any.</summary>
    public Button? FocusedButton => _focused;
    /// <summary>While true (a key being bound, say) the interface takes no clicks, keys or focus moves.</summary>
    public bool InputBlocked { get; set; }

    /// <summary>
    /// The key a control has now, as a button's corner shows it; null keeps the hint the button was
    /// made with (the default keys). Lets every hint follow a key rebound in the settings.
    /// </summary>
    public Func<Control, string?>? ShortcutHint { get; set; }
    /// <summary>True when a button took this control this frame, by its shortcut or as the focus's confirm.</summary>
    public bool ShortcutUsed(Control c) => (_shortcutsUsed & (1UL << (int)c)) != 0;

    /// <summary>True while a modal <see cref="UiPanel"/> is shown: the desktop frees the cursor then.</summary>
    public bool WantsPointer
    {
        get
        {
            for (int i = 0; i < _panels.Count; i++)
            {
                var p = _panels[i];
                if (p.Modal && !p.IsDestroyed && p.SceneObject.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    /// <summary>The modal panel drawn on top of all others, or null: the one the keys reach.</summary>
    public UiPanel? TopModalPanel
    {
        get
        {
            Build();
            for (int i = _nodes.Count - 1; i >= 0; i--)
                if (_nodes[i].Panel is { Modal: true } p) return p;
            return null;
        }
    }

    internal void AddCanvas(UiCanvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(UiCanvas c) => _canvases.Remove(c);
    internal void AddPanel(UiPanel p) { if (!_panels.Contains(p)) _panels.Add(p); }
    internal void RemovePanel(UiPanel p) => _panels.Remove(p);

    /// <summary>The element's final rectangle in interface units, its own and its parents' scales applied.</summary>
    public UiBounds GetRect(UiRect rect) => GetRect(rect, out _);

    /// <summary>The element's rectangle before any scale: the width its text is laid out in.</summary>
    public UiBounds GetLayoutRect(UiRect rect)
    {
        GetRect(rect, out var unscaled);
        return unscaled;
    }

    private UiBounds GetRect(UiRect rect, out UiBounds unscaled)
    {
        // Walk up to the canvas (or the top), then lay out down again.
        _chain.Clear();
        Transform? top = null;
        for (var t = rect.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiCanvas>() != null) top = t;
            _chain.Add(t);
        }
        int startAt = _chain.Count - 1;
        if (top != null) startAt = _chain.IndexOf(top);
        var layout = new UiBounds(0f, 0f, _canvasSize.X, _canvasSize.Y);
        Vector2 offset = Vector2.Zero, scale = Vector2.One;
        UiBounds result = layout;
        for (int i = top != null ? startAt - 1 : startAt; i >= 0; i--)
            result = Place(_chain[i].SceneObject, ref layout, ref offset, ref scale);
        _chain.Clear();
        unscaled = layout;
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible elements in draw order.</summary>
    public void GetVisibleElements(List<UiDrawItem> into)
    {
        into.Clear();
        Build();
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            var img = n.Image is { Enabled: true } ? n.Image : null;
            var txt = n.Text is { Enabled: true } ? n.Text : null;
            var btn = n.Button is { Enabled: true } ? n.Button : null;
            if (img == null && txt == null && btn?.KeyHint == null) continue;
            Color c = img?.Color ?? Color.White;
            if (img != null && btn != null) c = Multiply(c, btn.StateTint);
            into.Add(new UiDrawItem(n.Obj, n.Rect, n.Scale, img, txt, btn, c));
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every active element, in draw order, with its text where it has one.</summary>
    public void FindActiveElements(List<UiElementInfo> into)
    {
        into.Clear();
        Build();
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            string? text = n.Text is { Enabled: true } ? n.Text.Value : null;
            into.Add(new UiElementInfo(n.Obj.Name, text, n.Rect, n.Button != null, n.Button?.IsPressable ?? false));
        }
    }

    /// <summary>The top-most element at a point that takes the pointer (a raycast target or a button), or null.</summary>
    public SceneObject? ElementAt(Vector2 point)
    {
        Build();
        int i = HitIndex(point);
        return i < 0 ? null : _nodes[i].Obj;
    }

    /// <summary>Pointer presses and shortcuts, before the frame's updates.</summary>
    internal void ProcessInput()
    {
        _shortcutsUsed = 0;
        if (InputBlocked) return;
        Build();
        var now = _engine.InputNow;
        var before = _engine.InputBefore;
        bool pressedEdge = now.PointerHeld && !before.PointerHeld;
        bool releasedEdge = !now.PointerHeld && before.PointerHeld;

        int hit = HitIndex(now.Pointer);
        Button? over = hit < 0 ? null : ButtonFor(_nodes[hit].Obj);
        if (over != _hovered)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = over;
        }
        if (over != null) over.IsHovered = true;

        if (_pressed != null && !_pressed.IsPressable) { _pressed.IsPressed = false; _pressed = null; }
        if (pressedEdge)
        {
            if (hit >= 0) _engine.PointerConsumed = true;
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = over is { IsPressable: true } ? over : null;
        }
        if (_pressed != null) _pressed.IsPressed = now.PointerHeld && over == _pressed;

        bool clicked = false;
        if (releasedEdge)
        {
            if (hit >= 0 || _pressed != null) _engine.PointerConsumed = true;
            var target = _pressed;
            _pressed = null;
            if (target != null)
            {
                target.IsPressed = false;
                if (over == target)
                {
                    target.OnClick.Invoke();
                    clicked = true;
                }
            }
        }

        if (clicked) Build(); // the click may have shown or hidden panels
        ulong newlyDown = now.Held & ~before.Held;
        newlyDown = Navigate(now, before, newlyDown);
        if (newlyDown == 0) return;
        RunShortcuts(newlyDown);
    }

    // Keyboard and gamepad focus, among the buttons of the top-most modal panel. Returns the new
    // controls still to be handed to shortcuts (a confirm the focus took is not).
    private ulong Navigate(in InputFrame now, in InputFrame before, ulong newlyDown)
    {
        int floor = ModalFloor();
        if (floor < 0)
        {
            SetFocus(null);
            return newlyDown;
        }
        if (_focused != null && (!_focused.IsPressable || IndexOf(_focused) < floor)) SetFocus(null);

        int dx = Edge(now.Move.X, before.Move.X), dy = -Edge(now.Move.Y, before.Move.Y); // screen y grows downward
        if (dx != 0 || dy != 0)
        {
            if (_focused == null)
            {
                // The first arrow shows where the focus is; on a panel whose first choice takes
                // left and right (the brightness picture) it also does what the arrow says.
                SetFocus(DefaultFocus(floor));
                if (dx != 0 && dy == 0 && _focused?.Adjust != null) _focused.Adjust(dx);
            }
            else if (dx != 0 && dy == 0 && _focused.Adjust != null) _focused.Adjust(dx);
            else SetFocus(Neighbour(_focused, floor, dx, dy) ?? _focused);
        }

        ulong confirm = 1UL << (int)Control.Confirm;
        if ((newlyDown & confirm) != 0 && _focused is { IsPressable: true } f)
        {
            _shortcutsUsed |= confirm;
            f.OnClick.Invoke();
            newlyDown &= ~confirm;
            Build();
        }
        return newlyDown;
    }

    private static int Edge(float now, float before)
    {
        if (now > NavigateThreshold && before <= NavigateThreshold) return 1;
        if (now < -NavigateThreshold && before >= -NavigateThreshold) return -1;
        return 0;
    }

    private int ModalFloor()
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
            if (_nodes[i].Panel is { Modal: true }) return i;
        return -1;
    }

    private int IndexOf(Button b)
    {
        for (int i = 0; i < _nodes.Count; i++) if (ReferenceEquals(_nodes[i].Button, b)) return i;
        return -1;
    }

    private void SetFocus(Button? b)
    {
        if (ReferenceEquals(b, _focused)) return;
        if (_focused != null) _focused.IsFocused = false;
        _focused = b;
        if (b != null) b.IsFocused = true;
    }

    /// <summary>Moves the focus to a button (or clears it): a screen that opens can put it on its first choice.</summary>
    public void Focus(Button? b) => SetFocus(b is { IsPressable: true } ? b : null);

    // The panel's confirm button if it has one, else its first button.
    private Button? DefaultFocus(int floor)
    {
        Button? first = null;
        for (int i = floor; i < _nodes.Count; i++)
        {
            var b = _nodes[i].Button;
            if (b is not { IsPressable: true }) continue;
            if (b.Shortcut == Control.Confirm) return b;
            first ??= b;
        }
        return first;
    }

    // The nearest button that way: distance along the way, with sideways distance weighing double.
    private Button? Neighbour(Button from, int floor, int dx, int dy)
    {
        int at = IndexOf(from);
        if (at < 0) return null;
        var c = _nodes[at].Rect.Center;
        var dir = new Vector2(dx, dy);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = floor; i < _nodes.Count; i++)
        {
            var b = _nodes[i].Button;
            if (b is not { IsPressable: true } || ReferenceEquals(b, from)) continue;
            var d = _nodes[i].Rect.Center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(dx != 0 ? d.Y : d.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private void RunShortcuts(ulong newlyDown)
    {
        // Nothing under the top-most modal panel hears keys.
        int floor = 0;
        UiPanel? top = null;
        for (int i = _nodes.Count - 1; i >= 0; i--)
            if (_nodes[i].Panel is { Modal: true } p) { floor = i; top = p; break; }

        // The back key closes the panel on top, once, however many of its keys went down together.
        if (top?.BackButton is { } back && (newlyDown & top.BackControls) != 0)
        {
            // Other keys of the same frame wait: the panel they were meant for may just have closed.
            _engine.ControlsTaken |= newlyDown & top.BackControls;
            if (back.IsPressable) back.OnClick.Invoke();
            return;
        }

        ulong taken = 0;
        _shortcutHits.Clear();
        for (int i = _nodes.Count - 1; i >= floor; i--)
        {
            var b = _nodes[i].Button;
            if (b?.Shortcut is not Control c || !b.IsPressable) continue;
            ulong bit = 1UL << (int)c;
            if ((newlyDown & bit) == 0 || (taken & bit) != 0) continue;
            taken |= bit;
            _shortcutHits.Add(b);
        }
        for (int i = 0; i < _shortcutHits.Count; i++)
        {
            var hit = _shortcutHits[i];
            if (!hit.IsPressable || hit.Shortcut is not Control c) continue;
            _shortcutsUsed |= 1UL << (int)c;
            hit.OnClick.Invoke();
        }
        _shortcutHits.Clear();
    }

    private int HitIndex(Vector2 p)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            bool target = n.Image is { Enabled: true, RaycastTarget: true } || n.Text is { Enabled: true, RaycastTarget: true } ||
                          n.Button is { Enabled: true };
            if (target && n.Rect.Contains(p)) return i;
        }
        return -1;
    }

    /// <summary>The button an element belongs to: its own, or the nearest one above it (a label on a button).</summary>
    private static Button? ButtonFor(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            var b = o.GetComponent<Button>();
            if (b is { Enabled: true }) return b;
            if (o.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    private void Build()
    {
        _nodes.Clear();
        _sortedCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || IsNested(c)) continue;
            // Insertion sort: a handful of canvases, no allocation.
            int at = _sortedCanvases.Count;
            while (at > 0 && Before(c, _sortedCanvases[at - 1])) at--;
            _sortedCanvases.Insert(at, c);
        }
        var full = new UiBounds(0f, 0f, _canvasSize.X, _canvasSize.Y);
        for (int i = 0; i < _sortedCanvases.Count; i++)
        {
            var root = _sortedCanvases[i].SceneObject;
            AddNode(root, full, Vector2.One);
            AddChildren(root, full, Vector2.Zero, Vector2.One);
        }
        _sortedCanvases.Clear();
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.SceneObject.CreationOrder < b.SceneObject.CreationOrder);

    private static bool IsNested(UiCanvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }

    private void AddChildren(SceneObject parent, UiBounds layout, Vector2 offset, Vector2 scale)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            var childLayout = layout;
            Vector2 o = offset, s = scale;
            var rect = Place(obj, ref childLayout, ref o, ref s);
            AddNode(obj, rect, s);
            AddChildren(obj, childLayout, o, s);
        }
    }

    /// <summary>
    /// Lays out one element inside <paramref name="layout"/> (its parent's unscaled rect) and composes
    /// its scale into the mapping world = offset + scale * local. On return the three refs describe
    /// this element, for its children; the result is its final rect.
    /// </summary>
    private static UiBounds Place(SceneObject obj, ref UiBounds layout, ref Vector2 offset, ref Vector2 scale)
    {
        var r = obj.GetComponent<UiRect>();
        var own = r != null ? r.LayoutIn(layout) : layout;
        Vector2 pivot = r != null ? r.PivotPoint(own) : own.Center;
        var ls3 = obj.Transform.LocalScale;
        var ls = new Vector2(ls3.X, ls3.Y);
        offset += scale * pivot * (Vector2.One - ls);
        scale *= ls;
        layout = own;
        Vector2 a = offset + scale * own.Min, b = offset + scale * own.Max;
        return UiBounds.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void AddNode(SceneObject obj, UiBounds rect, Vector2 scale)
    {
        var button = obj.GetComponent<Button>();
        if (button is { Shortcut: { } shortcut } && ShortcutHint != null && (button.MadeHint ?? button.KeyHint) != null)
        {
            button.MadeHint ??= button.KeyHint;
            button.KeyHint = ShortcutHint(shortcut) ?? button.MadeHint;
        }
        _nodes.Add(new Node
        {
            Obj = obj,
            Rect = rect,
            Scale = scale,
            Image = obj.GetComponent<Image>(),
            Text = obj.GetComponent<Text>(),
            Button = button,
            Panel = obj.GetComponent<UiPanel>(),
        });
    }

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
