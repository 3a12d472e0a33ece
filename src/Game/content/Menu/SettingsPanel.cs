/*
 * Builds the settings window and connects its widgets to two components: Settings, which sits on
 * the canvas and receives the sliders, the control pictures and the columns, and KeyRebinding,
 * which sits on the keys column and receives the key caps. Build makes the modal first, then the
 * left column through Section, SliderRow and Choice, then the keys column through KeyList, and the
 * bottom buttons last. The order matters, because the close button is handed to the KeyRebinding
 * that KeyList adds. Nothing here reads or stores a setting; the widgets start blank for those
 * components to fill.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The settings window: music and sound sliders, the three control schemes, the keys,
/// reset and close.</summary>
static class SettingsPanel
{
    /// <summary>
    /// The width is the sum of the layout inside: margin 22, column 370, gap 16, column 370, margin
    /// 22, which makes 800. Change it together with ColumnWidth.
    /// </summary>
    public static readonly Vector2 WindowSize = new(800, 600);

    /// <summary>The window sits right of the middle: banner slot 2, shown with the settings,
    /// covers the bottom left corner of the screen (and more of it on a small window, where the
    /// window moves on off it: <see cref="KeepOffBanners"/>).</summary>
    public static readonly Vector2 WindowOffset = new(130, -14);

    const float ColumnWidth = 370;

    /// <summary>
    /// Returns the modal's root, which starts inactive. The out values give the caller the Settings
    /// component and the column that carries KeyRebinding.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, out Settings settings, out SceneObject keysColumn)
    {
        var panel = MenuUi.Modal(canvas, "SettingsPanel", WindowSize, out var window);
        // Modal centres its card, so the offset has to be set afterwards.
        window.GetComponent<UIRect>()!.AnchoredPosition = WindowOffset;
        window.AddComponent<KeepOffBanners>();
        // On the canvas, which is active from the start: the stored volumes apply as the menu opens,
        // not only once the panel has been opened.
        settings = canvas.AddComponent<Settings>();
        // Settings was added without a setup callback, so its fields are filled one at a time from
        // here on. Code that runs as the component is added cannot count on them.
        settings.settingsPanel = panel;
        // A lambda cannot capture an out parameter, so the setup callback below needs this local
        // copy of the reference.
        var opened = settings;
        panel.AddComponent<SettingsOpened>(o => o.settings = opened);
        UiPieces.Label(window, "Title", "Settings", new Vector2(22, -24), new Vector2(400, 60), fontSize: 44,
            color: Palette.SiteYellow, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft, bold: true);

        var left = Column(window, "SoundAndControls", new Vector2(22, -100), new Vector2(ColumnWidth, 420));
        settings.soundsPanel = left;
        Section(left, "SoundHeading", "Sound", 0);
        settings.bgMusic = SliderRow(left, "MusicSlider", "Music", -50);
        settings.Sound = SliderRow(left, "SoundSlider", "Effects", -110);

        Section(left, "ControlsHeading", "Touch controls", -180);
        var s = settings;
        // Settings keeps the picture of each scheme, not its tile, so recolouring a choice leaves
        // the tile's background alone.
        settings.touchBtn = Choice(left, "TouchChoice", "Buttons", "pedals", 0, s.Touch, badge: null);
        settings.steeringBtn = Choice(left, "SteeringChoice", "Wheel", "wheel", 1, s.Steering, badge: "Try it");
        settings.tiltBtn = Choice(left, "TiltChoice", "Tilt", "tilt", 2, s.Tilt, badge: null);

        keysColumn = Column(window, "KeysColumn", new Vector2(22 + ColumnWidth + 16, -100), new Vector2(ColumnWidth, 420));
        settings.controlsPanel = keysColumn;
        Section(keysColumn, "KeysHeading", "Keys", 0);
        // Must run before the close button is wired below: this call adds the KeyRebinding that is
        // fetched there.
        KeyList(keysColumn);

        MenuUi.QuietButton(window, "ResetButton", "Reset", MenuUi.BottomLeft, new Vector2(22, 22), new Vector2(190, 60), s.ResetSettings, 28);
        var close = MenuUi.Button(window, "CloseSettingsButton", "Close", MenuUi.BottomRight, new Vector2(-22, 22), new Vector2(210, 60), s.CloseSettings, fontSize: 30);
        // Gives Close the same role that Exit has on the main menu, so going back from here closes
        // the window.
        close.Role = ButtonRole.Back;
        keysColumn.GetComponent<KeyRebinding>()!.closeButton = close;
        return panel;
    }

    /// <summary>The driving and machine keys: a scrolling list of actions with their key caps,
    /// a line that says what changed and a button for the default keys.</summary>
    static void KeyList(SceneObject column)
    {
        // The caps are built in this same colour further down; change both together, or a cap that
        // is given capColor will no longer match the others.
        var rebinding = column.AddComponent<KeyRebinding>(k => k.capColor = MenuUi.Quiet);
        MenuUi.QuietButton(column, "DefaultKeysButton", "Default keys", MenuUi.TopRight, new Vector2(0, 4), new Vector2(150, 36),
            rebinding.ResetKeys, 18);

        // The view shows seven whole rows and part of the eighth (4 + 7 * 40 = 284 of 318), a hint
        // that the list goes on.
        const float rowHeight = 40, viewHeight = 318;
        var view = column.Scene.CreateObject("KeyListView", column);
        view.AddComponent<UIRect>(r => { r.Anchor(0, 1); r.AnchoredPosition = new Vector2(0, -46); r.Size = new Vector2(ColumnWidth, viewHeight); });
        UiPieces.Backdrop(view, "Back", MenuUi.Ink.WithAlpha(0.6f)).GetComponent<UIImage>()!.CornerRadius = 10;
        var actions = KeyBindingPrefs.Rebindable;
        // The extra 8 is a margin of 4 above the first row and 4 below the last.
        float contentHeight = actions.Length * rowHeight + 8;
        var content = UiPieces.Panel(view, "Rows", MenuUi.Top, Vector2.Zero, new Vector2(ColumnWidth, contentHeight), Color.Clear, 0);
        var contentRect = content.GetComponent<UIRect>()!;
        view.AddComponent<ScrollArea>(a =>
        {
            a.Horizontal = false;
            a.Vertical = true;
            a.Content = contentRect;
            a.MinOffset = Vector2.Zero;
            // Scrolling moves the rows up by at most the part that does not fit: 12 rows are 488
            // high, so 488 - 318 = 170. Seven rows or fewer fit entirely, and Max keeps the limit
            // at 0 instead of below MinOffset.
            a.MaxOffset = new Vector2(0, MathF.Max(0, contentHeight - viewHeight));
        });

        var texts = new UIText[actions.Length];
        var caps = new UIImage[actions.Length];
        // One index serves the whole row: texts, caps and the number given to BeginRebind follow
        // the order of KeyBindingPrefs.Rebindable.
        for (int row = 0; row < actions.Length; row++)
        {
            float y = -4 - row * rowHeight;
            string label = Bindings.Default(actions[row]).Label;
            // Raises only the first letter, so "boom up" would read "Boom up". The label must not
            // be empty, because label[0] would throw.
            UiPieces.Label(content, $"Action{row}", char.ToUpperInvariant(label[0]) + label[1..], new Vector2(14, y), new Vector2(210, rowHeight),
                fontSize: 20, color: Palette.Text, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft);
            var cap = UiPieces.Panel(content, $"KeyCap{row}", MenuUi.TopRight, new Vector2(-12, y - 3), new Vector2(130, rowHeight - 6), MenuUi.Quiet, 8);
            // Left empty here; the key's name is written later through keyTexts.
            texts[row] = UiPieces.Label(cap, "Key", "", Vector2.Zero, new Vector2(126, rowHeight - 6), fontSize: 20, color: Palette.SiteYellow, bold: true);
            texts[row].WordWrap = false; // a key list shrinks to its cap rather than breaking a key's name
            caps[row] = cap.GetComponent<UIImage>()!;
            var button = cap.AddComponent<UIButton>();
            button.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
            // row goes in as an argument, which fixes its value now. A lambda using the loop
            // variable would see its final value, one past the last row.
            button.OnClick(rebinding.BeginRebind, row);
        }
        rebinding.keyTexts = texts;
        rebinding.keyCaps = caps;
        // The list ends at 46 + 318 = 364 below the column's top, so this line starts 8 under it.
        // The text is only the opening hint, and KeyRebinding holds the label to replace it.
        rebinding.message = UiPieces.Label(column, "KeyMessage", "Click a key to change it; scroll for more.", new Vector2(0, -372), new Vector2(ColumnWidth, 40),
            fontSize: 18, color: Palette.TextDim, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft);
    }

    static SceneObject Column(SceneObject window, string name, Vector2 position, Vector2 size)
    {
        // Anchored to the window's top left, so positions inside a column count down from its top
        // as negative y.
        var o = window.Scene.CreateObject(name, window);
        o.AddComponent<UIRect>(r => { r.Anchor(0, 1); r.AnchoredPosition = position; r.Size = size; });
        return o;
    }

    static void Section(SceneObject column, string name, string text, float y) =>
        UiPieces.Label(column, name, text.ToUpperInvariant(), new Vector2(0, y), new Vector2(ColumnWidth, 32), fontSize: 20,
            color: Palette.SiteYellow, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft, bold: true);

    static UISlider SliderRow(SceneObject column, string name, string label, float y)
    {
        UiPieces.Label(column, name + "Label", label, new Vector2(0, y), new Vector2(120, 44), fontSize: 26,
            color: Palette.Text, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft);
        var o = column.Scene.CreateObject(name, column);
        o.AddComponent<UIRect>(r => { r.Anchor(0, 1); r.AnchoredPosition = new Vector2(130, y); r.Size = new Vector2(ColumnWidth - 140, 44); });
        // The range 0 to 1 is fixed here but the value is not; Settings gets the slider and has to
        // set it. The bar runs from 130 to 360, stopping 10 short of the column's edge.
        return o.AddComponent<UISlider>(sl => { sl.MinValue = 0; sl.MaxValue = 1; sl.FillColor = Palette.SiteYellow; });
    }

    /// <summary>One control scheme: a tile whose picture takes the choice's colour. The steering
    /// wheel's picture carries a small badge as its first child (the reset takes it away).</summary>
    static UIImage Choice(SceneObject column, string name, string label, string sprite, int index, Action choose, string? badge)
    {
        var size = new Vector2(116, 140);
        // A step of 127 puts the three tiles at 0, 127 and 254, and 254 + 116 = 370 fills the
        // column exactly. A fourth would need narrower tiles.
        var tile = UiPieces.Panel(column, name, MenuUi.TopLeft, new Vector2(index * 127, -226), size, MenuUi.Quiet, 16);
        var picture = MenuUi.Icon(tile, "Picture", sprite, new Vector2(0, 14), 76, Color.Black);
        if (badge != null)
        {
            var chip = UiPieces.Panel(picture.Object, "Badge", MenuUi.TopRight, new Vector2(46, 38), new Vector2(74, 28), Palette.SiteOrange, 10);
            UiPieces.Label(chip, "Text", badge, Vector2.Zero, new Vector2(74, 28), fontSize: 16, color: MenuUi.Ink, bold: true);
        }
        UiPieces.Label(tile, "Label", label, new Vector2(0, -46), new Vector2(110, 36), fontSize: 24, color: Palette.Text, bold: true);
        var button = tile.AddComponent<UIButton>();
        // The tile is a plain panel and not a MenuUi button, so the click sound is added by hand,
        // before the choice's own handler. With no ClickManager the sound is skipped and the
        // choice still runs.
        button.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
        button.OnClick(choose);
        return picture;
    }
}
