/*
 * Checks layout, click routing, sliders and scroll areas of the UI layer without a real window.
 * Tests build a canvas with rectangles on it, then hand screen points to the engine's UISystem
 * through Click, BeginDrag and Drag. The expected values follow from elements being centred on
 * their parent by default, with (640, 360) as the middle of the screen. Handlers append to a list,
 * so both the set of calls and their order can be compared.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class UIHitTests
{
    /// <summary>
    /// Position is an offset from the parent's centre, since no anchor is set: a 300 wide element
    /// at offset 0 on the canvas spans x from 490 to 790.
    /// </summary>
    static SceneObject Element(Engine e, string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => { r.AnchoredPosition = pos; r.Size = size; });
        return o;
    }

    static UIButton ButtonOn(SceneObject o, List<string> pressed)
    {
        var b = o.AddComponent<UIButton>();
        // The handler records the object's name, so a test can tell which button ran and whether
        // it ran more than once.
        b.OnClick(() => pressed.Add(o.Name));
        return b;
    }

    [Fact]
    public void Rectangles_are_laid_out_in_reference_units_and_scaled_to_the_window()
    {
        using var engine = TestEngine.Create();
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = engine.CreateObject("panel", canvas);
        var rect = panel.AddComponent<UIRect>(r =>
        {
            r.Anchor(1, 1); // top right corner, pivot there too
            r.AnchoredPosition = new Vector2(-20, -20);
            r.Size = new Vector2(200, 100);
        });
        var stretched = engine.CreateObject("fill", panel).AddComponent<UIRect>(r => r.Stretch(10));

        // Reference units have their origin at the bottom left. The top right corner sits 20 in
        // from (1280, 720), at (1260, 700), so the lower left corner is (1060, 600). In pixels Y
        // runs down from the top: 1440 - 2 * 700 = 40.
        Assert.Equal(new RectF(1060, 600, 200, 100), rect.ReferenceRect(new Vector2(1280, 720)));
        // Twice the window: twice the pixels, origin at the top left.
        Assert.Equal(new RectF(2120, 40, 400, 200), rect.ScreenRect(new Vector2(2560, 1440)));
        // Stretch(10) insets each side of the parent by 10, so 200 x 100 becomes 180 x 80,
        // starting at (1070, 610).
        Assert.Equal(new RectF(1070, 610, 180, 80), stretched.ReferenceRect(new Vector2(1280, 720)));
    }

    public enum Case { TopmostSibling, LaterCanvas, InactiveSkipped, NonInteractableSkipped, BlockingImage, HigherSortOrderBelow }

    [Theory]
    [InlineData(Case.TopmostSibling, "top")]
    [InlineData(Case.LaterCanvas, "second")]
    [InlineData(Case.InactiveSkipped, "bottom")]
    [InlineData(Case.NonInteractableSkipped, "bottom")]
    [InlineData(Case.BlockingImage, null)]
    [InlineData(Case.HigherSortOrderBelow, "top")]
    public void A_click_presses_the_topmost_active_interactable_button(Case c, string? expected)
    {
        using var engine = TestEngine.Create();
        var pressed = new List<string>();
        var ui = UISystem.For(engine);
        var canvasA = engine.CreateObject("canvasA");
        // Canvas A gets order 5 in one case so that it lies above canvas B, which is created
        // later. With equal orders the later canvas wins.
        canvasA.AddComponent<Canvas>(k => k.SortOrder = c == Case.HigherSortOrderBelow ? 5 : 0);
        var bottom = Element(engine, "bottom", canvasA, Vector2.Zero, new Vector2(300, 100));
        ButtonOn(bottom, pressed);
        // Shifted 50 to the right, this button still overlaps the one below it at the screen
        // centre, so the click has to choose between them.
        var top = Element(engine, "top", canvasA, new Vector2(50, 0), new Vector2(300, 100));
        var topButton = ButtonOn(top, pressed);
        // The text lies over the button as its child, and a click on it must still press the
        // button.
        var label = engine.CreateObject("label", top);
        label.AddComponent<UIText>(t => t.Text = "press");

        switch (c)
        {
            case Case.InactiveSkipped: top.SetActive(false); break;
            case Case.NonInteractableSkipped: topButton.Interactable = false; break;
            case Case.LaterCanvas:
            case Case.BlockingImage:
            case Case.HigherSortOrderBelow:
                var canvasB = engine.CreateObject("canvasB");
                canvasB.AddComponent<Canvas>();
                var over = Element(engine, "second", canvasB, Vector2.Zero, new Vector2(500, 500));
                // An image that blocks clicks but has no button absorbs the click: nothing is
                // pressed, and the buttons on the canvas beneath it are not tried.
                if (c == Case.BlockingImage) over.AddComponent<UIImage>(i => i.BlocksClicks = true);
                else if (c == Case.LaterCanvas) ButtonOn(over, pressed);
                else over.AddComponent<UIImage>(i => i.BlocksClicks = true); // below canvasA (order 0 < 5)
                break;
        }

        var hitButton = ui.Click(new Vector2(640, 360));

        Assert.Equal(expected, hitButton?.Object.Name);
        // Comparing the whole list also rules out a second press, for example on the button
        // underneath.
        Assert.Equal(expected == null ? [] : new[] { expected }, pressed);
    }

    [Fact]
    public void A_click_outside_every_element_presses_nothing()
    {
        using var engine = TestEngine.Create();
        var pressed = new List<string>();
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        ButtonOn(Element(engine, "b", canvas, Vector2.Zero, new Vector2(100, 100)), pressed);

        // The button covers x from 590 to 690 and y from 310 to 410, so this point misses it.
        Assert.Null(UISystem.For(engine).Click(new Vector2(10, 10)));
        Assert.Empty(pressed);
    }

    [Fact]
    public void Buttons_bind_string_and_integer_arguments_and_run_handlers_in_order()
    {
        using var engine = TestEngine.Create();
        var got = new List<string>();
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var b = Element(engine, "b", canvas, Vector2.Zero, new Vector2(100, 100)).AddComponent<UIButton>();
        // OnClick returns the button, so calls can be chained, and each handler receives the
        // argument it was bound with.
        b.OnClick(i => got.Add("level " + i), 2).OnClick(s => got.Add(s), "Classic");

        UISystem.For(engine).ClickOn(b.Object);

        Assert.Equal(["level 2", "Classic"], got);
    }

    [Fact]
    public void A_slider_raises_its_handlers_only_when_the_value_changes_and_can_be_dragged()
    {
        using var engine = TestEngine.Create();
        var values = new List<float>();
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var slider = Element(engine, "slider", canvas, Vector2.Zero, new Vector2(400, 40)).AddComponent<UISlider>();
        slider.OnValueChanged(values.Add);

        slider.Value = 0.3f;
        slider.Value = 0.3f;
        // Setting 0.3 a second time raises nothing. Here 7 becomes 1 before the handlers run, so
        // they see the clamped value.
        slider.Value = 7f;            // clamped to the maximum
        slider.SetValueWithoutNotify(0.1f);
        var ui = UISystem.For(engine);
        // The slider spans x from 440 to 840, so x = 540 gives 100 / 400 = 0.25. Pressing already
        // sets the value, before any drag. The silent change to 0.1 just before it is missing from
        // the list.
        Assert.True(ui.BeginDrag(new Vector2(640 - 200 + 100, 360))); // a quarter of the way
        ui.Drag(new Vector2(640 + 200, 360));                         // the right end
        ui.EndDrag();

        Assert.Equal([0.3f, 1f, 0.25f, 1f], values);
    }

    [Theory]
    [InlineData(true, -150f)]
    [InlineData(false, 0f)]
    public void Dragging_over_a_scroll_area_moves_its_content_only_while_it_is_enabled(bool enabled, float expectedX)
    {
        using var engine = TestEngine.Create();
        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var area = Element(engine, "area", canvas, Vector2.Zero, new Vector2(800, 300));
        // The content is 1200 units wider than its area, so there is something to scroll sideways.
        var content = Element(engine, "content", area, Vector2.Zero, new Vector2(2000, 300)).GetComponent<UIRect>()!;
        var scroll = area.AddComponent<ScrollArea>(s => s.Content = content);
        scroll.Enabled = enabled;
        var ui = UISystem.For(engine);

        ui.BeginDrag(new Vector2(640, 360));
        // Each drag moves the content by the distance since the previous point: -100 here and -50
        // next, -150 in total.
        ui.Drag(new Vector2(540, 360));
        ui.Drag(new Vector2(490, 330)); // vertical moves are ignored: the area scrolls sideways
        ui.EndDrag();

        Assert.Equal(expectedX, content.AnchoredPosition.X, 3);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(expectedX, scroll.ContentOffset.X, 3);
    }
}
