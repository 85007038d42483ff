/*
 * Drives the interface through the headless host and checks layout, window scaling, hit testing,
 * clicks, shortcuts, draw order and element listing. The helpers build a canvas, pinned elements
 * and click-counting buttons, and act out a pointer gesture by changing the host's input and
 * running a frame for each step. Layout and listing are asked of Engine.Ui directly, while clicks
 * and shortcuts need frames, since a press or release is a change between two of them. Unless a
 * test sets another size, the canvas is 1280 by 720 with its origin at the top left and y growing
 * downward, and the expected numbers rely on that.
 */
using System.Numerics;
using Creakwood.Platform;
using Creakwood.Tests.TestSupport;

namespace Creakwood.Tests.Ui;

public class UiSystemTests
{
    private static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>
    /// Pins the element to its parent's top left corner, so topLeft is an offset from the parent,
    /// not a canvas position, when elements are nested.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vector2 topLeft, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, topLeft, size);
        return o;
    }

    /// <summary>
    /// The count comes back as a function because the listener goes on changing n after this
    /// returns; a plain int would stay at 0. The Image gives the pointer something to hit.
    /// </summary>
    private static (Button button, Func<int> clicks) AddButton(SceneObject o)
    {
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        int n = 0;
        b.OnClick.AddListener(() => n++);
        return (b, () => n);
    }

    private static void Click(HeadlessHost host, Vector2 at) => PressRelease(host, at, at);

    /// <summary>
    /// The press and the release each need their own frame: if PointerHeld went up and down before
    /// a single RunFrame, no press would be seen. The pointer stays at releaseAt afterwards, so
    /// later frames still hover there.
    /// </summary>
    private static void PressRelease(HeadlessHost host, Vector2 pressAt, Vector2 releaseAt)
    {
        host.Input.Pointer = pressAt;
        host.Input.PointerHeld = true;
        host.RunFrame();
        host.Input.Pointer = releaseAt;
        host.Input.PointerHeld = false;
        host.RunFrame();
    }

    /// <summary>
    /// Size is the anchor span times the canvas plus SizeDelta; the pivot point sits at its share
    /// of the anchor span plus the position. Bottom right: 1280 - 10 - 100 = 1170 and 720 - 10 - 50
    /// = 660. Stretched: 1280 - 20 = 1260 wide, centred on 640, so x is 640 - 630 = 10.
    /// </summary>
    [Theory]
    // canvas w, h | anchorMin | anchorMax | pivot | position | size | expected x, y, w, h
    [InlineData(1280, 720, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]            // top left
    [InlineData(1600, 720, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1280, 720, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1170, 660, 100, 50)]       // bottom right
    [InlineData(1600, 900, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1490, 840, 100, 50)]
    [InlineData(1280, 720, 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -20, 10, 10, 1260, 700)]       // stretched, inset 10
    [InlineData(1600, 720, 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -20, 10, 10, 1580, 700)]
    [InlineData(1280, 720, .5f, 0, .5f, 0, .5f, 0, 0, 30, 200, 40, 540, 30, 200, 40)]      // top centre
    [InlineData(1920, 720, .5f, 0, .5f, 0, .5f, 0, 0, 30, 200, 40, 860, 30, 200, 40)]
    [InlineData(1280, 720, 0, 1, 1, 1, .5f, 1, 0, 0, 0, 80, 0, 640, 1280, 80)]             // bottom bar, full width
    [InlineData(1600, 720, 0, 1, 1, 1, .5f, 1, 0, 0, 0, 80, 0, 640, 1600, 80)]
    public void Anchored_layout_follows_the_canvas(float cw, float ch, float aminX, float aminY, float amaxX, float amaxY,
        float pivX, float pivY, float posX, float posY, float sizeX, float sizeY, float ex, float ey, float ew, float eh)
    {
        using var w = new TestWorld();
        w.Engine.Ui.CanvasSize = new Vector2(cw, ch);
        var canvas = Canvas("Canvas");
        var r = new SceneObject("E", canvas).AddComponent<UiRect>();
        r.AnchorMin = new(aminX, aminY);
        r.AnchorMax = new(amaxX, amaxY);
        r.Pivot = new(pivX, pivY);
        r.AnchoredPosition = new(posX, posY);
        r.SizeDelta = new(sizeX, sizeY);

        // No frame has run, so the rectangle must follow from the values as they stand now.
        Assert.Equal(new UiBounds(ex, ey, ew, eh), w.Engine.Ui.GetRect(r));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it, so it never gets smaller than 1280x720. For 1024x768 that is min(0.8, 1.067)
    /// = 0.8, giving 1280x960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(2560, 1440, 2f, 1280, 720)]
    [InlineData(1920, 720, 1f, 1920, 720)]      // wide: more room across
    [InlineData(1024, 768, 0.8f, 1280, 960)]     // 4:3: more room down, nothing cut off
    public void Window_size_sets_scale_and_canvas(int ww, int wh, float scale, float cw, float ch)
    {
        using var w = new TestWorld();
        w.Engine.Ui.SetWindowSize(ww, wh);
        Assert.Equal(scale, w.Engine.Ui.Scale, 4);
        Assert.Equal(cw, w.Engine.Ui.CanvasSize.X, 2);
        Assert.Equal(ch, w.Engine.Ui.CanvasSize.Y, 2);
    }

    [Fact]
    public void Bad_canvas_size_is_refused_with_a_warning()
    {
        using var w = new TestWorld();
        w.AllowConsole("UiSystem.CanvasSize");
        w.AllowConsole("UiSystem.SetWindowSize");
        // Both parts are bad, yet the call must warn just once: the count of 2 below is one line
        // for this call and one for SetWindowSize.
        w.Engine.Ui.CanvasSize = new Vector2(0, float.NaN);
        w.Engine.Ui.SetWindowSize(0, 600);
        Assert.Equal(UiSystem.ReferenceSize, w.Engine.Ui.CanvasSize);
        Assert.Equal(2, w.Lines.Count(l => l.StartsWith("warning: UiSystem.")));
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_carries_to_children_and_hit_tests()
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var panel = Element("Panel", canvas, new(100, 100), new(200, 100));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = new SceneObject("Corner", panel);
        // Vector2.One pins the child's bottom right corner to the panel's. Unscaled it would cover
        // 280..300 by 180..200; with the panel ending at (200, 150) and the child halved to 10x10,
        // it starts at (190, 140).
        child.AddComponent<UiRect>().Place(Vector2.One, Vector2.Zero, new(20, 20));
        var (_, clicks) = AddButton(child);

        // The pivot (top left) stays; the panel halves; its bottom-right child moves in and halves too.
        Assert.Equal(new UiBounds(100, 100, 100, 50), w.Engine.Ui.GetRect(panel.GetComponent<UiRect>()!));
        Assert.Equal(new UiBounds(190, 140, 10, 10), w.Engine.Ui.GetRect(child.GetComponent<UiRect>()!));

        // Centre pivot: a 2x pop grows the element both ways from its centre.
        var pop = new SceneObject("Pop", canvas);
        // Only the size is set, so the default anchors and pivot, both centred, are checked too:
        // 100x100 around (640, 360) doubles to 200x200 starting at (540, 260).
        pop.AddComponent<UiRect>().SizeDelta = new(100, 100);
        pop.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new UiBounds(540, 260, 200, 200), w.Engine.Ui.GetRect(pop.GetComponent<UiRect>()!));

        // Where the child was before scaling is not where it is now.
        Click(w.Host, new(290, 190));
        Assert.Equal(0, clicks());
        // This is the middle of the scaled child, so hit testing has to use the same scaled
        // rectangle that GetRect returns.
        Click(w.Host, new(195, 145));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Click_calls_every_listener_once_even_when_one_throws()
    {
        using var w = new TestWorld();
        w.AllowConsole("button listener failed");
        var canvas = Canvas("Canvas");
        var (button, clicks) = AddButton(Element("Play", canvas, new(100, 100), new(200, 80)));
        int after = 0;
        // The throwing listener sits between two counting ones, so the last one runs only if the
        // event catches the error and carries on.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);

        w.Host.Input.Pointer = new(150, 120);
        w.Host.Input.PointerHeld = true;
        w.Host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks()); // a press alone is no click
        w.Host.RunFrames(3);       // holding does not repeat
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
        // The extra frames show that a release, too, counts once and is not repeated while the
        // pointer stays up.
        w.Host.RunFrames(3);

        Assert.Equal(1, clicks());
        Assert.Equal(1, after);
        Assert.False(button.IsPressed);
        Assert.Contains(w.Lines, l => l.StartsWith("error: button listener failed") && l.Contains("boom"));
    }

    /// <summary>
    /// Invoke has to cope with its list shrinking while it runs: a plain foreach over the list
    /// would throw, and an index loop would skip "always" on the first call. The first Invoke logs
    /// both, the second only "always".
    /// </summary>
    [Fact]
    public void A_listener_removing_itself_during_a_click_does_not_disturb_the_others()
    {
        using var w = new TestWorld();
        var ev = new UiEvent();
        var log = new List<string>();
        // Declared before it is assigned because the lambda refers to itself, which the compiler
        // rejects inside a single declaration.
        Action? once = null;
        once = () => { log.Add("once"); ev.RemoveListener(once!); };
        ev.AddListener(once);
        ev.AddListener(() => log.Add("always"));
        ev.Invoke();
        ev.Invoke();
        Assert.Equal(new[] { "once", "always", "always" }, log);
    }

    [Theory]
    [InlineData(true, false)]   // panel image blocks the button
    [InlineData(false, true)]   // a see-through overlay lets it through
    public void A_panel_drawn_over_a_button_takes_the_click(bool panelIsTarget, bool buttonFires)
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var (_, clicks) = AddButton(Element("Under", canvas, new(100, 100), new(200, 80)));
        var panel = new SceneObject("Panel", canvas);
        // The panel is a later child of the same canvas and fills it, so it is drawn over the
        // button at each point; only RaycastTarget decides which of the two the pointer finds.
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<Image>().RaycastTarget = panelIsTarget;

        Assert.Equal(panelIsTarget ? "Panel" : "Under", w.Engine.Ui.ElementAt(new(150, 120))?.Name);
        Click(w.Host, new(150, 120));
        Assert.Equal(buttonFires ? 1 : 0, clicks());
    }

    /// <summary>
    /// A click belongs to the button where the press began and needs the release to land on that
    /// same button, though not on the same point.
    /// </summary>
    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var (a, clicksA) = AddButton(Element("A", canvas, new(0, 0), new(100, 100)));
        var (_, clicksB) = AddButton(Element("B", canvas, new(200, 0), new(100, 100)));

        PressRelease(w.Host, new(50, 50), new(250, 50));
        Assert.Equal(0, clicksA());
        Assert.Equal(0, clicksB());

        // Dragging off and back onto the pressed button still clicks it; off it, it shows unpressed.
        w.Host.Input.Pointer = new(50, 50);
        w.Host.Input.PointerHeld = true;
        w.Host.RunFrame();
        w.Host.Input.Pointer = new(250, 50);
        // Leaving the button only clears the pressed look; the press is still remembered, which is
        // why coming back at (60, 60) shows it pressed again.
        w.Host.RunFrame();
        Assert.False(a.IsPressed);
        w.Host.Input.Pointer = new(60, 60);
        w.Host.RunFrame();
        Assert.True(a.IsPressed);
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
        // The count covers the whole test, so 1 also confirms that the first gesture, released
        // over B, added nothing.
        Assert.Equal(1, clicksA());
    }

    /// <summary>
    /// The first four states are set before the pointer goes down; the last takes effect while it
    /// is held, so it checks that the release looks at the button's state again.
    /// </summary>
    public enum Blocker { HiddenSelf, HiddenParent, NotInteractable, Disabled, HiddenBetweenPressAndRelease }

    [Theory]
    [InlineData(Blocker.HiddenSelf)]
    [InlineData(Blocker.HiddenParent)]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.Disabled)]
    [InlineData(Blocker.HiddenBetweenPressAndRelease)]
    public void Buttons_that_cannot_be_pressed_do_not_fire_by_click_or_shortcut(Blocker blocker)
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var group = Element("Group", canvas, Vector2.Zero, new(400, 400));
        var obj = Element("B", group, new(10, 10), new(100, 100));
        var (button, clicks) = AddButton(obj);
        button.Shortcut = Control.Action;
        // HiddenBetweenPressAndRelease has no case here because its button must still be pressable
        // when the pointer goes down.
        switch (blocker)
        {
            case Blocker.HiddenSelf: obj.SetActive(false); break;
            case Blocker.HiddenParent: group.SetActive(false); break;
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.Disabled: button.Enabled = false; break;
        }

        w.Host.Input.Pointer = new(50, 50);
        w.Host.Input.PointerHeld = true;
        w.Host.RunFrame();
        if (blocker == Blocker.HiddenBetweenPressAndRelease) obj.SetActive(false);
        w.Host.Input.PointerHeld = false;
        w.Host.RunFrame();
        // The shortcut comes after the pointer attempt and before the count is read, so a single
        // zero covers both ways of firing.
        if (blocker != Blocker.HiddenBetweenPressAndRelease) w.Host.Press(Control.Action);

        Assert.Equal(0, clicks());
        // A button hidden in the middle of a press must let go of its pressed state, or it would
        // still look pressed when shown again.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_shortcut_presses_only_the_top_most_button_that_has_it()
    {
        using var w = new TestWorld();
        // The upper canvas is made first: sort order, not creation, puts it on top.
        var upper = Canvas("Upper", sortOrder: 5);
        var lower = Canvas("Lower", sortOrder: 0);
        var (top, topClicks) = AddButton(Element("Top", upper, new(0, 0), new(50, 50)));
        var (_, lowClicks) = AddButton(Element("Low", lower, new(100, 0), new(50, 50)));
        top.Shortcut = Control.Action;
        // The button is fetched through the canvas's first child, since the tuple above discarded
        // it. The two buttons do not overlap, so only the canvas order can settle who gets the
        // shared shortcut.
        lower.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.Shortcut = Control.Action;

        w.Host.Press(Control.Action);
        Assert.Equal((1, 0), (topClicks(), lowClicks()));

        w.Host.Hold(Control.Action); // held is not pressed again
        w.Host.RunFrames(5);
        w.Host.Hold(Control.Action, false);
        // This frame lets the engine see the control go up, which must not click either: the total
        // of 2 is one from Press and one from the whole hold.
        w.Host.RunFrame();
        Assert.Equal((2, 0), (topClicks(), lowClicks()));

        // With the upper canvas inactive its button no longer claims the shortcut, and the same
        // control reaches the lower one.
        upper.SetActive(false);
        w.Host.Press(Control.Action);
        Assert.Equal((2, 1), (topClicks(), lowClicks()));
    }

    [Fact]
    public void A_modal_panel_keeps_shortcuts_from_the_buttons_under_it_and_wants_the_pointer()
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var (hudButton, hudClicks) = AddButton(Element("Hud", canvas, new(0, 0), new(50, 50)));
        hudButton.Shortcut = Control.Action;
        var pause = new SceneObject("Pause", canvas);
        pause.AddComponent<UiRect>().Stretch();
        // Pause has no Image of its own, so it is the UiPanel that blocks shortcuts and asks for
        // the pointer. Buttons inside the panel keep theirs: Resume fires while Hud, added earlier
        // and so underneath, stays silent.
        pause.AddComponent<UiPanel>();
        var (resume, resumeClicks) = AddButton(Element("Resume", pause, new(500, 300), new(200, 60)));
        resume.Shortcut = Control.Confirm;

        Assert.True(w.Engine.Ui.WantsPointer);
        w.Host.Press(Control.Action);
        w.Host.Press(Control.Confirm);
        Assert.Equal((0, 1), (hudClicks(), resumeClicks()));

        // Hiding the panel must undo both effects at once: WantsPointer is read before another
        // frame runs, and then the HUD shortcut works again.
        pause.SetActive(false);
        Assert.False(w.Engine.Ui.WantsPointer);
        w.Host.Press(Control.Action);
        Assert.Equal(1, hudClicks());
    }

    /// <summary>
    /// Notes the flag during Update because that is when game behaviours read it; the interface
    /// must have dealt with the pointer earlier in the same frame for the value to be right.
    /// </summary>
    private sealed class ConsumedProbe : Behaviour
    {
        public readonly List<bool> Seen = new();
        public override void Update() => Seen.Add(Input.PointerConsumed);
    }

    [Fact]
    public void Presses_and_releases_on_the_interface_are_hidden_from_the_world()
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var panel = Element("Panel", canvas, new(0, 0), new(300, 300));
        panel.AddComponent<Image>();
        var label = Element("Caption", canvas, new(600, 300), new(200, 100));
        label.AddComponent<Text>().Value = "Night 1";
        var probe = new SceneObject("Probe").AddComponent<ConsumedProbe>();
        w.Host.RunFrame();
        // Drops the frame run before the clicks, so that Seen holds exactly two entries a click,
        // press then release: six for the three clicks below.
        probe.Seen.Clear();

        Click(w.Host, new(100, 100));   // on the panel
        Click(w.Host, new(700, 350));   // on a caption: texts are not targets
        Click(w.Host, new(1000, 600));  // on nothing
        Assert.Equal(new[] { true, true, false, false, false, false }, probe.Seen);
    }

    /// <summary>
    /// The canvas with the higher sort order is made first, so creation order would give the wrong
    /// list. Canvases themselves are not in it, having nothing to draw, and neither is the element
    /// whose Image is disabled.
    /// </summary>
    [Fact]
    public void Draw_order_is_canvas_order_then_depth_first_and_tints_follow_the_button_state()
    {
        using var w = new TestWorld();
        var high = Canvas("High", 2);
        var low = Canvas("Low", 1);
        Element("HighBg", high, Vector2.Zero, new(10, 10)).AddComponent<Image>();
        var parent = Element("Parent", low, Vector2.Zero, new(400, 400));
        parent.AddComponent<Image>();
        var btnObj = Element("Child", parent, new(10, 10), new(100, 100));
        var (button, _) = AddButton(btnObj);
        button.HighlightedColor = new Color(200, 100, 50);
        btnObj.GetComponent<Image>()!.Color = new Color(255, 255, 255, 128);
        Element("Later", low, Vector2.Zero, new(10, 10)).AddComponent<Text>().Value = "hi";
        Element("Hidden", low, Vector2.Zero, new(10, 10)).AddComponent<Image>().Enabled = false;

        w.Host.Input.Pointer = new(50, 50);
        w.Host.RunFrame();
        var items = new List<UiDrawItem>();
        w.Engine.Ui.GetVisibleElements(items);

        Assert.Equal(new[] { "Parent", "Child", "Later", "HighBg" }, items.Select(i => i.Object.Name));
        Assert.True(button.IsHovered);
        // The tint multiplies the image's own colour: white times (200, 100, 50) gives the tint,
        // and the image's alpha of 128 is kept because the tint is opaque.
        Assert.Equal(new Color(200, 100, 50, 128), items[1].ImageColor);

        button.Interactable = false;
        // The same list is passed again, so index 1 shows the new colour only if the call clears
        // the old entries first. No frame runs in between: the tint follows Interactable at once,
        // and the disabled tint takes the alpha from 128 to 64.
        w.Engine.Ui.GetVisibleElements(items);
        Assert.Equal(new Color(200, 200, 200, 64), items[1].ImageColor);
    }

    /// <summary>
    /// Unlike the draw list, this one includes the canvas itself, and a text is reported on the
    /// element that holds it: the button's own entry has none, and "Play" is found on its child.
    /// </summary>
    [Fact]
    public void Active_elements_are_listed_with_their_texts()
    {
        using var w = new TestWorld();
        var canvas = Canvas("HUD");
        var play = Element("PlayButton", canvas, new(10, 10), new(100, 40));
        AddButton(play);
        Element("Label", play, Vector2.Zero, new(100, 40)).AddComponent<Text>().Value = "Play";
        Element("Gone", canvas, Vector2.Zero, new(1, 1)).SetActive(false);

        var list = new List<UiElementInfo>();
        w.Engine.Ui.FindActiveElements(list);

        Assert.Equal(new[] { "HUD", "PlayButton", "Label" }, list.Select(e => e.Name));
        Assert.Equal("Play", list[2].Text);
        Assert.True(list[1].IsButton && list[1].Pressable);
        Assert.Null(list[1].Text);
    }

    [Fact]
    public void A_label_on_a_button_clicks_the_button()
    {
        using var w = new TestWorld();
        var canvas = Canvas("Canvas");
        var obj = Element("Button", canvas, new(10, 10), new(200, 60));
        var (_, clicks) = AddButton(obj);
        var label = Element("Label", obj, Vector2.Zero, new(200, 60));
        var text = label.AddComponent<Text>();
        text.Value = "Retry";
        // Texts are not pointer targets by default, so this makes the label the top-most hit
        // across the whole button. The click then counts only if it is passed up from the label to
        // the button above it in the tree.
        text.RaycastTarget = true;

        Click(w.Host, new(100, 30));
        Assert.Equal(1, clicks());
    }
}
