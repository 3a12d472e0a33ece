using Groundworks.Game.Content.Levels;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The camera key in a level: behind a driven machine it goes round the chase views (as the stage
/// frames it, close behind, high over the machine); at a crane it swaps the standing view of the
/// site for the close view over the load and back. A short notice names the view.
/// </summary>
public sealed class ViewCycle : Component
{
    public WorkWatch? watch;

    InputBindings? bindings;

    protected override void OnFrame()
    {
        bindings ??= InputBindings.Of(Engine);
        if (!bindings.Pressed(InputAction.Camera) || watch is not { ControlsShown: true }) return;
        var main = CameraViews.For(Engine).Main;
        if (main == null) return;
        // A crane's close view is up: back to the standing view.
        foreach (var framing in Object.Scene.FindAll<StageFraming>())
        {
            if (framing.closeView is { ActiveSelf: true } close && framing.IsActiveAndEnabled)
            {
                close.SetActive(false);
                StageToast.Say("View: the whole site", quiet: true);
                return;
            }
        }
        if (main.GetComponent<StageFraming>() is { closeView: { } view })
        {
            view.SetActive(true);
            StageToast.Say("View: close over the load", quiet: true);
            return;
        }
        if (main.GetComponent<ChaseFraming>() is { } chase)
        {
            chase.View = (ChaseFraming.Views)(((int)chase.View + 1) % 3);
            StageToast.Say(chase.View switch
            {
                ChaseFraming.Views.Close => "View: close behind",
                ChaseFraming.Views.High => "View: high over the machine",
                _ => "View: behind the machine",
            }, quiet: true);
        }
    }
}
