/*
 * Runs two lists of delegates as the component is switched on and off, and offers parameterless
 * methods that write their own name to the log.
 */
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Runs scene-configured calls when its object is switched on and off.</summary>
public sealed class AdEventController : Component
{
    public List<Action> enabledEvents = new();
    public List<Action> disabledEvents = new();

    protected override void OnEnabled()
    {
        // Loops over a copy, so a call may add or remove entries without breaking the loop; such
        // changes count from the next time.
        foreach (var call in enabledEvents.ToArray()) call();
    }

    protected override void OnDisabled()
    {
        // Calls run in list order, and one that throws stops those after it.
        foreach (var call in disabledEvents.ToArray()) call();
    }

    public void Show_SimpleBanner_Top() => Log.Info("Show_SimpleBanner_Top");

    public void Show_SimpleBanner_TopRight() => Log.Info("Show_SimpleBanner_TopRight");

    public void Show_SimpleBanner_TopLeft() => Log.Info("Show_SimpleBanner_TopLeft");

    public void Hide_SimpleBanner_Top() => Log.Info("Hide_SimpleBanner_Top");

    public void Hide_SimpleBanner_TopRight() => Log.Info("Hide_SimpleBanner_TopRight");

    public void Hide_SimpleBanner_TopLeft() => Log.Info("Hide_SimpleBanner_TopLeft");

    public void Show_MrectBanner_BottomLeft() => Log.Info("Show_MrectBanner_BottomLeft");

    public void Hide_MrectBanner_BottomLeft() => Log.Info("Hide_MrectBanner_BottomLeft");
}
