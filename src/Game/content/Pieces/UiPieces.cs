using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Small user-interface pieces the scenes are built from. Positions and sizes are in
/// reference units (1280 x 720, y up); anchors are fractions of the parent.</summary>
public static class UiPieces
{
    /// <summary>A canvas covering the window.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>A coloured rectangle at an anchor of its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float cornerRadius = 12)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>(r =>
        {
            r.Anchor(anchor.X, anchor.Y);
            r.AnchoredPosition = position;
            r.Size = size;
        });
        o.AddComponent<UIImage>(i => { i.Color = color; i.CornerRadius = cornerRadius; });
        return o;
    }

    /// <summary>A panel stretched over its whole parent (a backdrop), blocking clicks to what lies below.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, Color color)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        o.AddComponent<UIImage>(i => { i.Color = color; i.BlocksClicks = true; });
        return o;
    }

    /// <summary>A text label.</summary>
    public static UIText Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 28, Color? color = null, TextAlignment alignment = TextAlignment.Center,
        Vector2? anchor = null, bool bold = false)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        o.AddComponent<UIRect>(r =>
        {
            r.Anchor(a.X, a.Y);
            r.AnchoredPosition = position;
            r.Size = size;
        });
        return o.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color ?? Palette.Text;
            t.Alignment = alignment;
            t.Bold = bold;
        });
    }

    /// <summary>A button with a centred label; <paramref name="onClick"/> is bound first.</summary>
    public static UIButton Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size,
        Action onClick, Color? color = null, Color? labelColor = null, float fontSize = 30, Vector2? anchor = null)
    {
        var o = Panel(parent, name, anchor ?? new Vector2(0.5f, 0.5f), position, size, color ?? Palette.SiteYellow, 14);
        Label(o, "Label", label, Vector2.Zero, size, fontSize, labelColor ?? Palette.Night, bold: true);
        var button = o.AddComponent<UIButton>();
        button.OnClick(onClick);
        return button;
    }

    /// <summary>A progress bar: a dark track with a horizontally filled image inside; returns the fill.</summary>
    public static UIImage Bar(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill,
        float startFill = 0, Vector2? anchor = null)
    {
        var track = Panel(parent, name, anchor ?? new Vector2(0.5f, 0.5f), position, size, Palette.BarBack, size.Y / 2);
        var o = parent.Scene.CreateObject("Fill", track);
        o.AddComponent<UIRect>(r => r.Stretch(4));
        return o.AddComponent<UIImage>(i =>
        {
            i.Color = fill;
            i.Fill = FillMethod.Horizontal;
            i.FillAmount = startFill;
            i.CornerRadius = size.Y / 2 - 4;
        });
    }
}
