using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// The vehicle package's manager, one per engine: the list of selectable vehicle templates,
/// spawning, the registered player vehicle, the mobile control scheme and the player's driving
/// input. The input comes from the enabled on-screen controls when there are any, otherwise
/// straight from the keyboard and gamepad.
/// </summary>
public sealed class VehicleManager : IEngineSystem
{
    readonly Engine engine;
    readonly List<VehicleControls> controls = new();
    VehicleController? player;
    bool fedThisFrame;

    InputState? input;
    InputBindings? bindings;

    VehicleManager(Engine engine) => this.engine = engine;

    public static VehicleManager Of(Engine engine) =>
        engine.GetOrAddSystem(static e => new VehicleManager(e), static e => InputState.Of(e));

    /// <summary>The manager of the running engine.</summary>
    public static VehicleManager Current => Of(Engine.Current);

    /// <summary>The vehicles the player can choose, in garage order.</summary>
    public List<Template> Templates { get; } = new();

    /// <summary>The registered (active) player vehicle; null when none, or once it is destroyed.</summary>
    public VehicleController? PlayerVehicle => Component.Alive(player);

    public MobileControlMode ControlMode { get; private set; } = MobileControlMode.TouchButtons;

    public event Action<MobileControlMode>? ControlModeChanged;

    /// <summary>Whether the player vehicle is in mud, for the on-screen controls' drag; the game
    /// sets it to read its mission checker. Unset (or when it fails) there is no mud.</summary>
    public Func<bool>? MudSource { get; set; }

    /// <summary>The player's input of the last frame.</summary>
    public DriverInput Driver { get; private set; }

    // ---- spawning and the player vehicle ----------------------------------------------------

    /// <summary>Builds a vehicle from a template at a pose. Null (and a log line) when the template
    /// is missing or builds nothing with a vehicle controller.</summary>
    public VehicleController? Spawn(Template? template, Vector3 position, Quaternion rotation,
        bool registerAsPlayer, bool controllable, bool engineRunning)
    {
        if (template == null)
        {
            engine.Log.Error("A vehicle cannot be spawned: no template was given.");
            return null;
        }
        var root = engine.Instantiate(template, position, rotation);
        var v = root.GetComponentInChildren<VehicleController>(includeInactive: true);
        if (v == null)
        {
            engine.Log.Error($"Template '{template.Name}' has no vehicle controller; it was built but is not a vehicle.");
            return null;
        }
        v.CanControl = controllable;
        if (engineRunning) v.StartEngine();
        else v.StopEngine();
        if (registerAsPlayer) RegisterPlayerVehicle(v);
        return v;
    }

    /// <summary>Spawns the selectable template at that index; null (and a log line) outside the list.</summary>
    public VehicleController? Spawn(int index, Vector3 position, Quaternion rotation,
        bool registerAsPlayer, bool controllable, bool engineRunning)
    {
        if (index < 0 || index >= Templates.Count)
        {
            engine.Log.Error($"Vehicle {index} cannot be spawned: the list has {Templates.Count} vehicles.");
            return null;
        }
        return Spawn(Templates[index], position, rotation, registerAsPlayer, controllable, engineRunning);
    }

    public void RegisterPlayerVehicle(VehicleController? vehicle)
    {
        player = vehicle;
        foreach (var c in controls) c.Body = vehicle?.Body;
    }

    /// <summary>Registers the vehicle and sets its control and engine flags at once.</summary>
    public void RegisterPlayerVehicle(VehicleController vehicle, bool controllable, bool engineRunning)
    {
        RegisterPlayerVehicle(vehicle);
        vehicle.CanControl = controllable;
        if (engineRunning) vehicle.StartEngine();
        else vehicle.StopEngine();
    }

    /// <summary>The active player vehicle is the registered one; this is the same step.</summary>
    public void SetActivePlayerVehicle(VehicleController? vehicle) => RegisterPlayerVehicle(vehicle);

    public void ReleasePlayerVehicle() => RegisterPlayerVehicle(null);

    public void SetMobileControlMode(MobileControlMode mode)
    {
        if (!Enum.IsDefined(mode)) mode = MobileControlMode.TouchButtons;
        ControlMode = mode;
        ControlModeChanged?.Invoke(mode);
    }

    /// <summary>By the stored number: 1 steering wheel, 2 tilt, anything else touch buttons.</summary>
    public void SetMobileControlMode(int scheme) =>
        SetMobileControlMode(scheme is 1 or 2 ? (MobileControlMode)scheme : MobileControlMode.TouchButtons);

    // ---- input ----------------------------------------------------------------------------------

    internal void AddControls(VehicleControls c)
    {
        if (!controls.Contains(c)) controls.Add(c);
        if (c.Body == null && PlayerVehicle != null) c.Body = PlayerVehicle.Body;
    }

    internal void RemoveControls(VehicleControls c) => controls.Remove(c);

    /// <summary>The on-screen controls hand over their input for this frame.</summary>
    internal void Feed(DriverInput input)
    {
        Driver = input.Clamped();
        fedThisFrame = true;
    }

    /// <summary>Keyboard and gamepad through the bindings table (throttle, reverse, steer, brake);
    /// each action counts once however many of its keys are down. The tilt scheme adds the
    /// device tilt.</summary>
    public DriverInput ReadDevices()
    {
        var b = bindings ??= InputBindings.Of(engine);
        float throttle = b.Axis(InputAction.Reverse, InputAction.Throttle);
        float steer = b.Axis(InputAction.SteerLeft, InputAction.SteerRight);
        float brake = b.Value(InputAction.Brake);
        if (ControlMode == MobileControlMode.Tilt) steer += (input ??= InputState.Of(engine)).Tilt;
        return new DriverInput(throttle, steer, brake).Clamped();
    }

    void IEngineSystem.Frame()
    {
        if (!fedThisFrame) Driver = ReadDevices();
        fedThisFrame = false;
    }
}
