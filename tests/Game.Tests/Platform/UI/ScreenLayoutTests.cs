/*
 * Builds small UI scenes in a test engine and checks the blocks that ScreenLayout measures from
 * them for a 1280 by 720 window. Each test lays out panels, labels or a stack through the engine's
 * scene callback, gathers the blocks into a list, and compares their names and pixel rectangles
 * with hand-worked positions. Overlaps and IsClear then work on that same list, so it has to be
 * gathered first. Anchored offsets in the scenes count upwards, while the gathered rectangles
 * count down from the top of the window.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>What the layout checks and the in-view measure take to be on the screen: elements with
/// what they draw, backdrops that cover what lies under them, and stacks that leave no holes.</summary>
public class ScreenLayoutTests
{
    static readonly Vector2 Window = new(1280, 720);

    /// <summary>
    /// Fills a fresh list on each call, so the result shows the layout as it was at that moment. A
    /// test that changes the scene has to gather again to see the effect.
    /// </summary>
    static List<UiBlock> Gather(Engine engine)
    {
        var blocks = new List<UiBlock>();
        ScreenLayout.Gather(engine, Window, blocks);
        return blocks;
    }

    [Fact]
    public void An_element_takes_in_what_sticks_out_of_it_and_two_that_meet_are_an_overlap()
    {
        using var engine = TestEngine.WithScene(scene =>
        {
            var canvas = UiPieces.Canvas(scene, "Hud");
            var card = UiPieces.Panel(canvas, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), Palette.PanelDark);
            // A tab on the card's top edge, sticking out above it.
            UiPieces.Panel(card, "Tab", new Vector2(0.5f, 1), new Vector2(0, 20), new Vector2(100, 30), Palette.SiteYellow);
            // The badge reaches down to 110 above the window's centre, which is y 250 on screen,
            // while the card's own top edge is at 360 - 100 = 260. The two would miss each other
            // by 10 pixels; they meet only because the tab raises the card's block to 240.
            UiPieces.Panel(canvas, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(80, 40), Palette.PanelDark);
            UiPieces.Panel(canvas, "Far", new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50), Palette.PanelDark);
        });
        var blocks = Gather(engine);
        // The tab has no entry of its own: it is a child of a panel that draws, so its area goes
        // into the card's block.
        Assert.Equal(["Card", "Badge", "Far"], blocks.Select(b => b.Name).ToArray());
        var card = blocks[0].Screen;
        Assert.Equal(360 - 100 - 20, card.Y, 0.01f); // the tab's top, 20 over the card's
        var overlaps = ScreenLayout.Overlaps(blocks).Select(p => $"{p.A.Name}/{p.B.Name}").ToArray();
        Assert.Equal(["Card/Badge"], overlaps);
    }

    [Fact]
    public void A_full_window_backdrop_covers_what_was_drawn_before_it_on_purpose()
    {
        using var engine = TestEngine.WithScene(scene =>
        {
            var hud = UiPieces.Canvas(scene, "Hud", sortOrder: 1);
            UiPieces.Panel(hud, "Pedal", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 100), Palette.PanelDark);
            var panels = UiPieces.Canvas(scene, "Panels", sortOrder: 5);
            var pause = scene.CreateObject("Pause", panels);
            pause.AddComponent<UIRect>(r => r.Stretch());
            UiPieces.Backdrop(pause, "Dim", Palette.Night.WithAlpha(0.5f));
            // Centred, this card spans 20 to 1260 across and 20 to 700 down, so it lies right over
            // the pedal at 1160 to 1260 and 600 to 700. Without the backdrop between them the pair
            // would count as an overlap. Pause itself draws nothing, which is why Dim and
            // PauseCard are gathered as separate blocks.
            UiPieces.Panel(pause, "PauseCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240, 680), Palette.PanelDark);
        });
        var blocks = Gather(engine);
        Assert.True(blocks.Single(b => b.Name == "Pedal").Covered);
        Assert.True(blocks.Single(b => b.Name == "Dim").Backdrop);
        Assert.Empty(ScreenLayout.Overlaps(blocks));
        Assert.False(ScreenLayout.IsClear(new Vector2(20, 20), 2, blocks, Window), "nothing is clear under a backdrop");
    }

    [Fact]
    public void A_bare_text_takes_only_the_lines_it_draws()
    {
        using var engine = TestEngine.WithScene(scene =>
        {
            var canvas = UiPieces.Canvas(scene, "Hud");
            UiPieces.Label(canvas, "Caption", "Hi", new Vector2(0, 0), new Vector2(600, 200), fontSize: 20, alignment: TextAlignment.Left);
        });
        var caption = Gather(engine).Single().Screen;
        Assert.True(caption.Width < 40 && caption.Height < 30, $"{caption}");
        // The 600 wide box is centred in the window, so its left edge is at 640 - 300 = 340.
        // Left-aligned text starts there, and only the width and height shrink to the drawn line.
        Assert.Equal(340, caption.X, 0.01f);
    }

    [Fact]
    public void A_stack_closes_up_over_a_child_that_is_off_or_shows_nothing()
    {
        SceneObject column = null!, first = null!, hidden = null!, empty = null!, last = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            var canvas = UiPieces.Canvas(scene, "Hud");
            column = scene.CreateObject("Column", canvas);
            column.AddComponent<UIRect>(r => { r.Anchor(0, 1); r.AnchoredPosition = new Vector2(10, -10); });
            column.AddComponent<UIStack>(s => s.Spacing = 5);
            first = UiPieces.Panel(column, "First", Vector2.Zero, Vector2.Zero, new Vector2(100, 40), Palette.PanelDark);
            hidden = UiPieces.Panel(column, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(100, 40), Palette.PanelDark);
            hidden.SetActive(false);
            // Has a size but nothing to draw, so the stack must give it neither its 40 pixels of
            // height nor a spacing.
            empty = scene.CreateObject("Empty", column);
            empty.AddComponent<UIRect>(r => r.Size = new Vector2(100, 40));
            last = UiPieces.Panel(column, "Last", Vector2.Zero, Vector2.Zero, new Vector2(100, 30), Palette.PanelDark);
        });
        var blocks = Gather(engine);
        Assert.Equal(["First", "Last"], blocks.Select(b => b.Name).ToArray());
        Assert.Equal(10 + 40 + 5, blocks[1].Screen.Y, 0.01f);
        // The stack sizes its own rectangle to the children it counts: 100 wide, and 40 + 5 + 30 =
        // 75 high, with spacing only between the two.
        Assert.Equal(new Vector2(100, 75), column.GetComponent<UIRect>()!.Size);
        // Switching the child on must move Last from 55 to 100, one more height of 40 and one more
        // spacing of 5. No frame is run in between, so gathering alone has to pick up the change.
        hidden.SetActive(true);
        Assert.Equal(10 + 2 * (40 + 5), Gather(engine).Single(b => b.Name == "Last").Screen.Y, 0.01f);
    }
}
