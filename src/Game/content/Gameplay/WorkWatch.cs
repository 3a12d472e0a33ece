using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// What the player works and looks for at this moment of a level: the view that draws the world,
/// the machine the chase camera follows, the load under a worked crane (its hook or grab), the
/// point the work happens at, and the nearest objective marker to it. The HUD's way-finding and
/// the clearing of the view read it; so do the checks that the work stays in view.
/// </summary>
public sealed class WorkWatch : Component
{
    const float RescanSeconds = 1f;

    readonly List<Grabber> hooks = new(8); // room for every hook of a level: the rescans allocate nothing
    readonly List<Crain> grabs = new(8);
    float sinceScan = RescanSeconds;

    /// <summary>The crane overlay's index among the registry's control overlays.</summary>
    public const int CraneOverlay = 1;

    public Camera? View { get; private set; }

    /// <summary>The machine the chase camera follows (the one driven, or the truck under a crane).</summary>
    public SceneObject? Machine { get; private set; }

    /// <summary>The hook or grab of the crane being worked, or null when no crane is.</summary>
    public SceneObject? Load { get; private set; }

    /// <summary>Where the work happens: the load under a crane, else the machine.</summary>
    public Vector3? Focus { get; private set; }

    /// <summary>The shown objective marker nearest to the focus.</summary>
    public ObjectiveMarker? Objective { get; private set; }

    /// <summary>True while the player has controls on screen to work a machine with.</summary>
    public bool ControlsShown { get; private set; }

    /// <summary>Game time at which the player first had controls (the level's work began), or null.</summary>
    public double? FirstControlAt { get; private set; }

    static WorkWatch? registered;

    public static WorkWatch? instance => Alive(registered);

    protected override void OnCreate() => registered = this;

    protected override void OnLateFrame() => Look();

    /// <summary>Looks again now (after the cameras have moved this frame).</summary>
    public void Look()
    {
        sinceScan += Time.DeltaTime;
        if (sinceScan >= RescanSeconds) Rescan();
        View = CameraViews.For(Engine).Main;
        Machine = RefrenceManager.instance?.driveCam?.TargetObject;
        var registry = LevelManager.instance;
        bool craneKeys = registry != null && registry.SndControllers.Length > CraneOverlay &&
                         registry.SndControllers[CraneOverlay] is { ActiveInHierarchy: true };
        Load = craneKeys ? WorkedLoad() : null;
        Focus = Load?.Position ?? (Machine is { ActiveInHierarchy: true } m ? m.Position : null);
        Objective = Focus is { } f ? ObjectiveMarkers.For(Engine).Nearest(f) : null;
        ControlsShown = AnyControls(registry);
        if (ControlsShown) FirstControlAt ??= Time.Time;
    }

    SceneObject? WorkedLoad()
    {
        foreach (var h in hooks)
        {
            if (h is { IsDestroyed: false, IsActiveAndEnabled: true } && h.rope.Limit > 0f) return h.Object;
        }
        foreach (var g in grabs)
        {
            if (g is { IsDestroyed: false, IsActiveAndEnabled: true }) return g.Object;
        }
        return null;
    }

    static bool AnyControls(LevelManager? registry)
    {
        if (registry == null) return false;
        foreach (var overlay in registry.SndControllers)
        {
            if (overlay is { ActiveInHierarchy: true }) return true;
        }
        return registry.DriveControlbutton is { ActiveInHierarchy: true } && registry.DriveCanvasy is { IsActiveAndEnabled: true } &&
               registry.AllOn.Length > 0 && registry.AllOn[0] is { ActiveInHierarchy: true };
    }

    /// <summary>The cranes come with the level's template, after the scene starts: look again now and then.</summary>
    void Rescan()
    {
        sinceScan = 0;
        hooks.Clear();
        grabs.Clear();
        var roots = Object.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(hooks);
            roots[i].GetComponentsInChildren(grabs);
        }
    }
}
