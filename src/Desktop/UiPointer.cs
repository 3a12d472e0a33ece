using System.Numerics;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Playback;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop;

/// <summary>
/// The mouse on the UI, as a finger on a touch screen. Pressing over a driving button, an
/// on-screen key or the steering wheel holds it until the mouse is let go; a UI button clicks
/// when the mouse is let go over the button it went down on; sliders and scroll areas follow a
/// drag. The ads' banners, full-screen ads and consent form come first.
/// </summary>
sealed class UiPointer
{
    SceneObject? hovered, pressing;
    ControlButton? heldButton;
    OnScreenKey? heldKey;
    SteeringWheelControl? heldWheel;
    RectF wheelRect;
    bool dragging;

    /// <summary>Told of every click on a UI element and of every on-screen control held or let
    /// go, by the element's name (the recorder writes them down).</summary>
    public InputRecorder? Recorder { get; set; }

    public bool IsOver(SceneObject o) => hovered == o;

    public bool IsPressing(SceneObject o) => pressing == o;

    public void Update(Engine engine, UiTree tree, InputState input, int width, int height)
    {
        var p = input.MousePosition;
        hovered = tree.PointerTarget(p)?.Object;
        var ui = engine.GetSystem<UISystem>();

        if (input.WasMousePressed(MouseButton.Left))
        {
            if (engine.GetSystem<AdService>() is { } ads)
            {
                string? adButton = Recorder == null ? null : InputRecorder.AdButtonAt(ads.Presentation, p.X, p.Y, width, height);
                if (ads.Presentation.TryClick(p.X, p.Y, width, height))
                {
                    if (adButton != null) Recorder!.Clicked(engine, adButton);
                    return;
                }
            }
            if (hovered != null) Press(hovered, tree, ui, p);
        }
        else if (input.IsMouseHeld(MouseButton.Left))
        {
            if (dragging) ui?.Drag(p);
            if (heldWheel != null) Turn(heldWheel, p);
        }

        if (input.WasMouseReleased(MouseButton.Left) || !input.IsMouseHeld(MouseButton.Left)) Release(hovered);

        // The wheel scrolls the scroll area under the pointer (or the one around what is under it).
        if (input.MouseWheel != 0 && ScrollAreaAt(tree, p) is { } area)
            area.Scroll(new Vector2(input.MouseWheel, -input.MouseWheel) * 60f); // wheel down: content moves left and up
    }

    static ScrollArea? ScrollAreaAt(UiTree tree, Vector2 p)
    {
        for (int i = tree.Elements.Count - 1; i >= 0; i--)
        {
            var e = tree.Elements[i];
            if (e.Screen.Contains(p) && e.Object.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true } area) return area;
        }
        return null;
    }

    void Press(SceneObject o, UiTree tree, UISystem? ui, Vector2 p)
    {
        pressing = o;
        if (o.GetComponent<ControlButton>() is { IsActiveAndEnabled: true } b) { b.Press(); heldButton = b; }
        if (o.GetComponent<OnScreenKey>() is { IsActiveAndEnabled: true } k) { k.Press(); heldKey = k; }
        if (heldButton != null || heldKey != null) Recorder?.Touched(o.Engine, o.Name, true);
        if (o.GetComponent<SteeringWheelControl>() is { IsActiveAndEnabled: true } w)
        {
            heldWheel = w;
            wheelRect = tree.Elements.FirstOrDefault(e => e.Object == o).Screen;
            w.Grab();
            Turn(w, p);
        }
        if (o.GetComponent<UISlider>() != null || o.GetComponent<ScrollArea>() != null) dragging = ui?.BeginDrag(p) == true;
    }

    void Turn(SteeringWheelControl w, Vector2 p)
    {
        float half = MathF.Max(1, wheelRect.Width / 2);
        w.Value = (p.X - (wheelRect.X + half)) / half;
    }

    void Release(SceneObject? over)
    {
        if (pressing == null && !dragging) return;
        // A click is a press and a release on the same button.
        if (pressing != null && pressing == over && pressing.GetComponent<UIButton>() is { CanPress: true } button)
        {
            Recorder?.Clicked(pressing.Engine, pressing.Name);
            button.Press();
        }
        if (pressing != null && (heldButton != null || heldKey != null)) Recorder?.Touched(pressing.Engine, pressing.Name, false);
        heldButton?.Release();
        heldKey?.Release();
        heldWheel?.LetGo();
        heldButton = null;
        heldKey = null;
        heldWheel = null;
        if (dragging) pressing?.Engine.GetSystem<UISystem>()?.EndDrag();
        dragging = false;
        pressing = null;
    }

    /// <summary>Lets go of everything (the window lost focus, a scene changed).</summary>
    public void Reset() => Release(null);
}
