using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The binding step of a level template: once the garage vehicle exists (at once on most
/// levels; on level 2 the template comes first and the spawner creates the vehicle a moment
/// later), it runs the template's binding once, which points the template's references at the
/// vehicle and the vehicle's mission checker at the template's objects.
/// </summary>
public sealed class PlayerVehicleBinding : Component
{
    /// <summary>The garage vehicle's tag; set-piece vehicles of a template carry other tags.</summary>
    public const string PlayerTag = "Player";

    const float PatienceSeconds = 3f;

    float waited;

    /// <summary>Run once with the garage vehicle's object.</summary>
    public Action<SceneObject>? Bind { get; set; }

    /// <summary>True once the binding has run.</summary>
    public bool IsBound { get; private set; }

    protected override void OnCreate() => TryBind();

    protected override void OnFrame()
    {
        TryBind();
        if (IsBound || Bind == null) return;
        waited += Time.DeltaTime;
        if (waited < PatienceSeconds) return;
        Bind = null;
        // Without a spawner (a bare scene showing the template) no vehicle is expected.
        if (Object.Scene.FindAll<Spawner>(includeInactive: true).Count > 0)
        {
            Log.Error($"{Object.Name}: no garage vehicle appeared within {PatienceSeconds} s; the level's references to it stay unset.");
        }
    }

    void TryBind()
    {
        if (IsBound || Bind == null) return;
        var vehicle = FindGarageVehicle(Object.Scene);
        if (vehicle == null) return;
        var bind = Bind;
        Bind = null;
        IsBound = true;
        bind(vehicle);
    }

    /// <summary>The garage vehicle of a scene: the active vehicle tagged "Player".</summary>
    public static SceneObject? FindGarageVehicle(Scene scene) =>
        scene.FindAll<VehicleController>().Select(v => v.Object).FirstOrDefault(o => o.Tag == PlayerTag && o.ActiveInHierarchy);
}
